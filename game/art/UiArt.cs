using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Names of the interface pictures (SVG files under assets/art/ui) and the recipes for those that carry lettering:
/// the win and lose titles and the game's logo. UI sizes are canvas pixels of the 1280×720 reference canvas.
/// </summary>
public static class UiArt
{
    public const string Play = "ui/button_play";
    public const string Back = "ui/button_back";
    public const string Close = "ui/button_close";
    public const string Jump = "ui/button_jump";
    public const string Pause = "ui/button_pause";
    public const string RunnerMode = "ui/button_runner";
    public const string ArcadeMode = "ui/button_arcade";
    public const string LevelOpen = "ui/level_open";
    public const string LevelLocked = "ui/level_locked";
    public const string LevelCurrent = "ui/level_current";
    public const string StarEmpty = "ui/star_empty";
    public const string StarFilled = "ui/star_filled";
    public const string TitleWin = "ui/title_win";
    public const string TitleLose = "ui/title_lose";
    public const string SpeedometerDial = "ui/speedometer_dial";
    public const string SpeedometerNeedle = "ui/speedometer_needle";
    public const string ProgressBarBack = "ui/progress_bar_back";
    public const string ProgressBarFill = "ui/progress_bar_fill";
    public const string Logo = "ui/logo";

    /// <summary>Every interface picture name.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        Play, Back, Close, Jump, Pause, RunnerMode, ArcadeMode, LevelOpen, LevelLocked, LevelCurrent,
        StarEmpty, StarFilled, TitleWin, TitleLose, SpeedometerDial, SpeedometerNeedle, ProgressBarBack, ProgressBarFill, Logo,
    ];

    /// <summary>Registers the lettered recipes (the rest are files).</summary>
    public static void Register(SpriteLibrary lib)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // UI recipes are sized in canvas pixels: one "unit" is a pixel here, at 1 pixel per unit.
        // The ribbons carry no word: the panel writes its title on them in the player's language.
        lib.Register(TitleWin, new Vector2(520, 170), centre, (c, ppu) => Title(c, ppu, Hex(0x5CCB5F)), 1, version: 2);
        lib.Register(TitleLose, new Vector2(520, 170), centre, (c, ppu) => Title(c, ppu, Hex(0x9B7BF0)), 1, version: 2);
        lib.Register(Logo, new Vector2(640, 260), centre, LogoDrawing, 1, version: 2);
    }

    // The game's own bold face, so the lettering is the same on every machine (and there at all without system fonts).
    static SKTypeface Rounded() => Engine.Text.FontLibrary.Shared.MainFace(bold: true);

    /// <summary>The colour of the title's letters on each ribbon.</summary>
    public static readonly Engine.Color TitleWinLetters = Engine.Color.FromBytes(0xFF, 0xD2, 0x3F), TitleLoseLetters = Engine.Color.FromBytes(0x4F, 0xB3, 0xF0);

    /// <summary>Where the title's word goes on the ribbon picture (its band), in the picture's 520×170 canvas units from its centre.</summary>
    public static readonly Vector2 TitleBandCentre = new(0, 0), TitleBandSize = new(400, 84);

    static void Title(SKCanvas c, float ppu, SKColor ribbon)
    {
        c.Scale(ppu);
        // A ribbon banner with folded ends; the word is written on its band.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = 260 + side * 215;
            using var tail = Poly((x - 45, 72), (x + 45, 72), (x + 45 + side * 0, 140), (x + side * 10, 118), (x - 45, 140));
            Shape(c, tail, Mix(ribbon, Ink, 0.25f), 6);
        }
        using var band = RoundRect(40, 40, 440, 90, 30);
        Shape(c, band, ribbon, 7);
        using var shine = RoundRect(62, 50, 396, 14, 7); Fill(c, shine, new SKColor(255, 255, 255, 90));
    }

    static void LogoDrawing(SKCanvas c, float ppu)
    {
        c.Scale(ppu);
        using var plate = RoundRect(20, 30, 600, 200, 90);
        Shape(c, plate, Hex(0xFFF7E8), 10);
        using var shine = RoundRect(70, 46, 420, 18, 9); Fill(c, shine, new SKColor(255, 255, 255, 160));
        var colours = new[] { Hex(0xFF6B6B), Hex(0xFFA93B), Hex(0xFFD93B), Hex(0x6BCB5A), Hex(0x4FB3F0), Hex(0x9B7BF0), Hex(0xFF8FD0), Hex(0xFF6B6B) };
        const string word = "Spokelet";
        using var font = new SKFont(Rounded(), 120) { Edging = SKFontEdging.Antialias, Embolden = true };
        float width = font.MeasureText(word);
        float x = 320 - width / 2, y = 172;
        using var edge = new SKPaint { Color = Ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round };
        c.DrawText(word, x, y, SKTextAlign.Left, font, edge);
        for (int i = 0; i < word.Length; i++)
        {
            // Each letter bobs a little, like beads on a wheel's spoke.
            float dx = font.MeasureText(word[..i]);
            float bob = (i % 2 == 0 ? -1 : 1) * 5;
            using var fill = RecipeCanvas.Fill(colours[i]);
            if (word[i] == 'o')
            {
                Wheel(c, x + dx + font.MeasureText("o") / 2, y - 34 + bob, 30);
                continue;
            }
            c.DrawText(word[i].ToString(), x + dx, y + bob, SKTextAlign.Left, font, fill);
        }
    }

    /// <summary>The "o" of the logo as a bicycle wheel: tyre, spokes and a golden hub.</summary>
    static void Wheel(SKCanvas c, float cx, float cy, float r)
    {
        using var tyre = Oval(cx, cy, r, r);
        Shape(c, tyre, Hex(0x4FB3F0), 0);
        Stroke(c, tyre, Ink, 12);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            using var spoke = Line2((cx, cy), (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            Stroke(c, spoke, Hex(0xFFF7E8), 4);
        }
        using var hub = Oval(cx, cy, 8, 8); Shape(c, hub, Hex(0xFFD23F), 4);
    }
}
