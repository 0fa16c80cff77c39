using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Tweening;

namespace Spokelet.Runner;

/// <summary>
/// A twinkling star: hidden (scale 0) until a random wait ends, then it turns, swells, shines, dims and shrinks away
/// again, each time with new sizes and speeds.
/// </summary>
public sealed class StarScript : Behaviour
{
    public SpriteRenderer? m_SpriteRenderer;
    public float minTimer = 0f, maxTimer = 7f;
    /// <summary>The colour being tweened.</summary>
    public Color color = Color.White;
    /// <summary>The current twinkle's duration factor, first size and largest size.</summary>
    public float random, random1, random2;

    bool _started;
    // The twinkle's steps, made with the star: a twinkle allocates nothing (its tweens are recycled).
    [NotCloned] readonly Action _twinkle, _swollen, _shone, _dimmed, _shrunk, _readColor;

    public StarScript()
    {
        _twinkle = Twinkle;
        _swollen = Swollen;
        _shone = Shone;
        _dimmed = Dimmed;
        _shrunk = Shrunk;
        _readColor = () => { if (m_SpriteRenderer != null) color = m_SpriteRenderer.color; };
    }

    protected override void Start()
    {
        m_SpriteRenderer ??= GetComponent<SpriteRenderer>();
        transform.localScale = Vector3.Zero;
        _started = true;
        WaitThenTwinkle();
    }

    protected override void OnEnable()
    {
        transform.localScale = Vector3.Zero;
        // The first run starts the first twinkle; later switch-ons start one here.
        if (_started) WaitThenTwinkle();
    }

    protected override void OnDisable()
    {
        transform.KillTweens();
        if (m_SpriteRenderer != null) Tweens.Manager.Kill(m_SpriteRenderer, false);
    }

    /// <summary>The hidden wait before the next twinkle (a delayed call on the transform, so switching off ends it).</summary>
    void WaitThenTwinkle() =>
        Tweens.DelayedCall(SceneryCharacter.Wait(minTimer, maxTimer), _twinkle).SetTarget(transform).SetRecyclable();

    void Twinkle()
    {
        var sr = m_SpriteRenderer;
        color = Color.White;
        if (sr != null) sr.color = color;
        random = GameRandom.Range(0.2f, 0.8f);
        random1 = GameRandom.Range(0.4f, 1.1f);
        random2 = random1 * 1.2f;
        var t = transform;
        t.TweenLocalRotation(GameRandom.Range(120f, 359f), random * 3f + 0.8f).SetRecyclable();
        t.TweenScale(random1, 0.4f).SetRecyclable().OnComplete(_swollen);
    }

    void Swollen()
    {
        var sr = m_SpriteRenderer;
        if (sr != null) sr.TweenColor(Color.White, random).SetRecyclable().OnUpdate(_readColor);
        transform.TweenScale(random2, random).SetRecyclable().OnComplete(_shone);
    }

    void Shone()
    {
        var sr = m_SpriteRenderer;
        if (sr != null) sr.TweenFade(0f, random).SetRecyclable().OnUpdate(_readColor);
        transform.TweenScale(random1, random).SetRecyclable().OnComplete(_dimmed);
    }

    void Dimmed() => transform.TweenScale(0f, 0.4f).SetRecyclable().OnComplete(_shrunk);

    void Shrunk()
    {
        if (this && isActiveAndEnabled && SceneryCharacter.SelfAndParentActive(gameObject)) WaitThenTwinkle();
    }
}
