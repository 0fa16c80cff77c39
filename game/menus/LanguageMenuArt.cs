using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet;

/// <summary>The language panel's own pictures: the arrow tab beside the flag button and the glow behind the chosen language.</summary>
public static class LanguageMenuArt
{
    public const string Arrow = "menu/language_arrow";
    public const string Chosen = "menu/language_chosen";

    public static readonly IReadOnlyList<string> Names = [Arrow, Chosen];

    const float Ppu = 100;

    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(Arrow)) return;
        // A round gold tab with an ink arrow pointing out (right); the panel turns it to point back in.
        lib.Register(Arrow, new Vector2(0.44f, 0.44f), new Vector2(0.5f, 0.5f), (c, ppu) =>
        {
            c.Scale(ppu / Ppu);
            using var tab = Oval(22, 22, 18, 18); Shape(c, tab, Hex(0xFFD23F), 4);
            using var head = Poly((16, 12), (29, 22), (16, 32)); Shape(c, head, Ink, 3);
        }, Ppu, version: 1);
        // The chosen row: a soft gold pill, nine-sliced so it stretches along the row.
        lib.Register(Chosen, new Vector2(1.28f, 0.8f), new Vector2(0.5f, 0.5f), (c, ppu) =>
        {
            c.Scale(ppu / Ppu);
            using var pill = RoundRect(4, 4, 120, 72, 34); Shape(c, pill, Hex(0xFFE89A), 4, Hex(0xE8A94F));
        }, Ppu, version: 1, borderInUnits: new Vector4(0.4f));
    }
}
