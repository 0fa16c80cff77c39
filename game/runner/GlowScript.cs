using Engine;
using Engine.Drawing;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// A soft glow whose hue material swings a little ("_Hue" 0 to 0.05 and back, 1.25 seconds each way), so it seems to
/// breathe. Each glow works on its own copy of the material it was given, so glows that share the game's hue
/// material (or copies of one template) do not pull its value against each other.
/// </summary>
public sealed class GlowScript : Behaviour
{
    public const string Hue = "_Hue";
    public const float Swing = 0.05f, HalfCycle = 1.25f;

    SpriteRenderer? _renderer;

    protected override void Awake() => OwnMaterial();

    // A copy of the track's template takes its own material as it is made (while the race is built), not when it is
    // first switched on in the middle of the race.
    protected override void OnCloned(Component source) => OwnMaterial();

    void OwnMaterial()
    {
        if (_owned) return;
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer?.material is not { } shared) return;
        _renderer.material = new Material(shared);
        _owned = true;
    }

    [NotCloned] bool _owned;

    protected override void OnEnable()
    {
        if (_renderer?.material is { } material) Breathe(material);
        else Log.Warning($"GlowScript on '{Name}' has no sprite with a hue material; the glow stays still");
    }

    protected override void OnDisable()
    {
        if (_renderer?.material is { } material) Tweens.Manager.Kill(material, false);
    }

    // The breathing is two half cycles chained by waits: kept callbacks on one reused routine, so switching the
    // glow on again allocates nothing.
    [NotCloned] Material? _breathing;
    [NotCloned] readonly Action _rise, _fall;
    [NotCloned] Coroutine _wait = Coroutine.Spare();

    public GlowScript() { _rise = Rise; _fall = Fall; }

    // Static accessors on the material itself (the tween's target, so killing the material's tweens stops it): a
    // half cycle allocates nothing.
    static void TweenHue(Material m, float end) =>
        Tweens.To(m, static o => ((Material)o).GetFloat(Hue), static (o, v) => ((Material)o).SetFloat(Hue, v), end, HalfCycle).SetRecyclable();

    void Breathe(Material material)
    {
        _breathing = material;
        Rise();
    }

    void Rise()
    {
        var material = _breathing!;
        material.SetFloat(Hue, 0f);
        TweenHue(material, Swing);
        _wait = StartWait(HalfCycle, _fall, _wait) ?? _wait;
    }

    void Fall()
    {
        var material = _breathing!;
        material.SetFloat(Hue, Swing);
        TweenHue(material, 0f);
        _wait = StartWait(HalfCycle, _rise, _wait) ?? _wait;
    }
}
