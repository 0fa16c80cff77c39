using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// The gold digger (a cat with a sack): trudges from the far end of its path to the near end carrying gold, growing
/// as it comes nearer, and back without it, shrinking, for ever and without a pause.
/// </summary>
public sealed class GoldDiggerScript : Behaviour
{
    public const string CatChild = "Cat", WalkWithGold = "WalkWithGold", WalkWithoutGold = "WalkWithoutGold";
    /// <summary>Seconds between setting the pose of a leg and placing the cat at its first marker.</summary>
    public const float PlaceDelay = 0.05f;

    public SkeletonAnimation? skeletonAnimation;
    public float m_MinTimer = 15f, m_MaxTimer = 15.5f;
    public Transform? m_Start, m_Middle, m_Finish;
    /// <summary>Scale factors at the three markers (the middle one is halfway between the others).</summary>
    public float m_StartX = 0.65f, m_MiddleX, m_FinishX = 1f;
    /// <summary>The cat's own x scale when first run.</summary>
    public float scale;
    /// <summary>Duration of the current moves.</summary>
    public float random;

    Transform? _cat;
    // The legs of its rounds, made with it: a round allocates nothing (its tweens and delayed calls are recycled).
    [NotCloned] readonly Action _outward, _homeward, _placedOut, _halfwayOut, _placedHome, _halfwayHome;

    public GoldDiggerScript()
    {
        _outward = Outward;
        _homeward = Homeward;
        _placedOut = () =>
        {
            Place(m_Start);
            Leg(new Vector2(-scale * m_MiddleX, scale * m_MiddleX), m_Middle, _halfwayOut!);
        };
        _halfwayOut = () => Leg(new Vector2(-scale * m_FinishX, scale * m_FinishX), m_Finish, _homeward);
        _placedHome = () =>
        {
            Place(m_Finish);
            Leg(new Vector2(scale * m_MiddleX, scale * m_MiddleX), m_Middle, _halfwayHome!);
        };
        _halfwayHome = () =>
        {
            random = SceneryCharacter.Wait(m_MinTimer, m_MaxTimer);
            Leg(new Vector2(scale * m_StartX, scale * m_StartX), m_Start, _outward);
        };
    }

    protected override void Start()
    {
        _cat = transform.Find(CatChild);
        if (_cat == null)
        {
            Log.Warning($"GoldDiggerScript on '{Name}' has no child '{CatChild}'; nobody digs here");
            return;
        }
        skeletonAnimation ??= _cat.GetComponent<SkeletonAnimation>();
        scale = _cat.localScale.X;
        m_MiddleX = m_StartX + (m_FinishX - m_StartX) / 2f;
        random = SceneryCharacter.Wait(m_MinTimer, m_MaxTimer);
        Outward();
    }

    void Outward()
    {
        if (_cat == null) return;
        var cat = _cat;
        float s = scale;
        SceneryCharacter.Play(skeletonAnimation, WalkWithGold, true);
        cat.localScale = new Vector3(-s * m_StartX, s * m_StartX, 0f);
        Tweens.DelayedCall(PlaceDelay, _placedOut).SetTarget(cat).SetRecyclable();
    }

    void Homeward()
    {
        if (_cat == null) return;
        var cat = _cat;
        float s = scale;
        SceneryCharacter.Play(skeletonAnimation, WalkWithoutGold, true);
        cat.localScale = new Vector3(s * m_FinishX, s * m_FinishX, 0f);
        Tweens.DelayedCall(PlaceDelay, _placedHome).SetTarget(cat).SetRecyclable();
    }

    void Place(Transform? marker)
    {
        if (_cat != null && marker != null) _cat.localPosition = SceneryCharacter.LocalTarget(_cat, marker);
    }

    /// <summary>Grows or shrinks to <paramref name="size"/> while moving to <paramref name="marker"/>, both over <see cref="random"/> seconds.</summary>
    void Leg(Vector2 size, Transform? marker, Action then)
    {
        var cat = _cat!;
        cat.TweenScale(new Vector3(size.X, size.Y, cat.localScale.Z), random).SetEase(Ease.Linear).SetRecyclable();
        if (marker == null)
        {
            Tweens.DelayedCall(random, then).SetTarget(cat).SetRecyclable();
            return;
        }
        cat.TweenLocalPosition(SceneryCharacter.LocalTarget(cat, marker), random).SetEase(Ease.Linear).SetRecyclable().OnComplete(then);
    }
}
