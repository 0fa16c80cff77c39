using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace NVX;

/// <summary>
/// The service windows' pictures, drawn in code in the game's look: a cream card with a thick ink outline, round
/// buttons with a darker lip, a soft shine and a white icon edged in ink, the no-connection picture and a check box.
/// 128 canvas pixels a side, registered on first use.
/// </summary>
public static class PanelArt
{
    public const string Card = "nvx/panel_card";
    public const string Accept = "nvx/button_accept";
    public const string Cancel = "nvx/button_cancel";
    public const string Resume = "nvx/button_resume";
    public const string Home = "nvx/button_home";
    public const string Settings = "nvx/button_settings";
    public const string Pause = "nvx/button_pause";
    public const string Update = "nvx/button_update";
    public const string CheckBox = "nvx/check_box";
    public const string CheckMark = "nvx/check_mark";
    public const string Message = "nvx/message_strip";
    public const string Sound = "nvx/button_sound";
    public const string Music = "nvx/button_music";
    public const string Off = "nvx/off_slash";
    /// <summary>The no-connection picture, by the resource name the warning panel asks for.</summary>
    public const string NoInternet = "Nointernet";
    /// <summary>The rate-me dialog's big golden star, and its rate button (a green button with a small star).</summary>
    public const string RateStar = "nvx/rate_star";
    public const string RateButton = "nvx/button_rate";

    public static readonly SKColor Ink = new(0x2B, 0x22, 0x3A);
    /// <summary>The ink as a UI colour, for texts on the cards.</summary>
    public static readonly Engine.Color InkColor = Engine.Color.FromBytes(0x2B, 0x22, 0x3A);

    /// <summary>Every picture name.</summary>
    public static readonly IReadOnlyList<string> Names = [Card, Accept, Cancel, Resume, Home, Settings, Pause, Update, CheckBox, CheckMark, Message, Sound, Music, Off, NoInternet, RateStar, RateButton];

    const float Ppu = 100;

    /// <summary>Registers the recipes in the default library once (they draw on first use).</summary>
    public static void Ensure() => Register(SpriteLibrary.Default);

    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(Card)) return;
        // Sliced: 44 px corners stay whole, the middle stretches.
        Ui(lib, Card, new Vector4(44), c => CardShape(c, 0xFFF7E8, 0xFFD23F));
        Ui(lib, Message, new Vector4(44), c => CardShape(c, 0xFFF7E8, 0x4FB3F0));
        Round(lib, Accept, 0x5CCB5F, 0x3E9A4A, CheckIcon);
        Round(lib, Cancel, 0xFF6B6B, 0xD14B50, CrossIcon);
        Round(lib, Resume, 0x5CCB5F, 0x3E9A4A, PlayIcon);
        Round(lib, Home, 0x4FB3F0, 0x3A8FC4, HouseIcon);
        Round(lib, Settings, 0xFFA93B, 0xD9862A, GearIcon);
        Round(lib, Pause, 0x9B7BF0, 0x7A5CCF, PauseIcon);
        Round(lib, Update, 0x4FB3F0, 0x3A8FC4, ArrowDownIcon);
        Round(lib, Sound, 0x4FB3F0, 0x3A8FC4, SpeakerIcon);
        Round(lib, Music, 0x9B7BF0, 0x7A5CCF, NotesIcon);
        Ui(lib, Off, default, OffSlash);
        Ui(lib, CheckBox, default, c =>
        {
            using var box = RoundRect(14, 14, 100, 100, 24);
            Shape(c, box, SKColors.White, 8);
        });
        Ui(lib, CheckMark, default, c =>
        {
            using var tick = Line(new SKPoint(34, 64), new SKPoint(56, 88), new SKPoint(96, 38));
            Stroke(c, tick, Hex(0x3E9A4A), 18);
        });
        Ui(lib, NoInternet, default, NoInternetPicture);
        Ui(lib, RateStar, default, c =>
        {
            using var under = StarPath(64, 70, 58, 28); Fill(c, under, Hex(0xD9862A));
            using var star = StarPath(64, 64, 58, 28); Shape(c, star, Hex(0xFFD23F), 6);
            using var shine = StarPath(50, 48, 14, 7); Fill(c, shine, new SKColor(255, 255, 255, 120));
        });
        Round(lib, RateButton, 0x5CCB5F, 0x3E9A4A, c =>
        {
            using var star = StarPath(64, 62, 32, 14);
            WhiteShape(c, star);
        });
    }

    static void Ui(SpriteLibrary lib, string name, Vector4 borderPx, Action<SKCanvas> draw) =>
        lib.Register(name, new Vector2(128 / Ppu, 128 / Ppu), new Vector2(0.5f, 0.5f), (c, ppu) =>
        {
            c.Scale(ppu / Ppu);
            draw(c);
        }, Ppu, version: 1, borderInUnits: borderPx / Ppu);

    static void Round(SpriteLibrary lib, string name, uint face, uint lip, Action<SKCanvas> icon) =>
        Ui(lib, name, default, c =>
        {
            RoundButton(c, face, lip);
            icon(c);
        });

    /// <summary>A round button without its icon, on a 128-pixel canvas: a darker lip, the face and a soft shine
    /// (the game's menu buttons are drawn on the same face).</summary>
    public static void RoundButton(SKCanvas c, uint face, uint lip)
    {
        using var under = Oval(64, 70, 54, 54); Shape(c, under, Hex(lip), 6);
        using var top = Oval(64, 62, 54, 54); Shape(c, top, Hex(face), 6);
        c.Save(); c.RotateDegrees(-30, 44, 38);
        using var shine = Oval(44, 38, 20, 12); Fill(c, shine, new SKColor(255, 255, 255, 90));
        c.Restore();
    }

    /// <summary>The red "off" slash laid over a switched-off button.</summary>
    public static void OffSlash(SKCanvas c)
    {
        using var bar = Line(new SKPoint(30, 96), new SKPoint(98, 28));
        Stroke(c, bar, Ink, 22);
        Stroke(c, bar, Hex(0xFF6B6B), 12);
    }

    /// <summary>The cream card with an ink outline, a soft shadow and an inner rim, on a 128-pixel canvas (sliced at 44 px).</summary>
    public static void CardShape(SKCanvas c, uint fill, uint rim)
    {
        using var back = RoundRect(6, 10, 116, 112, 34); Fill(c, back, new SKColor(0x2B, 0x22, 0x3A, 60));
        using var card = RoundRect(6, 6, 116, 112, 34); Shape(c, card, Hex(fill), 6);
        using var inner = RoundRect(16, 16, 96, 92, 26);
        Stroke(c, inner, Hex(rim, 150), 4);
    }

    // ---- icons (on the button face, centre 64, 62) ----

    static void CheckIcon(SKCanvas c)
    {
        using var tick = Line(new SKPoint(40, 62), new SKPoint(57, 79), new SKPoint(89, 44));
        WhiteLine(c, tick, 12);
    }

    static void CrossIcon(SKCanvas c)
    {
        using var a = Line(new SKPoint(45, 43), new SKPoint(83, 81));
        using var b = Line(new SKPoint(83, 43), new SKPoint(45, 81));
        WhiteLine(c, a, 12);
        WhiteLine(c, b, 12);
    }

    static void PlayIcon(SKCanvas c)
    {
        using var tri = Poly(new SKPoint(50, 38), new SKPoint(88, 62), new SKPoint(50, 86));
        WhiteShape(c, tri);
    }

    static void PauseIcon(SKCanvas c)
    {
        using var left = RoundRect(44, 40, 14, 44, 5);
        using var right = RoundRect(70, 40, 14, 44, 5);
        WhiteShape(c, left);
        WhiteShape(c, right);
    }

    static void HouseIcon(SKCanvas c)
    {
        using var house = Poly(new SKPoint(64, 34), new SKPoint(92, 60), new SKPoint(84, 60), new SKPoint(84, 88),
            new SKPoint(44, 88), new SKPoint(44, 60), new SKPoint(36, 60));
        WhiteShape(c, house);
        using var door = RoundRect(57, 68, 14, 20, 4);
        Fill(c, door, Ink);
    }

    static void GearIcon(SKCanvas c)
    {
        var b = new SKPathBuilder();
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            float a = i * MathF.PI / teeth, r = i % 2 == 0 ? 30 : 22;
            float a0 = a - MathF.PI / teeth / 2, a1 = a + MathF.PI / teeth / 2;
            var p0 = new SKPoint(64 + r * MathF.Cos(a0), 62 + r * MathF.Sin(a0));
            var p1 = new SKPoint(64 + r * MathF.Cos(a1), 62 + r * MathF.Sin(a1));
            if (i == 0) b.MoveTo(p0); else b.LineTo(p0);
            b.LineTo(p1);
        }
        b.Close();
        using var gear = b.Detach();
        WhiteShape(c, gear);
        using var hole = Oval(64, 62, 9, 9);
        Fill(c, hole, Ink);
    }

    static void SpeakerIcon(SKCanvas c)
    {
        using var body = Poly(new SKPoint(38, 52), new SKPoint(52, 52), new SKPoint(68, 38), new SKPoint(68, 86), new SKPoint(52, 72), new SKPoint(38, 72));
        WhiteShape(c, body);
        var b = new SKPathBuilder();
        b.AddArc(new SKRect(62, 44, 90, 80), -50, 100);
        using var wave = b.Detach();
        WhiteLine(c, wave, 7);
    }

    static void NotesIcon(SKCanvas c)
    {
        using var stems = Line(new SKPoint(56, 80), new SKPoint(56, 40), new SKPoint(86, 34), new SKPoint(86, 74));
        WhiteLine(c, stems, 7);
        using var a = Oval(49, 81, 10, 8);
        using var b = Oval(79, 75, 10, 8);
        WhiteShape(c, a);
        WhiteShape(c, b);
    }

    static void ArrowDownIcon(SKCanvas c)
    {
        using var arrow = Poly(new SKPoint(56, 34), new SKPoint(72, 34), new SKPoint(72, 60), new SKPoint(88, 60),
            new SKPoint(64, 88), new SKPoint(40, 60), new SKPoint(56, 60));
        WhiteShape(c, arrow);
    }

    /// <summary>A cloud with three signal arcs over it, crossed by a red slash: the network is away.</summary>
    static void NoInternetPicture(SKCanvas c)
    {
        var b = new SKPathBuilder();
        b.AddCircle(46, 80, 20);
        b.AddCircle(68, 70, 26);
        b.AddCircle(90, 84, 18);
        b.AddRoundRect(new SKRect(26, 80, 108, 102), 11, 11);
        using var parts = b.Detach();
        using var cloud = parts.Simplify() ?? new SKPath(parts);
        Shape(c, cloud, Hex(0xDDEFFF), 6);
        for (int i = 0; i < 3; i++)
        {
            float r = 14 + i * 12;
            var ab = new SKPathBuilder();
            ab.AddArc(new SKRect(64 - r, 44 - r, 64 + r, 44 + r), 215, 110);
            using var arc = ab.Detach();
            Stroke(c, arc, Ink, 11);
            Stroke(c, arc, Hex(0x4FB3F0), 5);
        }
        using var slash = Line(new SKPoint(28, 24), new SKPoint(102, 104));
        Stroke(c, slash, Ink, 20);
        Stroke(c, slash, Hex(0xFF6B6B), 11);
    }

    // ---- drawing helpers ----

    static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    static void Shape(SKCanvas c, SKPath path, SKColor fill, float line)
    {
        Fill(c, path, fill);
        Stroke(c, path, Ink, line);
    }

    static void Fill(SKCanvas c, SKPath path, SKColor fill)
    {
        using var f = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        c.DrawPath(path, f);
    }

    static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var s = new SKPaint { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(path, s);
    }

    /// <summary>A white shape with the ink edge (5 px outside, round joins).</summary>
    static void WhiteShape(SKCanvas c, SKPath path)
    {
        Stroke(c, path, Ink, 10);
        Fill(c, path, SKColors.White);
    }

    /// <summary>A white stroke with an ink edge around it.</summary>
    static void WhiteLine(SKCanvas c, SKPath path, float width)
    {
        Stroke(c, path, Ink, width + 10);
        Stroke(c, path, SKColors.White, width);
    }

    static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    static SKPath Poly(params SKPoint[] p)
    {
        var b = new SKPathBuilder();
        b.MoveTo(p[0]);
        for (int i = 1; i < p.Length; i++) b.LineTo(p[i]);
        b.Close();
        return b.Detach();
    }

    /// <summary>A five-pointed star, point up, centred at (cx, cy).</summary>
    static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var p = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            double a = -Math.PI / 2 + i * Math.PI / 5;
            p[i] = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
        }
        return Poly(p);
    }

    static SKPath Line(params SKPoint[] p)
    {
        var b = new SKPathBuilder();
        b.MoveTo(p[0]);
        for (int i = 1; i < p.Length; i++) b.LineTo(p[i]);
        return b.Detach();
    }
}
