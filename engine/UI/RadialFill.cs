using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>Bakes a radial wedge of an image (or of white) into a reused buffer: pixels outside the swept angle become transparent.</summary>
internal sealed class RadialFill
{
    PixelImage? _buffer;
    PixelImage? _source;
    int _sourceVersion = -1;
    float _amount = -1;
    Image.Origin360 _origin;
    bool _clockwise;

    public PixelImage Update(PixelImage? source, int width, int height, float amount, Image.Origin360 origin, bool clockwise)
    {
        if (_buffer == null || _buffer.Width != width || _buffer.Height != height) { _buffer = new PixelImage(width, height); _amount = -1; }
        if (ReferenceEquals(source, _source) && (source?.Version ?? 0) == _sourceVersion && amount == _amount && origin == _origin && clockwise == _clockwise)
            return _buffer;
        _source = source; _sourceVersion = source?.Version ?? 0; _amount = amount; _origin = origin; _clockwise = clockwise;
        Fill(_buffer, source, amount, origin, clockwise);
        _buffer.MarkChanged();
        return _buffer;
    }

    /// <summary>The fraction of a full turn from the origin to a point, in the sweep's direction (0..1).</summary>
    internal static float Sweep(Vector2 fromCentre, Image.Origin360 origin, bool clockwise)
    {
        float start = origin switch
        {
            Image.Origin360.Bottom => -90f,
            Image.Origin360.Right => 0f,
            Image.Origin360.Top => 90f,
            _ => 180f,
        };
        float ang = MathF.Atan2(fromCentre.Y, fromCentre.X) * Mathf.Rad2Deg;
        float d = clockwise ? start - ang : ang - start;
        d %= 360f;
        if (d < 0) d += 360f;
        return d / 360f;
    }

    static void Fill(PixelImage dst, PixelImage? src, float amount, Image.Origin360 origin, bool clockwise)
    {
        int w = dst.Width, h = dst.Height;
        var px = dst.Pixels;
        var sp = src?.Pixels;
        float cx = w / 2f, cy = h / 2f;
        for (int row = 0; row < h; row++)
        {
            // Rows run top to bottom; the sweep is measured with y up.
            float y = (h - row - 0.5f) - cy;
            for (int col = 0; col < w; col++)
            {
                int i = (row * w + col) * 4;
                bool on = Sweep(new Vector2(col + 0.5f - cx, y), origin, clockwise) < amount;
                if (!on) { px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 0; continue; }
                if (sp != null) { px[i] = sp[i]; px[i + 1] = sp[i + 1]; px[i + 2] = sp[i + 2]; px[i + 3] = sp[i + 3]; }
                else { px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 255; }
            }
        }
    }
}
