using Engine;
using Engine.Drawing;

namespace NVX;

/// <summary>The loading screen's pictures, drawn in code once: a thin ring and a ring arc with a fading tail.</summary>
public static class LoadingArt
{
    const int Size = 256;
    const float Outer = 120f, Inner = 104f;

    static Sprite? _ring, _arc;

    /// <summary>A full white ring (tinted by the image's colour).</summary>
    public static Sprite ring => _ring ??= new Sprite("nvx/loading_ring", Draw(arc: false), new System.Numerics.Vector2(0.5f, 0.5f), 100f);

    /// <summary>A white arc whose head is at the top, its tail fading away anticlockwise; spun to show activity.</summary>
    public static Sprite arc => _arc ??= new Sprite("nvx/loading_arc", Draw(arc: true), new System.Numerics.Vector2(0.5f, 0.5f), 100f);

    static PixelImage Draw(bool arc)
    {
        var img = new PixelImage(Size, Size);
        var px = img.Pixels;
        float c = (Size - 1) / 2f, mid = (Outer + Inner) / 2f, half = (Outer - Inner) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = c - y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Coverage of a ring with a one-pixel soft edge.
                float cover = Mathf.Clamp01(half + 0.5f - MathF.Abs(d - mid));
                if (cover <= 0) continue;
                if (arc)
                {
                    // Angle from the top, clockwise, 0..1: the head at 0, the tail fading over three quarters.
                    float a = MathF.Atan2(dx, dy) / (2 * MathF.PI);
                    if (a < 0) a += 1;
                    float along = 1f - a; // distance behind the head going anticlockwise
                    float tail = along > 0.75f ? 0 : 1f - along / 0.75f;
                    cover *= tail * tail;
                    // A round cap at the head.
                    float hx = dx, hy = dy - mid;
                    float cap = Mathf.Clamp01(half + 0.5f - MathF.Sqrt(hx * hx + hy * hy));
                    cover = MathF.Max(cover, cap);
                }
                byte v = (byte)MathF.Round(cover * 255f);
                int i = (y * Size + x) * 4;
                // Premultiplied white.
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = v;
            }
        img.MarkChanged();
        return img;
    }
}
