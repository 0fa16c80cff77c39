using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// The dog: after a wait it walks from its start marker to its finish marker at a steady pace (growing as it comes
/// nearer when <see cref="isScale"/>), sits there three times over ("Idle3"), and walks straight back.
/// </summary>
public sealed class ShamanRunnerScript : Behaviour
{
    public const string DogChild = "Dog", Walk = "Walk", Idle3 = "Idle3";
    /// <summary>How many times the dog sits before it walks home.</summary>
    public const int Sits = 3;

    public SkeletonAnimation? skeletonAnimation;
    public Transform? m_StartPosition, m_FinishPosition;
    public float m_MinTimer = 5f, m_MaxTimer = 15.5f;
    public bool isScale;
    /// <summary>Walking speed in units per second.</summary>
    public float m_Speed = 0.5f;
    public int count;
    /// <summary>Duration of the current walk.</summary>
    public float speed;
    /// <summary>Scale at the far (small) and near (big) end.</summary>
    public float max = 1.35f, min = 0.7f;

    Transform? _dog;
    // Made with the dog: its waits, walks and arrivals allocate nothing (its tweens are recycled).
    [NotCloned] readonly AnimationEndFeed _ends;
    [NotCloned] readonly Action _outward, _arrivedThere, _arrivedHome;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public ShamanRunnerScript()
    {
        _ends = new AnimationEndFeed(OnEnded);
        _outward = Outward;
        _arrivedThere = () =>
        {
            count = 0;
            SceneryCharacter.Play(skeletonAnimation, Idle3, false);
        };
        _arrivedHome = () =>
        {
            if (isActiveAndEnabled) WaitThenWalk();
        };
    }

    protected override void Start()
    {
        Find();
        if (SceneryCharacter.StateOf(skeletonAnimation) is { } state) _ends.Attach(state);
    }

    protected override void OnEnable()
    {
        Find();
        if (_dog != null) WaitThenWalk();
    }

    protected override void OnDestroy()
    {
        _ends.Detach();
    }

    void Find()
    {
        _dog ??= transform.Find(DogChild);
        if (_dog != null) skeletonAnimation ??= _dog.GetComponent<SkeletonAnimation>();
    }

    void WaitThenWalk() => _wait = StartWait(SceneryCharacter.Wait(m_MinTimer, m_MaxTimer), _outward, _wait) ?? _wait;

    void Outward() => WalkLeg(m_StartPosition, m_FinishPosition, -1f, min, max, _arrivedThere);

    void Homeward() => WalkLeg(m_FinishPosition, m_StartPosition, 1f, max, min, _arrivedHome);

    /// <summary>Places the dog at <paramref name="from"/> facing <paramref name="facing"/> and walks it to <paramref name="to"/> at <see cref="m_Speed"/>.</summary>
    void WalkLeg(Transform? from, Transform? to, float facing, float fromScale, float toScale, Action then)
    {
        if (_dog == null || from == null || to == null) return;
        var dog = _dog;
        dog.localPosition = SceneryCharacter.LocalTarget(dog, from);
        dog.localScale = new Vector3(facing, 1f, 1f);
        SceneryCharacter.Play(skeletonAnimation, Walk, true);
        var target = SceneryCharacter.LocalTarget(dog, to);
        var d = new Vector2(target.X - dog.localPosition.X, target.Y - dog.localPosition.Y);
        speed = m_Speed > 0 ? d.Length() / m_Speed : 0f;
        if (isScale)
        {
            dog.localScale = new Vector3(facing * fromScale, fromScale, 1f);
            dog.TweenScale(new Vector3(facing * toScale, toScale, 1f), speed).SetEase(Ease.Linear).SetRecyclable();
        }
        dog.TweenLocalPosition(target, speed).SetEase(Ease.Linear).SetRecyclable().OnComplete(then);
    }

    void OnEnded(TrackEntry entry)
    {
        if (entry.Animation.Name != Idle3) return;
        count++;
        if (count < Sits) SceneryCharacter.Play(skeletonAnimation, Idle3, false);
        else
        {
            count = 0;
            Homeward();
        }
    }
}
