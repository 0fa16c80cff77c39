using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Skeletal;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// A chest that opens and closes by itself: after a random wait in [<see cref="m_MinTimer"/>, <see cref="m_MaxTimer"/>]
/// it plays "ChestOpening" (then rests on "ChestOpened"), after the next wait "ChestClosing" (then "ChestClosed"), and so
/// on. Enabled without a ready skeleton it stays idle; disabled it stops.
/// </summary>
public sealed class OpenCloseAnimationScript : Behaviour
{
    public const string Opening = "ChestOpening", Opened = "ChestOpened", Closing = "ChestClosing", Closed = "ChestClosed";

    public SkeletonAnimation? m_SkeletonAnimation;
    public float m_MinTimer = 3f, m_MaxTimer = 10f;
    /// <summary>Played as the lid starts to move (optional).</summary>
    public AudioClip? OpenSound, CloseSound;

    [NotCloned] AnimationState? _listening;
    [NotCloned] Coroutine? _cycle;
    [NotCloned] bool _openNext;

    /// <summary>Whether the next step opens the chest.</summary>
    public bool OpensNext => _openNext;

    protected override void OnEnable()
    {
        m_SkeletonAnimation ??= GetComponent<SkeletonAnimation>();
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null) return;
        state.Complete += OnComplete;
        _listening = state;
        // The cycle starts by opening, so the chest starts closed.
        state.SetAnimation(0, Closed, false);
        _openNext = true;
        _cycle = StartCoroutine(Cycle());
    }

    protected override void OnDisable()
    {
        if (_listening != null) _listening.Complete -= OnComplete;
        _listening = null;
        if (_cycle != null) StopCoroutine(_cycle);
        _cycle = null;
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            yield return new WaitForSeconds(GameRandom.Range(m_MinTimer, m_MaxTimer));
            var state = m_SkeletonAnimation?.AnimationState;
            if (state == null) yield break;
            state.SetAnimation(0, _openNext ? Opening : Closing, false);
            RiderSounds.Play(_openNext ? OpenSound : CloseSound);
            _openNext = !_openNext;
        }
    }

    void OnComplete(TrackEntry entry)
    {
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null) return;
        if (entry.Animation.Name == Opening) state.SetAnimation(0, Opened, false);
        else if (entry.Animation.Name == Closing) state.SetAnimation(0, Closed, false);
    }
}
