using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Drawing;

/// <summary>
/// Draws a sprite at the object's transform, tinted by <see cref="color"/>, optionally flipped. In Sliced and
/// Tiled modes it fills <see cref="size"/> (world units): the sprite's borders keep their size, the middle
/// stretches (Sliced) or repeats (Tiled).
/// </summary>
public class SpriteRenderer : Renderer
{
    /// <summary>Most pieces one renderer emits in Tiled mode; beyond it the tiles are stretched to fit.</summary>
    public const int MaxTilesPerAxis = 256;

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The area filled in Sliced and Tiled modes, in world units (before the transform's scale).</summary>
    public Vector2 size
    {
        get => _size ?? (sprite?.Size ?? Vector2.One);
        set => _size = new Vector2(MathF.Max(0, value.X), MathF.Max(0, value.Y));
    }
    Vector2? _size;

    /// <summary>The drawn rectangle before the transform (pivot applied), in local units.</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite == null) return default;
            var s = drawMode == SpriteDrawMode.Simple ? sprite.Size : size;
            return new Rect(-sprite.Pivot.X * s.X, -sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>One piece along an axis: local start and length, and normalised source start and length.</summary>
    internal struct Segment { public float Pos, Len, Uv, UvLen; }

    // Main-thread scratch for the pieces of one draw; grown once, never per frame.
    [ThreadStatic] static Segment[]? _xs, _ys;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Draw(IRenderBackend backend, in DrawContext ctx)
    {
        var sp = sprite;
        if (sp == null || !IsLive(sp)) return false;
        var tint = color;
        float hue = 0;
        if (material != null)
        {
            if (material.HasProperty("_Color")) tint *= material.GetColor("_Color");
            hue = material.GetFloat("_Hue");
        }
        if (!(tint.A >= DrawContext.MinAlpha)) return false;
        var b = localBounds;
        var toPixel = transform.localToWorld * ctx.WorldToPixel;
        if (drawMode == SpriteDrawMode.Simple)
            return DrawPiece(backend, ctx, sp.Image, b.x, b.y, b.width, b.height, new Rect(0, 0, 1, 1), toPixel, tint, hue);
        _xs ??= new Segment[8]; _ys ??= new Segment[8];
        var border = sp.Border; // left, bottom, right, top in pixels
        bool tiled = drawMode == SpriteDrawMode.Tiled;
        int nx = Split(ref _xs, b.x, b.width, sp.Image.Width, border.X, border.Z, sp.PixelsPerUnit, tiled);
        int ny = Split(ref _ys, b.y, b.height, sp.Image.Height, border.Y, border.W, sp.PixelsPerUnit, tiled);
        bool drew = false;
        for (int j = 0; j < ny; j++)
        {
            ref var y = ref _ys[j];
            for (int i = 0; i < nx; i++)
            {
                ref var x = ref _xs[i];
                drew |= DrawPiece(backend, ctx, sp.Image, x.Pos, y.Pos, x.Len, y.Len, new Rect(x.Uv, y.Uv, x.UvLen, y.UvLen), toPixel, tint, hue);
            }
        }
        return drew;
    }

    bool DrawPiece(IRenderBackend backend, in DrawContext ctx, PixelImage image, float x, float y, float w, float h, Rect uv, in Matrix3x2 toPixel, Color tint, float hue)
    {
        // Unit square -> local piece (mirrored about the pivot when flipped) -> world -> pixels.
        float sx = flipX ? -w : w, sy = flipY ? -h : h;
        float ox = flipX ? -x : x, oy = flipY ? -y : y;
        var quad = new Matrix3x2(sx, 0, 0, sy, ox, oy) * toPixel;
        if (ctx.Skips(quad, tint)) return false;
        backend.DrawQuad(image, quad, uv, tint, hue);
        return true;
    }

    /// <summary>
    /// Cuts one axis of length <paramref name="length"/> into border, middle and border pieces. Borders keep
    /// their world size (shrunk together when they would not fit); the middle stretches or repeats whole tiles,
    /// the last one cut short. Returns the piece count.
    /// </summary>
    internal static int Split(ref Segment[] into, float start, float length, int imagePixels, float lowBorderPx, float highBorderPx, float ppu, bool tiled)
    {
        float lowPx = Math.Clamp(lowBorderPx, 0, imagePixels), highPx = Math.Clamp(highBorderPx, 0, imagePixels - lowPx);
        float low = lowPx / ppu, high = highPx / ppu;
        if (low + high > length && low + high > 0)
        {
            float k = length / (low + high);
            low *= k; high *= k;
        }
        float midLen = MathF.Max(0, length - low - high);
        float uvLow = lowPx / imagePixels, uvHigh = highPx / imagePixels, uvMid = 1 - uvLow - uvHigh;
        int n = 0;
        if (low > 0) Put(ref into, ref n, start, low, 0, uvLow);
        if (midLen > 0 && uvMid > 0)
        {
            float tile = uvMid * imagePixels / ppu;
            if (!tiled || tile <= 0) Put(ref into, ref n, start + low, midLen, uvLow, uvMid);
            else
            {
                float count = midLen / tile;
                if (count > MaxTilesPerAxis) { tile = midLen / MaxTilesPerAxis; count = MaxTilesPerAxis; }
                float p = start + low, end = start + low + midLen;
                // A sliver under a thousandth of a tile is rounding, not a tile.
                while (end - p > tile * 1e-3f)
                {
                    float len = MathF.Min(tile, end - p);
                    Put(ref into, ref n, p, len, uvLow, uvMid * len / tile);
                    p += len;
                }
            }
        }
        if (high > 0) Put(ref into, ref n, start + length - high, high, 1 - uvHigh, uvHigh);
        return n;
    }

    static void Put(ref Segment[] into, ref int n, float pos, float len, float uv, float uvLen)
    {
        if (n == into.Length) Array.Resize(ref into, into.Length * 2);
        into[n++] = new Segment { Pos = pos, Len = len, Uv = uv, UvLen = uvLen };
    }
}
