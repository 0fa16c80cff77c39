using System.Numerics;
using Engine;
using Engine.Drawing;

namespace Spokelet.Runner;

/// <summary>Shows a sprite cut out of a larger picture: the area of <see cref="m_Width"/> × <see cref="m_Height"/> pixels less its margins.</summary>
public sealed class ObstacleTextureScript : Behaviour
{
    public PixelImage? m_MainTexture;
    /// <summary>Margins in pixels, cut off each side of the source area.</summary>
    public int m_Left, m_Right, m_Bottom, m_Top;
    /// <summary>Size in pixels of the source area.</summary>
    public int m_Width = 200, m_Height = 200;
    /// <summary>Pivot of the resulting sprite as a fraction of its size.</summary>
    public Vector2 m_Pivot = new(0.5f, 0f);
    public SpriteRenderer? m_SpriteRenderer;
    public float pixelsPerUnit = 100f;

    protected override void Start()
    {
        m_SpriteRenderer ??= GetComponent<SpriteRenderer>();
        int w = m_Width - m_Left - m_Right, h = m_Height - m_Bottom - m_Top;
        if (m_MainTexture == null || w <= 0 || h <= 0)
        {
            Log.Warning($"ObstacleTextureScript on {Name}: {(m_MainTexture == null ? "no picture" : $"nothing left of {m_Width}x{m_Height} after the margins")}; nothing shown");
            return;
        }
        var cut = Cut(m_MainTexture, m_Left, m_Bottom, w, h);
        Log.Info(w + "  ||  " + h);
        if (m_SpriteRenderer != null) m_SpriteRenderer.sprite = new Sprite(Name + "_cut", cut, m_Pivot, pixelsPerUnit);
    }

    /// <summary>
    /// The w × h block of <paramref name="source"/> whose lower-left corner is (<paramref name="left"/>, <paramref name="bottom"/>)
    /// counted from the picture's bottom; pixels outside the source stay clear.
    /// </summary>
    public static PixelImage Cut(PixelImage source, int left, int bottom, int w, int h)
    {
        var cut = new PixelImage(w, h);
        // Images keep rows top to bottom; the block's top row is h rows above its bottom edge.
        int top = source.Height - bottom - h;
        for (int y = 0; y < h; y++)
        {
            int sy = top + y;
            if (sy < 0 || sy >= source.Height) continue;
            for (int x = 0; x < w; x++)
            {
                int sx = left + x;
                if (sx < 0 || sx >= source.Width) continue;
                Buffer.BlockCopy(source.Pixels, (sy * source.Width + sx) * 4, cut.Pixels, (y * w + x) * 4, 4);
            }
        }
        cut.MarkChanged();
        return cut;
    }
}
