using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;

namespace Spokelet;

/// <summary>
/// A star, or a simple barrier driven by the engine animator: breathes gently, reports the rider's touch once per
/// placement, and reacts with a shake, its animator's collision, or (a star) a flight to the head-up star icon.
/// </summary>
public sealed class BarrierController : Behaviour, IArcadePiece
{
    public const string HitFlag = "HitDetected";

    public int frequency = 1;
    public bool tree_hole;
    public bool deactivated;
    public bool isTweened;
    public float animSpeed = 1;
    public Sprite[] sprites = [];
    public SpriteRenderer? rend;
    public Animator? anim;
    public float scaleX = 1, scaleY = 1;
    public float timer = 2;
    /// <summary>The barrier's ambient sound (none on stars).</summary>
    public Engine.Audio.AudioClip? IdleSound;
    [NotCloned] BarrierIdleSound? _idleSound;
    // The two breathing halves hand over to each other; made once per piece (a clone makes its own), not per half.
    [NotCloned] readonly Action _breatheUp, _breatheDown;

    public BarrierController()
    {
        _breatheUp = () => Breathe(true);
        _breatheDown = () => Breathe(false);
    }

    int IArcadePiece.Frequency => frequency;
    bool IArcadePiece.TreeHole => tree_hole;
    bool IArcadePiece.Deactivated
    {
        get => deactivated;
        set
        {
            deactivated = value;
            // A star placed again gets back the collider its collection took away.
            if (!value && CompareTag("Star") && GetComponent<Collider2D>() is { } c) c.enabled = true;
        }
    }

    protected override void OnEnable()
    {
        if (IdleSound != null) (_idleSound ??= new BarrierIdleSound(this, () => BarrierIdleSound.Distance(transform, NVX.GetScreen.FindCamera()))).Start(IdleSound);
    }

    protected override void Start()
    {
        if (!CompareTag("Star"))
        {
            var s = transform.localScale;
            scaleX = s.X; scaleY = s.Y;
            timer = GameRandom.Range(1.8f, 2.2f);
            // The piece's own animator, or the one moving its pose (the trigger box stays unscaled).
            anim = GetComponentInChildren<Animator>();
            if (CompareTag("TreeHole")) tree_hole = true;
            if (anim != null) { animSpeed = anim.speed; anim.enabled = true; }
            rend = FindRenderer();
        }
        else
        {
            rend ??= FindRenderer();
            if (rend != null)
            {
                var s = rend.transform.localScale;
                scaleX = s.X; scaleY = s.Y;
                timer = GameRandom.Range(0.3f, 0.5f);
            }
        }
        Breathe(GameRandom.value > 0.5f);
    }

    // The renderer among the children (the object's own one when it has no child renderer).
    SpriteRenderer? FindRenderer()
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.GetComponentInChildren<SpriteRenderer>() is { } r) return r;
        return GetComponent<SpriteRenderer>();
    }

    void Breathe(bool up)
    {
        if (rend == null) return;
        float k = up ? 1.1f : 0.9f;
        rend.transform.TweenScale(new Vector3(scaleX * k, scaleY * k, 0), timer).SetEase(Ease.Linear).SetRecyclable().OnComplete(up ? _breatheDown : _breatheUp);
    }

    public void UpdateSprite()
    {
        if (sprites.Length > 0 && rend != null) rend.sprite = sprites[GameRandom.Range(0, sprites.Length)];
    }

    public void HitDetected(bool param) => anim?.SetBool(HitFlag, param);

    public void PauseAnimation(bool pause)
    {
        if (anim != null) anim.speed = pause ? 0 : animSpeed;
    }

    void IArcadePiece.EnableAnimation(bool enabled)
    {
        if (anim != null) anim.enabled = enabled;
    }

    /// <summary>Animation event target: a parrot leaves the screen; the collision flag clears and the breathing restarts.</summary>
    public void SwitchToIdle()
    {
        if (CompareTag("Parrot"))
        {
            var p = transform.position;
            transform.position = new Vector3(-20, p.Y, p.Z);
        }
        anim?.SetBool(HitFlag, false);
        if (rend != null) rend.transform.KillTweens();
        Breathe(GameRandom.value > 0.5f);
    }

    /// <summary>Animation event target.</summary>
    public void Deactivate(bool param) => deactivated = param;

    /// <summary>Quickens the animator with the ride's speed (fire keeps its own pace).</summary>
    public void UpdateSpeed(float speed)
    {
        if (anim == null) return;
        anim.speed = CompareTag("Fire") ? animSpeed : animSpeed * (1 + speed);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (deactivated || !other.CompareTag("Player")) return;
        deactivated = true;
        ArcadeController.Instance?.BarrierDetected(gameObject.tag);
        if (CompareTag("Water") || CompareTag("Pumpkin") || CompareTag("Parrot"))
        {
            HitDetected(true);
            return;
        }
        if (isTweened) return;
        if (CompareTag("Star"))
        {
            if (anim != null) anim.enabled = false;
            // Shrunk to nothing it has no shape to touch with (and a collected star counts no more anyway).
            if (GetComponent<Collider2D>() is { } own) own.enabled = false;
            transform.TweenScale(Vector3.Zero, 0.5f);
            var target = ArcadeController.Instance?.StarSprite;
            var to = target != null ? target.transform.position : transform.position;
            transform.TweenPosition(to, 0.5f).OnComplete(() => ArcadeController.Instance?.PlayStarAnimation());
            return;
        }
        isTweened = true;
        transform.PunchRotation(tree_hole ? 1 : 3.5f, 0.4f, 10, 1).OnComplete(() => isTweened = false);
    }
}
