using Engine.Drawing;

namespace Engine.UI;

/// <summary>Draws a plain picture with a chosen source rectangle (no slicing or filling).</summary>
public class RawImage : Graphic
{
    PixelImage? _texture;
    Rect _uvRect = new(0, 0, 1, 1);

    public PixelImage? texture { get => _texture; set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetVerticesDirty(); } }
    /// <summary>The normalised part of the picture shown, (0,0) at its bottom-left.</summary>
    public Rect uvRect { get => _uvRect; set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); } }

    protected override void BuildQuads(List<UIQuad> quads, Rect rect, float scale) =>
        quads.Add(new UIQuad(_texture, rect, _uvRect, Color.White));
}
