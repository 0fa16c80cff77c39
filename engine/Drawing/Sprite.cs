using System.Numerics;

namespace Engine.Drawing;

/// <summary>A picture placed in the world: an image, a pivot (0..1 from the bottom-left) and pixels per unit.</summary>
public sealed class Sprite : EngineObject
{
    public PixelImage Image { get; }
    /// <summary>The pivot as a fraction of the size, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; init; }

    public Sprite(string name, PixelImage image, Vector2 pivot, float pixelsPerUnit)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name; Image = image; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Image.Width / PixelsPerUnit, Image.Height / PixelsPerUnit);
}
