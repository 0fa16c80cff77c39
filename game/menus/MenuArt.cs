using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet;

/// <summary>
/// Interface pictures of the menus that the art kit does not have: the side menu's round switch buttons, the
/// "off" slash, the yes, retry and map buttons and the cream card that panels are sliced from. The button face,
/// the slash and the card are the service windows' own (one look for every window); the icons are the menus'.
/// </summary>
public static class MenuArt
{
    public const string Settings = "menu/button_settings";
    public const string Sound = "menu/button_sound";
    public const string Music = "menu/button_music";
    public const string Language = "menu/button_language";
    public const string Off = "menu/off_slash";
    public const string Yes = "menu/button_yes";
    public const string Retry = "menu/button_retry";
    public const string Map = "menu/button_map";
    public const string Card = "menu/card";
    public const string Strip = "menu/strip";

    /// <summary>Every menu picture name.</summary>
    public static readonly IReadOnlyList<string> Names = [Settings, Sound, Music, Language, Off, Yes, Retry, Map, Card, Strip];

    /// <summary>Canvas pixels per unit of these recipes: the same as the kit's SVG files, so images size alike.</summary>
    const float Ppu = 100;

    /// <summary>Registers the recipes once (they draw on first use).</summary>
    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(Settings)) return;
        Round(lib, Settings, 0xFFA93B, 0xD9862A, Gear);
        Round(lib, Sound, 0x4FB3F0, 0x3A8FC4, Speaker);
        Round(lib, Music, 0x9B7BF0, 0x7A5CCF, Notes);
        Round(lib, Language, 0xFF8FD0, 0xD96AAE, Bubble);
        Round(lib, Yes, 0x5CCB5F, 0x3E9A4A, Check);
        Round(lib, Retry, 0xFFA93B, 0xD9862A, Again);
        Round(lib, Map, 0x4FB3F0, 0x3A8FC4, FoldedMap);
        Ui(lib, Off, 128, 128, default, NVX.PanelArt.OffSlash);
        // The cards are nine-sliced: 44 px corners stay whole, the middle stretches.
        Ui(lib, Card, 128, 128, new Vector4(44), c => NVX.PanelArt.CardShape(c, 0xFFF7E8, 0xFFD23F));
        Ui(lib, Strip, 128, 128, new Vector4(44), c => NVX.PanelArt.CardShape(c, 0xFFF7E8, 0x4FB3F0));
    }

    static void Ui(SpriteLibrary lib, string name, float w, float h, Vector4 borderPx, Action<SKCanvas> draw) =>
        lib.Register(name, new Vector2(w / Ppu, h / Ppu), new Vector2(0.5f, 0.5f), (c, ppu) =>
        {
            c.Scale(ppu / Ppu);
            draw(c);
        }, Ppu, version: 1, borderInUnits: borderPx / Ppu);

    static void Round(SpriteLibrary lib, string name, uint face, uint lip, Action<SKCanvas> icon) =>
        Ui(lib, name, 128, 128, default, c =>
        {
            NVX.PanelArt.RoundButton(c, face, lip);
            icon(c);
        });

    /// <summary>A white shape with the kit's ink edge (5 px, round joins).</summary>
    static void Icon(SKCanvas c, SKPath path)
    {
        using var edge = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, edge);
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true };
        c.DrawPath(path, fill);
    }

    /// <summary>A white stroke with an ink edge around it.</summary>
    static void Line(SKCanvas c, SKPath path, float width)
    {
        using var edge = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 10, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, edge);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, white);
    }

    static void Gear(SKCanvas c)
    {
        var gb = new SKPathBuilder();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Each tooth is a flat-topped bump: two points on the outer ring, two on the inner.
            float a0 = (i - 0.32f) * MathF.PI / teeth, a1 = (i + 0.32f) * MathF.PI / teeth;
            float r = i % 2 == 0 ? 36 : 27;
            var p0 = new SKPoint(64 + MathF.Cos(a0) * r, 62 + MathF.Sin(a0) * r);
            var p1 = new SKPoint(64 + MathF.Cos(a1) * r, 62 + MathF.Sin(a1) * r);
            if (i == 0) gb.MoveTo(p0); else gb.LineTo(p0);
            gb.LineTo(p1);
        }
        gb.Close();
        gb.AddCircle(64, 62, 11, SKPathDirection.CounterClockwise);
        using var gear = gb.Detach();
        gear.FillType = SKPathFillType.EvenOdd;
        Icon(c, gear);
    }

    static void Speaker(SKCanvas c)
    {
        using var box = Poly((34, 50), (48, 50), (66, 34), (66, 90), (48, 74), (34, 74));
        Icon(c, box);
        using var wave1 = Arc(SKRect.Create(60, 44, 24, 36), -55, 110);
        using var wave2 = Arc(SKRect.Create(58, 32, 40, 60), -55, 110);
        Line(c, wave1, 6); Line(c, wave2, 6);
    }

    static void Notes(SKCanvas c)
    {
        using var stems = Line2((52, 80), (52, 38), (88, 30), (88, 72));
        Line(c, stems, 7);
        var hb = new SKPathBuilder();
        hb.AddOval(SKRect.Create(32, 72, 24, 18));
        hb.AddOval(SKRect.Create(68, 64, 24, 18));
        using var heads = hb.Detach();
        Icon(c, heads);
    }

    static void Bubble(SKCanvas c)
    {
        using var bubble = RoundRect(26, 32, 76, 50, 22);
        using var tail = Poly((44, 76), (40, 96), (62, 78));
        using var both = bubble.Op(tail, SKPathOp.Union) ?? new SKPath(bubble);
        Icon(c, both);
    }

    static void Check(SKCanvas c)
    {
        using var tick = Line2((38, 62), (56, 80), (90, 44));
        Line(c, tick, 12);
    }

    static void Again(SKCanvas c)
    {
        using var arc = Arc(SKRect.Create(36, 34, 56, 56), -60, 290);
        Line(c, arc, 9);
        // The arrow head at the arc's start, pointing along the turn.
        using var head = Poly((80, 24), (100, 48), (72, 52));
        Icon(c, head);
    }

    static void FoldedMap(SKCanvas c)
    {
        using var map = Poly((30, 40), (50, 32), (76, 42), (98, 34), (98, 84), (76, 92), (50, 82), (30, 90));
        Icon(c, map);
        using var folds = Line2((50, 34), (50, 80));
        using var fold2 = Line2((76, 44), (76, 90));
        Stroke(c, folds, Ink, 4); Stroke(c, fold2, Ink, 4);
        using var path = Line2((38, 70), (46, 58), (60, 64), (70, 54));
        using var dash = new SKPaint { Color = Hex(0xFF6B6B), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, PathEffect = SKPathEffect.CreateDash([6, 6], 0) };
        c.DrawPath(path, dash);
        using var pin = Oval(86, 52, 7, 7); Shape(c, pin, Hex(0xFF6B6B), 3);
    }

    static SKPath Arc(SKRect oval, float start, float sweep)
    {
        var b = new SKPathBuilder();
        b.ArcTo(oval, start, sweep, true);
        return b.Detach();
    }
}
