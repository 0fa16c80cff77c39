using System.Numerics;
using Engine.Art;
using SkiaSharp;
using Spokelet.Art;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.SceneBuilders;

/// <summary>The few pictures only the race scene shows: the finish gate, the podium's steps and the player's arrow in each location's colour.</summary>
public static class RunnerSceneArt
{
    public const string FinishGate = "runner/finish_gate";
    public const string Pedestal = "runner/pedestal";
    /// <summary>A plain white unit square, tinted for veils and backdrops.</summary>
    public const string White = "runner/white";

    /// <summary>Size of the finish gate (pivot bottom centre); the riders pass between its posts.</summary>
    public static readonly Vector2 FinishGateSize = new(2.2f, 3.4f);

    static readonly uint[] ArrowColours = [0xFF6B6B, 0x4FB3F0, 0xFFD23F, 0xFF8FD0, 0xFFA93B];

    /// <summary>The arrow above the player's rider in location <paramref name="location"/>.</summary>
    public static string Arrow(int location) => $"runner/arrow_{LocationPalette.Name(location)}";

    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(FinishGate)) return;
        lib.Register(FinishGate, FinishGateSize, new Vector2(0.5f, 0), DrawGate, 100, version: 1);
        lib.Register(Pedestal, new Vector2(4.2f, 2.2f), new Vector2(0.5f, 0.5f), DrawPedestal, 100, version: 2);
        lib.Register(White, Vector2.One, new Vector2(0.5f, 0.5f), (c, ppu) => c.Clear(SKColors.White), 8, version: 1);
        for (int l = 0; l < WorldArt.LocationCount; l++)
        {
            uint colour = ArrowColours[l];
            lib.Register(Arrow(l), new Vector2(0.56f, 0.6f), new Vector2(0.5f, 0), (c, ppu) => DrawArrow(c, ppu, colour), 100, version: 1);
        }
    }

    static void DrawGate(SKCanvas c, float ppu)
    {
        c.ScaleToUnits(ppu);
        float w = FinishGateSize.X, h = FinishGateSize.Y;
        // Two striped posts and a chequered banner across their tops.
        foreach (float x in new[] { 0.12f, w - 0.12f })
        {
            using var post = RoundRect(x - 0.08f, 0.5f, 0.16f, h - 0.55f, 0.06f);
            Shape(c, post, Hex(0xFFF7E8));
            for (float y = 0.7f; y < h - 0.6f; y += 0.5f)
            {
                using var band = RoundRect(x - 0.07f, y, 0.14f, 0.22f, 0.03f);
                Fill(c, band, Hex(0xFF6B6B));
            }
        }
        float top = 0.08f, bh = 0.6f, cell = 0.2f;
        using var banner = RoundRect(0.04f, top, w - 0.08f, bh, 0.1f);
        Shape(c, banner, SKColors.White);
        c.Save();
        c.ClipPath(banner, SKClipOperation.Intersect, true);
        using (var dark = new SKPaint { Color = Ink, IsAntialias = true })
            for (int row = 0; row * cell < bh; row++)
                for (int col = 0; col * cell < w; col++)
                    if ((row + col) % 2 == 0) c.DrawRect(0.04f + col * cell, top + row * cell, cell, cell, dark);
        c.Restore();
        Stroke(c, banner, Ink, Line);
    }

    static void DrawPedestal(SKCanvas c, float ppu)
    {
        c.ScaleToUnits(ppu);
        // Second place on the left, first in the middle (tallest), third on the right.
        var steps = new[] { (0.1f, 0.9f, 0xC8D3E0u, "2"), (1.45f, 0.1f, 0xFFD23Fu, "1"), (2.8f, 1.3f, 0xE8A06Bu, "3") };
        using var font = new SKFont(Engine.Text.FontLibrary.Shared.MainFace(bold: true), 0.6f) { Embolden = true };
        foreach (var (x, y, colour, label) in steps)
        {
            using var block = RoundRect(x, y, 1.3f, 2.1f - y, 0.12f);
            Shape(c, block, Hex(colour));
            Highlight(c, x + 0.35f, y + 0.25f, 0.2f, 0.08f);
            using var ink = new SKPaint { Color = Ink, IsAntialias = true };
            c.DrawText(label, x + 0.65f, y + 0.75f, SKTextAlign.Center, font, ink);
        }
    }

    static void DrawArrow(SKCanvas c, float ppu, uint colour)
    {
        c.ScaleToUnits(ppu);
        // Drawn pointing down at the rider: the tip is at the sprite's bottom.
        using var down = Poly((0.06f, 0.06f), (0.5f, 0.06f), (0.28f, 0.54f));
        Shape(c, down, Hex(colour));
        Highlight(c, 0.2f, 0.15f, 0.08f, 0.04f);
    }
}
