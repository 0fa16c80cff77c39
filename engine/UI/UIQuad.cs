using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>One piece of a graphic: an image (or none for a solid quad), the unit square mapped into the graphic's local rectangle, and a source rect.</summary>
public readonly struct UIQuad
{
    public readonly PixelImage? Image;
    /// <summary>Unit square (y up) to the graphic's local space.</summary>
    public readonly Matrix3x2 ToLocal;
    /// <summary>Normalised source rectangle of the image, (0,0) at its bottom-left, like the unit square.</summary>
    public readonly Rect Uv;
    /// <summary>Multiplied with the graphic's colour.</summary>
    public readonly Color Tint;

    public UIQuad(PixelImage? image, Rect localRect, Rect uv, Color tint)
    {
        Image = image; Uv = uv; Tint = tint;
        ToLocal = new Matrix3x2(localRect.width, 0, 0, localRect.height, localRect.x, localRect.y);
    }

    public UIQuad(PixelImage? image, Rect localRect) : this(image, localRect, new Rect(0, 0, 1, 1), Color.White) { }

    /// <summary>The local rectangle the quad covers.</summary>
    public Rect LocalRect => new(ToLocal.M31, ToLocal.M32, ToLocal.M11, ToLocal.M22);
}
