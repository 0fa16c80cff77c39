using SkiaSharp;

namespace Spokelet.Art;

/// <summary>
/// Blends the skies of the map's zone pictures at their seams: near an edge a zone's sky fades into its neighbour's
/// (mirrored about the seam, so it reaches past the neighbour's own edge), so both pictures show the same
/// half-and-half colour at the seam. Only plain colour is blended; the land at a seam is a drawn border
/// (<see cref="MapBorders"/>), never two landscapes over each other.
/// </summary>
public static class MapSeamPolish
{
    /// <summary>How far into each zone (units) the neighbour's sky still shows.</summary>
    public const float Reach = 4.6f;
    // Stops of a smooth step from 0 to 1 across the whole blend (both sides of a seam).
    const int Stops = 12;

    /// <summary>Weight of the right-hand zone at <paramref name="d"/> units from a seam (negative: left of it).</summary>
    public static float RightWeight(float d)
    {
        float t = Math.Clamp((d + Reach) / (2 * Reach), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Draws the neighbours' skies over zone <paramref name="zone"/>'s edges, faded by <see cref="RightWeight"/>.
    /// The canvas is in units (already scaled by <paramref name="ppu"/>); <paramref name="landscape"/> draws one
    /// zone's sky and scales the canvas to units itself.
    /// </summary>
    public static void Blend(SKCanvas c, float ppu, int zone, int zones, float width, float height, Action<SKCanvas, float, int> landscape)
    {
        if (zone > 0) Side(c, ppu, zone - 1, width, 0, Reach, height, landscape, leftNeighbour: true);
        if (zone < zones - 1) Side(c, ppu, zone + 1, width, width - Reach, width, height, landscape, leftNeighbour: false);
    }

    static void Side(SKCanvas c, float ppu, int neighbour, float width, float from, float to, float height,
        Action<SKCanvas, float, int> landscape, bool leftNeighbour)
    {
        var area = new SKRect(from, 0, to, height);
        // The seam is at x = 0 for a left neighbour and at x = to for a right one.
        float seam = leftNeighbour ? 0 : to;
        var colours = new SKColor[Stops];
        var positions = new float[Stops];
        for (int i = 0; i < Stops; i++)
        {
            float f = i / (float)(Stops - 1);
            float x = from + f * (to - from);
            float w = RightWeight(x - seam);
            float neighbourWeight = leftNeighbour ? 1 - w : w;
            colours[i] = new SKColor(255, 255, 255, (byte)MathF.Round(neighbourWeight * 255));
            positions[i] = f;
        }
        c.Save();
        c.ClipRect(area);
        c.SaveLayer(area, null);
        c.Save();
        // The neighbour's picture mirrored about the seam: it carries on past its own edge and still meets it exactly,
        // so both sides of a seam show the same mix. Mirrored about x = 0 or x = width, either way x -> width - x.
        c.Translate(width, 0);
        c.Scale(-1 / ppu, 1 / ppu);
        landscape(c, ppu, neighbour);
        c.Restore();
        using (var mask = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(from, 0), new SKPoint(to, 0), colours, positions, SKShaderTileMode.Clamp),
        })
            c.DrawRect(area, mask);
        c.Restore();
        c.Restore();
    }
}
