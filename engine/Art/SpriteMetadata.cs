using System.Numerics;
using System.Text.Json;

namespace Engine.Art;

/// <summary>
/// Placement facts for one art file, read from an optional sidecar <c>name.json</c> next to it:
/// <c>{"pivot":[0.5,0], "pixelsPerUnit":128, "border":[8,8,8,8]}</c>. Pivot is a fraction of the size
/// from the bottom-left; border is left, bottom, right, top in the file's own pixels (SVG user units).
/// </summary>
public sealed record SpriteMetadata(Vector2 Pivot, float PixelsPerUnit, Vector4 Border)
{
    /// <summary>Centre pivot, the given pixels per unit, no border.</summary>
    public static SpriteMetadata Defaults(float pixelsPerUnit) => new(new Vector2(0.5f, 0.5f), pixelsPerUnit, Vector4.Zero);

    /// <summary>Reads a sidecar's text over the defaults; a damaged field or file becomes an error message and the defaults for it.</summary>
    public static SpriteMetadata Parse(string json, SpriteMetadata defaults, out string? error)
    {
        error = null;
        var result = defaults;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the top level is not an object"; return defaults; }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "pivot":
                        if (ReadFloats(prop.Value, 2) is { } p) result = result with { Pivot = new Vector2(p[0], p[1]) };
                        else error ??= "\"pivot\" must be an array of two numbers";
                        break;
                    case "pixelsPerUnit":
                        if (prop.Value.ValueKind == JsonValueKind.Number && prop.Value.GetSingle() is var ppu && ppu > 0 && float.IsFinite(ppu))
                            result = result with { PixelsPerUnit = ppu };
                        else error ??= "\"pixelsPerUnit\" must be a positive number";
                        break;
                    case "border":
                        if (ReadFloats(prop.Value, 4) is { } b && b.All(v => v >= 0)) result = result with { Border = new Vector4(b[0], b[1], b[2], b[3]) };
                        else error ??= "\"border\" must be an array of four non-negative numbers (left, bottom, right, top)";
                        break;
                    default:
                        error ??= $"unknown field \"{prop.Name}\"";
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
            return defaults;
        }
        return result;
    }

    static float[]? ReadFloats(JsonElement e, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return null;
        var values = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return null;
            values[i] = item.GetSingle();
            if (!float.IsFinite(values[i])) return null;
            i++;
        }
        return values;
    }
}
