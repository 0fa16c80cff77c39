using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine.Drawing;

/// <summary>
/// Draws on the CPU into a premultiplied RGBA picture with Skia, using the same maths as the window backend
/// (unit square y-up to pixels top-left, bilinear sampling, premultiplied source-over, tint then hue on straight
/// colour), so headless runs can take real screenshots and tests can read pixels.
/// </summary>
public sealed class SkiaRenderBackend : IRenderBackend, IDisposable
{
    sealed class ImageEntry { public SKImage Image = null!; public int Version; }

    readonly ConditionalWeakTable<PixelImage, ImageEntry> _images = new();
    // Colour filters keyed by tint and hue: a scene reuses a handful, so they are made once and kept.
    readonly Dictionary<(Color tint, float hue), SKColorFilter> _filters = new();
    const int MaxFilters = 1024;
    readonly float[] _matrix = new float[20];
    readonly float[] _hue = new float[9];
    readonly SKPaint _imagePaint = new() { IsAntialias = false, BlendMode = SKBlendMode.SrcOver };
    readonly SKPaint _solidPaint = new() { IsAntialias = true, BlendMode = SKBlendMode.SrcOver, Style = SKPaintStyle.Fill };
    readonly SKPaint _clearPaint = new() { IsAntialias = false, BlendMode = SKBlendMode.Src, Style = SKPaintStyle.Fill };
    static readonly SKSamplingOptions Bilinear = new(SKFilterMode.Linear, SKMipmapMode.None);
    static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);

    PixelImage? _target;
    GCHandle _pin;
    SKSurface? _surface;
    int _quads;
    bool _clipped;

    public int QuadsLastFrame { get; private set; }

    /// <summary>The picture being drawn (live, not a copy); null before the first frame.</summary>
    public PixelImage? Target => _target;

    public void BeginFrame(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (_target == null || _target.Width != width || _target.Height != height) Allocate(width, height);
        _quads = 0;
        _clipped = false;
        _surface!.Canvas.ResetMatrix();
    }

    void Allocate(int width, int height)
    {
        ReleaseSurface();
        _target = new PixelImage(width, height);
        _pin = GCHandle.Alloc(_target.Pixels, GCHandleType.Pinned);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        _surface = SKSurface.Create(info, _pin.AddrOfPinnedObject(), width * 4)
            ?? throw new InvalidOperationException("Skia could not make a raster surface");
    }

    public void Clear(Rect r, Color c)
    {
        var canvas = _surface!.Canvas;
        // A viewport clear ignores the clip, and is opaque like the window's.
        bool hadClip = _clipped;
        if (hadClip) { canvas.RestoreToCount(1); _clipped = false; }
        canvas.ResetMatrix();
        _clearPaint.Color = ToSk(c.WithAlpha(1));
        canvas.DrawRect(new SKRect(r.x, r.y, r.x + r.width, r.y + r.height), _clearPaint);
        if (hadClip && _lastClip is { } clip) ApplyClip(clip);
    }

    Rect? _lastClip;

    public void SetClip(Rect? r)
    {
        var canvas = _surface!.Canvas;
        if (_clipped) { canvas.RestoreToCount(1); _clipped = false; }
        _lastClip = r;
        if (r is { } c) ApplyClip(c);
    }

    void ApplyClip(Rect c)
    {
        var canvas = _surface!.Canvas;
        canvas.Save();
        canvas.ResetMatrix();
        // Whole pixels, like a scissor rectangle.
        canvas.ClipRect(new SKRect(MathF.Floor(c.x), MathF.Floor(c.y), MathF.Floor(c.x) + MathF.Ceiling(c.width), MathF.Floor(c.y) + MathF.Ceiling(c.height)));
        _clipped = true;
    }

    public void DrawQuad(PixelImage? image, in Matrix3x2 m, Rect uv, Color tint, float hueShift = 0f)
    {
        var canvas = _surface!.Canvas;
        float hue = HueRotation.Wrap(hueShift);
        if (image == null)
        {
            var c = HueRotation.Rotate(Clamp(tint), hue);
            _solidPaint.Color = ToSk(c);
            _solidPaint.IsAntialias = RenderSettings.antiAliasing;
            canvas.SetMatrix(ToSk(m));
            canvas.DrawRect(new SKRect(0, 0, 1, 1), _solidPaint);
        }
        else
        {
            var sk = ImageFor(image);
            float W = image.Width, H = image.Height;
            float sx = uv.x * W, sw = uv.width * W;
            float sy = (1 - (uv.y + uv.height)) * H, sh = uv.height * H;
            if (sw == 0 || sh == 0) { _quads++; return; }
            // Image pixels -> unit square (y flipped, so the source's top row lands at v = 1) -> screen.
            var toUnit = new Matrix3x2(1 / sw, 0, 0, -1 / sh, -sx / sw, 1 + sy / sh);
            canvas.SetMatrix(ToSk(toUnit * m));
            _imagePaint.ColorFilter = FilterFor(Clamp(tint), hue);
            // A mirrored uv (negative width or height) is carried by the matrix; Skia wants the rectangle upright.
            var src = new SKRect(MathF.Min(sx, sx + sw), MathF.Min(sy, sy + sh), MathF.Max(sx, sx + sw), MathF.Max(sy, sy + sh));
            canvas.DrawImage(sk, src, src, RenderSettings.antiAliasing ? Bilinear : Nearest, _imagePaint);
            _imagePaint.ColorFilter = null;
        }
        _quads++;
    }

    /// <summary>A filter that multiplies straight colour by the tint, then turns the hue; null for white and no hue.</summary>
    SKColorFilter? FilterFor(Color tint, float hue)
    {
        if (hue == 0 && tint == Color.White) return null;
        if (_filters.TryGetValue((tint, hue), out var f)) return f;
        if (_filters.Count >= MaxFilters)
        {
            foreach (var old in _filters.Values) old.Dispose();
            _filters.Clear();
        }
        HueRotation.Matrix(hue, _hue);
        Array.Clear(_matrix);
        for (int row = 0; row < 3; row++)
        {
            _matrix[row * 5 + 0] = _hue[row * 3 + 0] * tint.R;
            _matrix[row * 5 + 1] = _hue[row * 3 + 1] * tint.G;
            _matrix[row * 5 + 2] = _hue[row * 3 + 2] * tint.B;
        }
        _matrix[18] = tint.A;
        f = SKColorFilter.CreateColorMatrix(_matrix);
        _filters[(tint, hue)] = f;
        return f;
    }

    SKImage ImageFor(PixelImage image)
    {
        if (_images.TryGetValue(image, out var e))
        {
            if (e.Version != image.Version)
            {
                e.Image.Dispose();
                e.Image = MakeImage(image);
                e.Version = image.Version;
            }
            return e.Image;
        }
        var entry = new ImageEntry { Image = MakeImage(image), Version = image.Version };
        _images.Add(image, entry);
        return entry.Image;
    }

    static SKImage MakeImage(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, image.Pixels, image.Width * 4)
            ?? throw new InvalidOperationException($"Skia could not copy a {image.Width}x{image.Height} image");
    }

    public void EndFrame()
    {
        var canvas = _surface!.Canvas;
        if (_clipped) { canvas.RestoreToCount(1); _clipped = false; }
        canvas.ResetMatrix();
        canvas.Flush();
        _target!.MarkChanged();
        QuadsLastFrame = _quads;
    }

    /// <summary>A copy of the last finished frame.</summary>
    public PixelImage? CaptureFrame() => _target == null ? null : new PixelImage(_target.Width, _target.Height, (byte[])_target.Pixels.Clone());

    static Color Clamp(Color c) => new(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), Math.Clamp(c.A, 0, 1));

    static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    static SKMatrix ToSk(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    void ReleaseSurface()
    {
        _surface?.Dispose();
        _surface = null;
        if (_pin.IsAllocated) _pin.Free();
    }

    public void Dispose()
    {
        ReleaseSurface();
        foreach (var f in _filters.Values) f.Dispose();
        _filters.Clear();
        _imagePaint.Dispose(); _solidPaint.Dispose(); _clearPaint.Dispose();
    }
}
