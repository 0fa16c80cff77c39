using Engine;
using Engine.Particles;
using Engine.Skeletal;

namespace Spokelet.Runner;

/// <summary>A mine: its entrance opens ("Idle1") and then its cart works for good ("Idle2"); the skeleton's events start and stop its puffs of dust.</summary>
public sealed class MineScript : Behaviour
{
    public const string Idle1 = "Idle1", Idle2 = "Idle2", ParticleEventStart = "ParticleEventStart", ParticleEventEnd = "ParticleEventEnd";

    public ParticleEmitter? m_Particle;
    public SkeletonAnimation? skeletonAnimation;

    // Made with the mine: switching it on and off (as the track does) allocates nothing.
    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    AnimationState? _events;

    public MineScript() { _ends = new AnimationEndFeed(OnEnded); _onEvent = OnEvent; }

    protected override void OnEnable()
    {
        skeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = SceneryCharacter.StateOf(skeletonAnimation);
        if (state == null) return;
        SceneryCharacter.Play(skeletonAnimation, Idle1, false);
        if (m_Particle != null) m_Particle.gameObject.SetActive(true);
        _ends.Attach(state);
        state.Event += _onEvent;
        _events = state;
    }

    protected override void OnDisable()
    {
        _ends.Detach();
        if (_events != null) _events.Event -= _onEvent;
        _events = null;
    }

    void OnEnded(TrackEntry entry)
    {
        if (entry.Animation.Name == Idle1 && isActiveAndEnabled) SceneryCharacter.Play(skeletonAnimation, Idle2, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (m_Particle == null) return;
        if (e.Name == ParticleEventStart) m_Particle.Play();
        else if (e.Name == ParticleEventEnd) m_Particle.Stop();
    }
}
