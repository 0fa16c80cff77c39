using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Engine.Tweening;
using Spokelet.Rider;

namespace Spokelet;

/// <summary>
/// A piece of scenery that answers a touch: a tree or flower plays its sound and wobbles (a punch of its rotation of
/// 1 to 3 degrees over 0.4 s), a duck quacks and sheds feathers, the little brother does not wobble and, when marked
/// as a duck too, plays his sound and his particles. While a wobble runs further touches are ignored. A touch comes
/// from the pointer on the object's collider, or from code through <see cref="OnTouchDown"/>.
/// </summary>
public sealed class TouchController : Behaviour
{
    public const string FeatherLayer = "Default";
    public const int FeatherOrder = 28;
    public const float WobbleSeconds = 0.4f, WobbleMinDegrees = 1f, WobbleMaxDegrees = 3f;
    public const int WobbleVibrato = 10;
    public const float WobbleElasticity = 1f;

    /// <summary>A wobble is running.</summary>
    public bool isTweened;
    public bool isDuck;
    /// <summary>The object is the heroine's little brother.</summary>
    public bool isPipkin;
    public ParticleEmitter? Feathers;
    public AudioClip? TouchSound;

    [NotCloned] Tween? _wobble;

    protected override void Awake()
    {
        if (isDuck && Feathers != null)
        {
            Feathers.sortingLayerName = FeatherLayer;
            Feathers.sortingOrder = FeatherOrder;
        }
    }

    protected override void OnDisable()
    {
        // A wobble cut short must not leave the object deaf to touches.
        _wobble?.Kill();
        _wobble = null;
        isTweened = false;
    }

    protected override void OnPointerDown()
    {
        var cam = Camera.main;
        var p = cam != null ? cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0)) : Vector3.Zero;
        OnTouchDown(new Vector2(p.X, p.Y));
    }

    /// <summary>A touch on the object at world point <paramref name="point"/>. Always false (the touch is not consumed).</summary>
    public bool OnTouchDown(Vector2 point)
    {
        if (isTweened) return false;
        if (isPipkin)
        {
            if (isDuck) Shed();
            return false;
        }
        if (isDuck)
        {
            Shed();
            return false;
        }
        RiderSounds.Play(TouchSound);
        Wobble();
        return false;
    }

    void Shed()
    {
        RiderSounds.Play(TouchSound);
        // Every touch sheds a new handful; the ones in flight fly on.
        Feathers?.Stop();
        Feathers?.Play();
    }

    void Wobble()
    {
        isTweened = true;
        float degrees = GameRandom.Range(WobbleMinDegrees, WobbleMaxDegrees);
        _wobble = transform.PunchRotation(degrees, WobbleSeconds, WobbleVibrato, WobbleElasticity)
            .OnComplete(() => { isTweened = false; _wobble = null; })
            .OnKill(() => { isTweened = false; _wobble = null; });
    }
}
