using System.Numerics;
using SkiaSharp;

namespace Engine.Art;

/// <summary>Where a named sprite comes from: an SVG file, a PNG file or a recipe in code.</summary>
internal sealed class SpriteSource
{
    public enum SourceKind { Svg, Png, Recipe }

    public SourceKind Kind { get; private init; }
    /// <summary>The art file, for SVG and PNG sources.</summary>
    public string? FilePath { get; private init; }
    public Vector2 SizeInUnits { get; private init; }
    public Vector2 Pivot { get; private init; }
    /// <summary>The recipe's own pixels per unit before pixel density; zero means the library default.</summary>
    public float PixelsPerUnit { get; private init; }
    public Vector4 BorderInUnits { get; private init; }
    public int Version { get; private init; }
    public Action<SKCanvas, float>? Draw { get; private init; }

    public static SpriteSource File(SourceKind kind, string path) => new() { Kind = kind, FilePath = path };

    public static SpriteSource Recipe(Vector2 size, Vector2 pivot, Action<SKCanvas, float> draw, float pixelsPerUnit, int version, Vector4 border) =>
        new() { Kind = SourceKind.Recipe, SizeInUnits = size, Pivot = pivot, Draw = draw, PixelsPerUnit = pixelsPerUnit, Version = version, BorderInUnits = border };

    /// <summary>The sidecar JSON next to a file: <c>art/ui/button.svg</c> → <c>art/ui/button.json</c>.</summary>
    public string? SidecarPath => FilePath == null ? null : Path.ChangeExtension(FilePath, ".json");
}
