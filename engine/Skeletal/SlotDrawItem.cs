using System.Numerics;

namespace Engine.Skeletal;

/// <summary>
/// One sprite to draw, in draw order. <see cref="Matrix"/> maps attachment space (units, origin at the attachment's
/// pivot point) to skeleton-world space; the sprite covers Width x Height around that origin as <see cref="Pivot"/> says.
/// </summary>
public readonly struct SlotDrawItem
{
    public int SlotIndex { get; init; }
    public string SpriteName { get; init; }
    public Matrix3x2 Matrix { get; init; }
    /// <summary>Skeleton colour times slot colour.</summary>
    public Color Color { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    /// <summary>Fractions from the bottom-left; null means use the sprite's own pivot.</summary>
    public Vector2? Pivot { get; init; }
    public SpriteAttachment Attachment { get; init; }

    /// <summary>The quad's corners in world space (bottom-left, bottom-right, top-right, top-left), using <paramref name="fallbackPivot"/> when the attachment has none.</summary>
    public void GetCorners(Vector2 fallbackPivot, out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        var p = Pivot ?? fallbackPivot;
        float x0 = -p.X * Width, y0 = -p.Y * Height, x1 = x0 + Width, y1 = y0 + Height;
        bottomLeft = Vector2.Transform(new Vector2(x0, y0), Matrix);
        bottomRight = Vector2.Transform(new Vector2(x1, y0), Matrix);
        topRight = Vector2.Transform(new Vector2(x1, y1), Matrix);
        topLeft = Vector2.Transform(new Vector2(x0, y1), Matrix);
    }
}
