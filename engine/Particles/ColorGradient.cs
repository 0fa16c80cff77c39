using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>Colours at times from 0 to 1, blended linearly between keys and held beyond the ends.</summary>
public sealed class ColorGradient
{
    readonly (float time, Color color)[] _keys;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<(float time, Color color)> Keys => _keys;

    /// <summary>A gradient that fades one colour from opaque to transparent.</summary>
    public static ColorGradient FadeOut(Color c) => new((0, c), (1, c.WithAlpha(0)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return span <= 0 ? k[i].color : Color.Lerp(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
            }
        }
        return k[^1].color;
    }
}
