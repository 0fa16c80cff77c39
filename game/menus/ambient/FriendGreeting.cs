using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Skeletal;
using Engine.Tweening;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// One of the main menu's riders greeting a child who taps them: a little hop on the bicycle, a giggle and a few
/// words ("Saying" on the talking track of the rider's body). Taps during the hop are ignored, as a wobbling tree's are.
/// </summary>
public sealed class FriendGreeting : Behaviour
{
    public const float HopSeconds = 0.45f, HopHeight = 0.18f, TalkSeconds = 1f;
    public const string Saying = "Saying";

    /// <summary>The rider's body, which talks on track 1.</summary>
    public SkeletonAnimation? Body;
    public AudioClip? Giggle;

    [NotCloned] Tween? _hop;
    [NotCloned] Tween? _hush;

    public bool IsGreeting => _hop != null;

    protected override void OnDisable()
    {
        _hop?.Kill(); _hop = null;
        _hush?.Kill(); _hush = null;
    }

    protected override void OnPointerDown() => Greet();

    public void Greet()
    {
        if (_hop != null) return;
        RiderSounds.Play(Giggle);
        Body?.AnimationState?.SetAnimation(1, Saying, true);
        _hush?.Kill();
        _hush = Tweens.DelayedCall(TalkSeconds, () => { Body?.AnimationState?.ClearTrack(1); _hush = null; });
        _hop = transform.PunchPosition(new Vector3(0, HopHeight, 0), HopSeconds, 4, 0.5f)
            .OnComplete(() => _hop = null)
            .OnKill(() => _hop = null);
    }
}
