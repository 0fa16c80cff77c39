using System.Numerics;

namespace Engine.Drawing;

/// <summary>Built-in sprites every part of the engine can rely on.</summary>
public static class Sprites
{
    static Sprite? _white;

    /// <summary>A white square one unit wide, centred: tint it for solid rectangles.</summary>
    public static Sprite WhiteSquare => _white ??= new Sprite("white", PixelImage.Solid(4, 4, Color.White), new Vector2(0.5f, 0.5f), 4f);
}
