using System.Numerics;
using Engine.Drawing;

namespace Engine.UI;

/// <summary>A rasterised text block: its picture (null when nothing is drawn), its size in canvas pixels and the font size used.</summary>
public readonly record struct TextRender(PixelImage? Image, Vector2 Size, float FontSize);
