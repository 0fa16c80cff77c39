using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Skeletal;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// A figure that now and then does its little act: "Idle" once, then after each random wait in
/// [<see cref="m_MinTimer"/>, <see cref="m_MaxTimer"/>] "OnClick" once, and "Idle" again when it ends, without end.
/// Disabled it stops.
/// </summary>
public sealed class SimpleAnimationScript : Behaviour
{
    public const string Idle = "Idle", OnClick = "OnClick";

    public SkeletonAnimation? m_SkeletonAnimation;
    public float m_MinTimer = 3f, m_MaxTimer = 8f;
    /// <summary>Played with each act (optional).</summary>
    public AudioClip? ActSound;

    [NotCloned] AnimationState? _listening;
    [NotCloned] Coroutine? _acts;

    protected override void OnEnable()
    {
        m_SkeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null) return;
        state.SetAnimation(0, Idle, false);
        state.Complete += OnComplete;
        _listening = state;
        _acts = StartCoroutine(Acts());
    }

    protected override void OnDisable()
    {
        if (_listening != null) _listening.Complete -= OnComplete;
        _listening = null;
        if (_acts != null) StopCoroutine(_acts);
        _acts = null;
    }

    IEnumerator Acts()
    {
        while (true)
        {
            yield return new WaitForSeconds(GameRandom.Range(m_MinTimer, m_MaxTimer));
            var state = m_SkeletonAnimation?.AnimationState;
            if (state == null) yield break;
            state.SetAnimation(0, OnClick, false);
            RiderSounds.Play(ActSound);
        }
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.Animation.Name == OnClick) m_SkeletonAnimation?.AnimationState?.SetAnimation(0, Idle, false);
    }
}
