using Engine.Drawing;

namespace Engine.Tweening;

/// <summary>Tween shortcuts for sprite renderers and materials (colour, alpha, named material values).</summary>
public static class RendererTweenExtensions
{
    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color end, float duration) =>
        Tweens.To(r, static o => ((SpriteRenderer)o).color, static (o, c) => ((SpriteRenderer)o).color = c, end, duration);

    /// <summary>Alpha only; the colour channels are left as they are.</summary>
    public static Tweener<float> TweenFade(this SpriteRenderer r, float endAlpha, float duration) =>
        Tweens.To(r, static o => ((SpriteRenderer)o).color.A, static (o, a) => { var sr = (SpriteRenderer)o; sr.color = sr.color.WithAlpha(a); }, endAlpha, duration);

    /// <summary>The material's main colour ("_Color").</summary>
    public static Tweener<Color> TweenColor(this Material m, Color end, float duration) => m.TweenColor(end, "_Color", duration);

    /// <summary>A named colour of the material.</summary>
    public static Tweener<Color> TweenColor(this Material m, Color end, string property, float duration) =>
        Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);

    /// <summary>Alpha of the material's main colour.</summary>
    public static Tweener<float> TweenFade(this Material m, float endAlpha, float duration) =>
        Tweens.To(m, static o => ((Material)o).color.A, static (o, a) => { var mat = (Material)o; mat.color = mat.color.WithAlpha(a); }, endAlpha, duration);

    /// <summary>A named float of the material, such as "_Hue".</summary>
    public static Tweener<float> TweenFloat(this Material m, string property, float end, float duration) =>
        Tweens.To(() => m.GetFloat(property), v => m.SetFloat(property, v), end, duration).SetTarget(m);
}
