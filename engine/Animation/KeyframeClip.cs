using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip of curves for position, scale, rotation, colour channels and sprite keys. Only keyed properties are
/// written; a channel left without a curve keeps the target's current value.
/// </summary>
public sealed class KeyframeClip
{
    readonly List<SpriteKey> _sprites = new();
    readonly float? _length;

    public string Name { get; }
    public bool Loop { get; }

    public KeyframeCurve? PositionX { get; set; }
    public KeyframeCurve? PositionY { get; set; }
    public KeyframeCurve? ScaleX { get; set; }
    public KeyframeCurve? ScaleY { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public KeyframeCurve? Rotation { get; set; }
    public KeyframeCurve? ColorR { get; set; }
    public KeyframeCurve? ColorG { get; set; }
    public KeyframeCurve? ColorB { get; set; }
    public KeyframeCurve? ColorA { get; set; }
    public IReadOnlyList<SpriteKey> SpriteKeys => _sprites;

    /// <param name="length">Seconds; null takes the time of the last key.</param>
    public KeyframeClip(string name, bool loop = true, float? length = null)
    {
        if (length is { } l && (!float.IsFinite(l) || l < 0)) throw new ArgumentOutOfRangeException(nameof(length), l, "length must be finite and not negative");
        Name = name; Loop = loop; _length = length;
    }

    /// <summary>Adds a sprite key (kept in time order).</summary>
    public KeyframeClip Sprite(float time, string spriteName)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be finite and not negative");
        int i = _sprites.Count;
        while (i > 0 && _sprites[i - 1].Time > time) i--;
        _sprites.Insert(i, new SpriteKey(time, spriteName));
        return this;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float end = _sprites.Count == 0 ? 0 : _sprites[^1].Time;
            end = MathF.Max(end, PositionX?.EndTime ?? 0); end = MathF.Max(end, PositionY?.EndTime ?? 0);
            end = MathF.Max(end, ScaleX?.EndTime ?? 0); end = MathF.Max(end, ScaleY?.EndTime ?? 0);
            end = MathF.Max(end, Rotation?.EndTime ?? 0);
            end = MathF.Max(end, ColorR?.EndTime ?? 0); end = MathF.Max(end, ColorG?.EndTime ?? 0);
            end = MathF.Max(end, ColorB?.EndTime ?? 0); end = MathF.Max(end, ColorA?.EndTime ?? 0);
            return end;
        }
    }

    /// <summary>Writes the keyed properties at a clip time (already wrapped or clamped to 0..Length).</summary>
    public void Sample(IAnimatedTarget target, float time)
    {
        if (PositionX != null || PositionY != null)
        {
            var p = target.GetPosition();
            target.SetPosition(new Vector2(PositionX?.Evaluate(time) ?? p.X, PositionY?.Evaluate(time) ?? p.Y));
        }
        if (ScaleX != null || ScaleY != null)
        {
            var s = target.GetScale();
            target.SetScale(new Vector2(ScaleX?.Evaluate(time) ?? s.X, ScaleY?.Evaluate(time) ?? s.Y));
        }
        if (Rotation != null) target.SetRotation(Rotation.Evaluate(time));
        if (ColorR != null || ColorG != null || ColorB != null || ColorA != null)
        {
            var c = target.GetColor();
            target.SetColor(new Color(ColorR?.Evaluate(time) ?? c.R, ColorG?.Evaluate(time) ?? c.G, ColorB?.Evaluate(time) ?? c.B, ColorA?.Evaluate(time) ?? c.A));
        }
        if (_sprites.Count > 0)
        {
            int i = 0;
            while (i + 1 < _sprites.Count && _sprites[i + 1].Time <= time) i++;
            target.SetSprite(_sprites[i].SpriteName);
        }
    }
}
