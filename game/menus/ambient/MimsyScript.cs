using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Skeletal;
using Engine.Tweening;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// The heroine's little idle story in the main menu. She idles at her start place for a long random while, walks to
/// the door, on to the log pile (coming nearer: mirrored and larger), picks up wood ("Release"), carries it to the
/// cauldron ("Walk2"), lights the fire ("Fire"), plays by it ("Playful") for a random while, puts it out
/// ("Quenching") and walks back, smaller again, to start over. Positions are local to her parent (the markers are her
/// siblings). Disabled she stops where she is; enabled again she starts over from "Idle2" with a new long wait.
/// </summary>
public sealed class MimsyScript : Behaviour
{
    public const string Idle2 = "Idle2", Walk = "Walk", Release = "Release", Walk2 = "Walk2", Fire = "Fire",
        Playful = "Playful", Quenching = "Quenching";
    public const float DoorSeconds = 0.9f, LogSeconds = 1.4f, CauldronSeconds = 1f, BackSeconds = 2f;
    public static readonly Vector2 LogScale = new(-0.8f, 0.8f);
    public const float BackScale = 0.6f;

    public SkeletonAnimation? m_SkeletonAnimation;
    public Transform? m_StartPosition, m_DoorPosition, m_LogPosition, m_CauldronPosition;
    public float m_StartTimerMin = 14f, m_StartTimerMax = 20f;
    public float m_FireTimerMin = 5f, m_FireTimerMax = 8f;
    /// <summary>Played as the matching step begins (optional).</summary>
    public AudioClip? ReleaseSound, FireSound, PlayfulSound, QuenchingSound;

    [NotCloned] AnimationState? _listening;
    [NotCloned] Coroutine? _routine;
    [NotCloned] Sequence? _move;

    /// <summary>The step the story is in: the animation last started on the figure.</summary>
    public string? Step { get; private set; }

    Transform? Figure => m_SkeletonAnimation != null ? m_SkeletonAnimation.transform : null;

    protected override void OnEnable()
    {
        if (m_SkeletonAnimation == null) m_SkeletonAnimation = transform.Find("Character")?.GetComponent<SkeletonAnimation>();
        if (m_SkeletonAnimation == null)
        {
            Log.Warning($"MimsyScript on '{gameObject.Name}': no skeleton (nor a child named \"Character\"); the story does not run");
            return;
        }
        m_SkeletonAnimation.Initialize(false);
        var state = m_SkeletonAnimation.AnimationState;
        if (state == null) return;
        Play(Idle2, false);
        StopRoutines();
        _routine = StartCoroutine(WaitAndGo(GameRandom.Range(m_StartTimerMin, m_StartTimerMax)));
        if (_listening != null) _listening.Complete -= OnComplete;
        state.Complete += OnComplete;
        _listening = state;
    }

    protected override void OnDisable()
    {
        StopRoutines();
        if (_listening != null) _listening.Complete -= OnComplete;
        _listening = null;
    }

    void StopRoutines()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
        _move?.Kill();
        _move = null;
    }

    void Play(string animation, bool loop)
    {
        m_SkeletonAnimation?.AnimationState?.SetAnimation(0, animation, loop);
        Step = animation;
        var clip = animation switch { Release => ReleaseSound, Fire => FireSound, Playful => PlayfulSound, Quenching => QuenchingSound, _ => null };
        RiderSounds.Play(clip);
    }

    static Vector3 At(Transform? marker, Vector3 fallback) => marker != null ? marker.localPosition : fallback;

    /// <summary>Step 2 on: idle at the start, wait, walk to the door, then on to the logs and pick up wood.</summary>
    IEnumerator WaitAndGo(float wait)
    {
        var figure = Figure;
        if (figure == null) yield break;
        Play(Idle2, true);
        figure.localPosition = At(m_StartPosition, figure.localPosition);
        yield return new WaitForSeconds(wait);
        Play(Walk, true);
        yield return Move(s => s.Append(figure.TweenLocalPosition(At(m_DoorPosition, figure.localPosition), DoorSeconds).SetEase(Ease.Linear)));
        yield return Move(s => s
            .Append(figure.TweenScaleX(LogScale.X, LogSeconds).SetEase(Ease.Linear))
            .Join(figure.TweenScaleY(LogScale.Y, LogSeconds).SetEase(Ease.Linear))
            .Join(figure.TweenLocalPosition(At(m_LogPosition, figure.localPosition), LogSeconds).SetEase(Ease.Linear)));
        _routine = null;
        Play(Release, false);
    }

    /// <summary>Runs one move as a sequence and waits for its end.</summary>
    IEnumerator Move(Action<Sequence> build)
    {
        var seq = Tweens.Sequence();
        build(seq);
        _move = seq;
        while (seq.IsActive && !seq.IsComplete) yield return null;
        if (ReferenceEquals(_move, seq)) _move = null;
    }

    void OnComplete(TrackEntry entry)
    {
        var figure = Figure;
        if (figure == null || !isActiveAndEnabled) return;
        switch (entry.Animation.Name)
        {
            case Release:
                Play(Walk2, true);
                StopRoutines();
                _routine = StartCoroutine(ToCauldron(figure));
                break;
            case Fire:
                Play(Playful, true);
                StopRoutines();
                _routine = StartCoroutine(PlayThenQuench());
                break;
            case Quenching:
                Play(Walk, true);
                StopRoutines();
                _routine = StartCoroutine(WalkBack(figure));
                break;
        }
    }

    IEnumerator ToCauldron(Transform figure)
    {
        yield return Move(s => s.Append(figure.TweenLocalPosition(At(m_CauldronPosition, figure.localPosition), CauldronSeconds).SetEase(Ease.Linear)));
        _routine = null;
        Play(Fire, false);
    }

    IEnumerator PlayThenQuench()
    {
        yield return new WaitForSeconds(GameRandom.Range(m_FireTimerMin, m_FireTimerMax));
        _routine = null;
        Play(Quenching, false);
    }

    IEnumerator WalkBack(Transform figure)
    {
        var s0 = figure.localScale;
        figure.localScale = new Vector3(-s0.X, s0.Y, s0.Z);
        yield return Move(s => s
            .Append(figure.TweenScaleX(BackScale, BackSeconds).SetEase(Ease.Linear))
            .Join(figure.TweenScaleY(BackScale, BackSeconds).SetEase(Ease.Linear))
            .Join(figure.TweenLocalPosition(At(m_StartPosition, figure.localPosition), BackSeconds).SetEase(Ease.Linear)));
        var s1 = figure.localScale;
        figure.localScale = new Vector3(-s1.X, s1.Y, s1.Z);
        _routine = null;
        if (gameObject.activeInHierarchy) _routine = StartCoroutine(WaitAndGo(GameRandom.Range(m_StartTimerMin, m_StartTimerMax)));
    }
}
