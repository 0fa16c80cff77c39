using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Skeletal;
using NVX;
using NVX.Audio;

namespace Spokelet;

/// <summary>
/// A barrier of the Arcade road drawn by a small skeleton: walks while on the road, plays its collision when the
/// rider touches it (reporting the touch once per placement), hides water until it is near, and may sound an
/// ambient line when it comes into view.
/// </summary>
public sealed class SkeletalBarrierController : Behaviour, IArcadePiece
{
    public const string Walk = "Walk", Collision = "Collision", Idle = "Idle", WingEvent = "WingEvent";

    public int frequency = 1;
    public bool tree_hole;
    public bool deactivated;
    public float animSpeed = 1;
    public Sprite[] sprites = [];
    public SpriteRenderer? rend;
    public SkeletonAnimation? m_SkeletonAnimation;
    public AudioClip? IdleSound;
    [NotCloned] BarrierIdleSound? _idleSound;
    public string? m_tag;
    public GameObject? m_Particle;
    public ParticleEmitter? m_EventParticle;

    [NotCloned] AnimationState? _subscribed;

    int IArcadePiece.Frequency => frequency;
    bool IArcadePiece.TreeHole => tree_hole;
    bool IArcadePiece.Deactivated { get => deactivated; set => deactivated = value; }

    protected override void OnEnable()
    {
        m_SkeletonAnimation = GetComponent<SkeletonAnimation>() ?? GetComponentInChildren<SkeletonAnimation>();
        var state = m_SkeletonAnimation?.AnimationState;
        if (state != null && _subscribed != state)
        {
            state.End += OnAnimationEnd;
            state.Complete += OnAnimationComplete;
            state.Event += OnAnimationEvent;
            _subscribed = state;
        }
        if (!string.IsNullOrEmpty(m_tag)) gameObject.tag = m_tag;
        Play(0, Walk, true);
        if (IdleSound != null) (_idleSound ??= new BarrierIdleSound(this, CameraDistance)).Start(IdleSound);
    }

    protected override void OnDisable()
    {
        if (_subscribed == null) return;
        _subscribed.End -= OnAnimationEnd;
        _subscribed.Complete -= OnAnimationComplete;
        _subscribed.Event -= OnAnimationEvent;
        _subscribed = null;
    }

    protected override void Start()
    {
        tree_hole = CompareTag("TreeHole");
        if (m_SkeletonAnimation != null) animSpeed = m_SkeletonAnimation.timeScale;
        rend = GetComponent<SpriteRenderer>();
    }

    /// <summary>A fresh look at each placement: a random sprite, and the walk (water waits until it is near first).</summary>
    public void UpdateSprite()
    {
        if (sprites.Length > 0 && rend != null) rend.sprite = sprites[GameRandom.Range(0, sprites.Length)];
        if (!CompareTag("Water")) Play(0, Walk, true);
        else StartCoroutine(CameraCheck());
    }

    /// <summary>True plays the collision; false returns to the walk.</summary>
    public void HitDetected(bool param)
    {
        if (param)
        {
            if (CompareTag("Rock")) { Play(1, Collision, true); return; }
            Play(0, Collision, false);
            if (m_Particle != null)
            {
                m_Particle.SetActive(true);
                m_Particle.GetComponent<ParticleEmitter>()?.Play();
            }
            return;
        }
        if (!CompareTag("Water")) Play(0, Walk, true);
    }

    public void PauseAnimation(bool pause)
    {
        if (m_SkeletonAnimation != null) m_SkeletonAnimation.timeScale = pause ? 0 : animSpeed;
    }

    void IArcadePiece.EnableAnimation(bool enabled)
    {
        if (m_SkeletonAnimation != null) m_SkeletonAnimation.enabled = enabled;
    }

    /// <summary>Animation event target: a parrot flies out of sight.</summary>
    public void SwitchToIdle()
    {
        if (!CompareTag("Parrot")) return;
        var p = transform.position;
        transform.position = new Vector3(-20, p.Y, p.Z);
    }

    /// <summary>Animation event target.</summary>
    public void Deactivate(bool param) => deactivated = param;

    /// <summary>Animation event target; the skeleton keeps its own pace.</summary>
    public void UpdateSpeed(float speed) { }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (deactivated || !other.CompareTag("Player")) return;
        deactivated = true;
        ArcadeController.Instance?.BarrierDetected(gameObject.tag);
        HitDetected(true);
    }

    // A one-shot animation ends when it reaches its end; a looping one when something replaces it.
    void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.Loop || m_SkeletonAnimation?.AnimationState?.GetCurrent(entry.TrackIndex) != entry) return;
        switch (entry.Animation.Name)
        {
            case Collision when entry.TrackIndex == 0 && !(CompareTag("Duck") || CompareTag("Tree") || CompareTag("Grass")):
                Play(0, Walk, true);
                break;
            case Idle:
                Play(0, Walk, true);
                break;
        }
    }

    void OnAnimationEnd(TrackEntry entry)
    {
        // A new placement replaces the walk; the rock's looping collision on the second track goes with it.
        if (entry.Loop && entry.TrackIndex == 0 && entry.Animation.Name == Walk && CompareTag("Rock"))
            m_SkeletonAnimation?.AnimationState?.ClearTrack(1);
    }

    void OnAnimationEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Data.Name == WingEvent) m_EventParticle?.Play();
    }

    void Play(int track, string animation, bool loop)
    {
        var state = m_SkeletonAnimation?.AnimationState;
        if (state == null || state.Data.FindAnimation(animation) == null) return;
        state.SetAnimation(track, animation, loop);
    }

    float CameraDistance() => BarrierIdleSound.Distance(transform, GetScreen.FindCamera());

    IEnumerator CameraCheck()
    {
        float distance = CameraDistance();
        if (m_SkeletonAnimation != null) m_SkeletonAnimation.enabled = false;
        while (distance > GetScreen.width / 2)
        {
            yield return new WaitForSeconds(0.2f);
            distance = CameraDistance();
        }
        Play(0, Idle, false);
        if (m_SkeletonAnimation != null) m_SkeletonAnimation.timeScale = 1;
        yield return new WaitForSeconds(0.05f);
        if (m_SkeletonAnimation != null) m_SkeletonAnimation.enabled = true;
    }
}
