using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Skeletal;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// The fire under the heroine's cauldron: it catches on her "Light" event (the match in "Fire") and goes out in a
/// puff of steam on her "Douse" event (the watering can in "Quenching"), flickering while it burns. It starts out
/// whenever it is enabled, as her story starts over then.
/// </summary>
public sealed class CauldronFire : Behaviour
{
    public SkeletonAnimation? Heroine;
    /// <summary>The flame picture, shown while the fire burns.</summary>
    public GameObject? Flame;
    public ParticleEmitter? Steam;
    public AudioClip? LightSound, DouseSound;

    [NotCloned] AnimationState? _listening;
    [NotCloned] float _litAt = -1;

    public bool IsLit => Flame != null && Flame.activeSelf;

    protected override void OnEnable()
    {
        Flame?.SetActive(false);
        _litAt = -1;
        Listen();
    }

    protected override void OnDisable()
    {
        if (_listening != null) _listening.Event -= OnEvent;
        _listening = null;
    }

    void Listen()
    {
        var state = Heroine?.AnimationState;
        if (state == null || ReferenceEquals(state, _listening)) return;
        if (_listening != null) _listening.Event -= OnEvent;
        state.Event += OnEvent;
        _listening = state;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Data.Name == AmbientSkeletons.LightEvent && !IsLit)
        {
            Flame?.SetActive(true);
            _litAt = Time.time;
            RiderSounds.Play(LightSound);
        }
        else if (e.Data.Name == AmbientSkeletons.DouseEvent && IsLit)
        {
            Flame?.SetActive(false);
            Steam?.Play();
            RiderSounds.Play(DouseSound);
        }
    }

    protected override void Update()
    {
        if (_listening == null) Listen();
        if (!IsLit || Flame == null) return;
        // The flame grows in over a fifth of a second, then licks up and down.
        float age = Time.time - _litAt;
        float grow = MathF.Min(1f, age / 0.2f);
        float lick = 1 + 0.08f * MathF.Sin(age * 17f) + 0.05f * MathF.Sin(age * 29f);
        Flame.transform.localScale = new Vector3(grow * (1 + 0.04f * MathF.Sin(age * 23f)), grow * lick, 1);
    }
}
