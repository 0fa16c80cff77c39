using System.Collections;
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

    protected override void Start()
    {
        m_SpriteRenderer ??= GetComponent<SpriteRenderer>();
        transform.localScale = Vector3.Zero;
        _started = true;
        StartCoroutine(WaitThenTwinkle());
    }

    protected override void OnEnable()
    {
        transform.localScale = Vector3.Zero;
        // The first run starts the first twinkle; later switch-ons start one here.
        if (_started) StartCoroutine(WaitThenTwinkle());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        transform.KillTweens();
        if (m_SpriteRenderer != null) Tweens.Manager.Kill(m_SpriteRenderer, false);
    }

    IEnumerator WaitThenTwinkle()
    {
        yield return new WaitForSeconds(SceneryCharacter.Wait(minTimer, maxTimer));
        Twinkle();
    }

    void Twinkle()
    {
        var sr = m_SpriteRenderer;
        color = Color.White;
        if (sr != null) sr.color = color;
        random = GameRandom.Range(0.2f, 0.8f);
        random1 = GameRandom.Range(0.4f, 1.1f);
        random2 = random1 * 1.2f;
        var t = transform;
        t.TweenLocalRotation(GameRandom.Range(120f, 359f), random * 3f + 0.8f);
        t.TweenScale(random1, 0.4f).OnComplete(() =>
        {
            if (sr != null) sr.TweenColor(Color.White, random).OnUpdate(() => color = sr.color);
            t.TweenScale(random2, random).OnComplete(() =>
            {
                if (sr != null) sr.TweenFade(0f, random).OnUpdate(() => color = sr.color);
                t.TweenScale(random1, random).OnComplete(() =>
                    t.TweenScale(0f, 0.4f).OnComplete(() =>
                    {
                        if (this && isActiveAndEnabled && SceneryCharacter.SelfAndParentActive(gameObject)) StartCoroutine(WaitThenTwinkle());
                    }));
            });
        });
    }
}
