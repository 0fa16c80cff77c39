using System.Numerics;

namespace Engine.Drawing;

/// <summary>Draws a sprite at the object's transform, tinted by <see cref="color"/>, optionally flipped.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    /// <summary>The sprite's world rectangle before the transform (pivot applied), in local units.</summary>
    public Rect localBounds
    {
        get
        {
            if (sprite == null) return default;
            var s = sprite.Size;
            return new Rect(-sprite.Pivot.X * s.X, -sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    internal override void Draw(IRenderBackend backend, in DrawContext ctx)
    {
        var sp = sprite;
        if (sp == null || !IsLive(sp)) return;
        var b = localBounds;
        // Unit square -> local rectangle (with flips about the pivot) -> world -> pixels.
        float sx = flipX ? -b.width : b.width, sy = flipY ? -b.height : b.height;
        float ox = flipX ? -b.x : b.x, oy = flipY ? -b.y : b.y;
        var quad = new Matrix3x2(sx, 0, 0, sy, ox, oy) * transform.localToWorld * ctx.WorldToPixel;
        var tint = color;
        float hue = 0;
        if (material != null)
        {
            if (material.HasProperty("_Color")) tint *= material.GetColor("_Color");
            hue = material.GetFloat("_Hue");
        }
        backend.DrawQuad(sp.Image, quad, new Rect(0, 0, 1, 1), tint, hue);
    }
}
