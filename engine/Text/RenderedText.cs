using Engine.Drawing;

namespace Engine.Text;

/// <summary>A rendered string: the premultiplied image and the layout that says where its lines and baseline are.</summary>
public sealed class RenderedText
{
    public PixelImage Image { get; }
    public TextLayout Layout { get; }
    /// <summary>First baseline from the image top, in pixels.</summary>
    public float Baseline => Layout.Baseline;

    internal RenderedText(PixelImage image, TextLayout layout) { Image = image; Layout = layout; }
}
