/*
 * Paints a round flag badge for each language and registers it as a sprite. All calls Register,
 * which pairs each language's name with a callback; the callback scales the canvas, and Badge
 * layers the lip, the clipped flag, the outline and the shine. The flag itself is a recipe picked
 * by Drawing, a lambda that calls the helpers of Flag. Flag holds the canvas and maps unit
 * coordinates to the square around the face, so recipes never deal in pixels. Within a recipe
 * later calls cover earlier ones, so their order is part of the picture.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;
using Language = NVX.Languages.Language;

namespace Spokelet.Art;

/// <summary>
/// One round flag badge per language (`flags/` + the language's enumerator name), in the look of the menu buttons:
/// the flag on the button's round face, a darker lip under it, the ink outline and the shine. A child who cannot
/// read finds a language by its flag; the language's own name goes beside it.
/// </summary>
public static class FlagArt
{
    /// <summary>
    /// Name puts this prefix on the key for both registering and fetching, so code that builds a
    /// key by hand must use it too.
    /// </summary>
    public const string Folder = "flags/";
    /// <summary>Canvas pixels of a badge (the size of the menu's round buttons).</summary>
    const float Px = 128;
    /// <summary>
    /// Canvas pixels per unit of sprite size: a 128-pixel badge is registered as 1.28 by 1.28
    /// units.
    /// </summary>
    const float Ppu = 100;

    /// <summary>
    /// The enumerator's own name becomes the key, so renaming a language in the enumeration renames
    /// its sprite.
    /// </summary>
    public static string Name(Language lang) => Folder + lang;

    /// <summary>Every language of the game, in the order of the enumeration.</summary>
    public static readonly IReadOnlyList<Language> Languages =
        Enum.GetValues<Language>().Where(l => l != Language.None).ToArray();

    /// <summary>Registers the 43 badges once (drawn on first use).</summary>
    public static void Register(SpriteLibrary lib)
    {
        // English stands for the whole set: if its badge is present, the loop is skipped. This
        // makes repeated calls cheap, but the names must be registered together, never one by one
        // elsewhere.
        if (lib.Contains(Name(Language.English))) return;
        foreach (var lang in Languages)
        {
            // The recipe is chosen here, while the lip colour is looked up when the callback runs.
            // Both variables belong to one turn of the loop, so each callback keeps its own
            // language.
            var draw = Drawing(lang);
            lib.Register(Name(lang), new Vector2(Px / Ppu, Px / Ppu), new Vector2(0.5f, 0.5f), (c, ppu) =>
            {
                // Badge works in fixed 128-pixel coordinates; this fits them to the requested
                // resolution. At a ppu of 200 the scale is 2 and the badge covers 256 pixels.
                c.Scale(ppu / Ppu);
                Badge(c, draw, Lip(lang));
            }, Ppu, version: 1);
        }
    }

    /// <summary>The flag badges of every language, ready for a language button.</summary>
    public static Sprite[] All(SpriteLibrary lib)
    {
        // Must come before the lookups below, which rely on the names being registered.
        Register(lib);
        // The result follows the order of Languages, so the sprite at index i belongs to
        // Languages[i]. Each call builds a new array.
        return Languages.Select(l => lib.Get(Name(l))).ToArray();
    }

    // The face: a circle of radius 54 about (64, 62) on the 128-pixel canvas; flags draw in the square around it.
    const float Cx = 64, Cy = 62, R = 54, L = Cx - R, T = Cy - R, S = 2 * R;

    /// <summary>
    /// Paints from back to front. The draw recipe may fill the whole square, since the clip cuts it
    /// to the circle.
    /// </summary>
    static void Badge(SKCanvas c, Action<Flag> draw, uint lip)
    {
        // The same circle 8 pixels lower, so only a crescent shows under the face. Its foot is at
        // 62 + 8 + 54 = 124, close to the canvas edge at 128; a larger drop or radius would soon
        // be cut off.
        using var under = Oval(Cx, Cy + 8, R, R); Shape(c, under, Hex(lip), 6);
        using var face = Oval(Cx, Cy, R, R);
        // Saved so that the clip can be lifted again before the outline is drawn.
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        draw(new Flag(c));
        // The style's soft shadow on the lower right of the round face.
        Shadow(c, face, 6, 6);
        c.Restore();
        // Drawn after the clip is lifted, otherwise the outer half of the line would be lost. It
        // also covers the cut edge of the flag.
        Stroke(c, face, Ink, 6);
        // Turns about the ellipse's own centre, so the shine tilts 30 degrees anticlockwise
        // without moving.
        c.Save(); c.RotateDegrees(-30, 44, 38);
        using var shine = Oval(44, 38, 20, 12); Fill(c, shine, new SKColor(255, 255, 255, 90));
        c.Restore();
    }

    /// <summary>The lip is the flag's main colour, darkened.</summary>
    static uint Lip(Language lang)
    {
        // The shades are picked by hand in this table, not worked out from the recipe in Drawing,
        // so a change to a flag's colours may need a change here. Languages not listed, such as
        // Danish or Turkish, get the red of the last arm.
        uint main = lang switch
        {
            Language.Japanese or Language.Finnish or Language.Hebrew or Language.Korean or Language.Faroese or Language.Polish => 0xC8C8D8,
            Language.Catalan or Language.Lithuanian => 0xE0A020,
            Language.English or Language.Swedish or Language.Icelandic or Language.Estonian or Language.Greek
                or Language.Ukrainian or Language.Filipino or Language.Kazakh or Language.Romanian or Language.French => 0x2F5FA8,
            Language.Hindi => 0xE08A2A,
            Language.Italian or Language.Bulgarian or Language.Hungarian or Language.Portuguese => 0x3E8A4A,
            Language.German => 0x55505A,
            _ => 0xB8343A,
        };
        return main;
    }

    // Flag colours, kept bright for the style.
    const uint Red = 0xE8323C, White = 0xFFFFFF, Blue = 0x2A5FC0, Navy = 0x1F3A8C, Green = 0x2E9A48, Yellow = 0xFFD23F,
        Black = 0x2B223A, Gold = 0xFFC21F, Sky = 0x2DB5D6, Saffron = 0xFF9A33, Maroon = 0xA8313E;

    /// <summary>
    /// Returns the recipe without drawing anything. Coordinates are fractions of the face square,
    /// and a language with no arm gets a plain white face.
    /// </summary>
    static Action<Flag> Drawing(Language lang) => lang switch
    {
        Language.Arabic => f => { f.H(Green, White, Black); f.Rect(0, 0, 0.3f, 1, Red); },
        Language.Basque => f =>
        {
            f.Rect(0, 0, 1, 1, Red);
            f.Bar(0, 0, 1, 1, 0.16f, Green); f.Bar(0, 1, 1, 0, 0.16f, Green);
            // The upright cross goes over the diagonals, so it hides the point where they meet.
            f.Rect(0.44f, 0, 0.12f, 1, White); f.Rect(0, 0.44f, 1, 0.12f, White);
        },
        Language.Belarusian => f =>
        {
            f.Rect(0, 0, 1, 0.66f, Red); f.Rect(0, 0.66f, 1, 0.34f, Green);
            f.Rect(0, 0, 0.24f, 1, White);
            // The centres run 0.12, 0.31, 0.50, 0.69, 0.88. Each diamond is 0.14 tall, which
            // leaves a gap of 0.05 to the next.
            for (int i = 0; i < 5; i++) f.Diamond(0.12f, 0.12f + i * 0.19f, 0.07f, Red);
        },
        Language.Bulgarian => f => f.H(White, Green, Red),
        Language.Catalan => f =>
        {
            f.Rect(0, 0, 1, 1, Yellow);
            // The face counts as nine stripes; indexes 1, 3, 5 and 7 are painted red, and the
            // yellow ground shows through as the other five.
            for (int i = 1; i < 9; i += 2) f.Rect(0, i / 9f, 1, 1 / 9f, Red);
        },
        Language.Chinese => f =>
        {
            f.Rect(0, 0, 1, 1, Red);
            f.Star(0.34f, 0.34f, 0.17f, Yellow, 0);
            f.Star(0.57f, 0.17f, 0.055f, Yellow, 20); f.Star(0.66f, 0.29f, 0.055f, Yellow, 45);
            f.Star(0.66f, 0.44f, 0.055f, Yellow, 0); f.Star(0.57f, 0.55f, 0.055f, Yellow, 20);
        },
        Language.Czech => f => { f.H(White, Red); f.Poly(Blue, (0, 0), (0.55f, 0.5f), (0, 1)); },
        Language.Danish => f => { f.Rect(0, 0, 1, 1, Red); f.Cross(0.4f, 0.14f, White); },
        Language.Dutch => f => f.H(Red, White, Blue),
        Language.English => f =>
        {
            f.Rect(0, 0, 1, 1, Navy);
            f.Bar(0, 0, 1, 1, 0.2f, White); f.Bar(0, 1, 1, 0, 0.2f, White);
            // The red band is 0.07 wide on a white one of 0.2, which leaves a white edge of 0.065
            // on either side.
            f.Bar(0, 0, 1, 1, 0.07f, Red); f.Bar(0, 1, 1, 0, 0.07f, Red);
            f.Rect(0.36f, 0, 0.28f, 1, White); f.Rect(0, 0.36f, 1, 0.28f, White);
            // Red spans 0.42 to 0.58 inside white from 0.36 to 0.64, so the border is 0.06 wide.
            // The cross must follow the diagonals to cover their middle.
            f.Rect(0.42f, 0, 0.16f, 1, Red); f.Rect(0, 0.42f, 1, 0.16f, Red);
        },
        Language.Estonian => f => f.H(0x3F8FE0, Black, White),
        Language.Faroese => f => { f.Rect(0, 0, 1, 1, White); f.Cross(0.4f, 0.22f, Blue); f.Cross(0.4f, 0.11f, Red); },
        Language.Finnish => f => { f.Rect(0, 0, 1, 1, White); f.Cross(0.4f, 0.18f, Blue); },
        Language.French => f => f.V(Blue, White, Red),
        Language.German => f => f.H(Black, Red, Gold),
        Language.Greek => f =>
        {
            // Even indexes are blue, so the nine stripes begin and end in blue.
            for (int i = 0; i < 9; i++) f.Rect(0, i / 9f, 1, 1 / 9f, i % 2 == 0 ? 0x2F74C8 : White);
            f.Rect(0, 0, 0.5f, 5 / 9f, 0x2F74C8);
            // The corner field is five stripes tall and 0.5 wide. The bar takes the third stripe,
            // and the upright from 0.2 to 0.3 is centred on 0.25, so the cross sits in the middle.
            f.Rect(0.2f, 0, 0.1f, 5 / 9f, White); f.Rect(0, 2 / 9f, 0.5f, 1 / 9f, White);
        },
        Language.Hebrew => f =>
        {
            f.Rect(0, 0, 1, 1, White);
            f.Rect(0, 0.12f, 1, 0.12f, 0x2A5FC0); f.Rect(0, 0.76f, 1, 0.12f, 0x2A5FC0);
            f.Hexagram(0.5f, 0.5f, 0.2f, 0.045f, 0x2A5FC0);
        },
        Language.Hungarian => f => f.H(Red, White, Green),
        Language.Icelandic => f => { f.Rect(0, 0, 1, 1, Blue); f.Cross(0.4f, 0.24f, White); f.Cross(0.4f, 0.13f, Red); },
        Language.Indonesian => f => f.H(Red, White),
        Language.Italian => f => f.V(Green, White, Red),
        Language.Japanese => f => { f.Rect(0, 0, 1, 1, White); f.Disc(0.5f, 0.5f, 0.27f, Red); },
        Language.Korean => f =>
        {
            f.Rect(0, 0, 1, 1, White);
            f.Taegeuk(0.5f, 0.5f, 0.21f);
            // False is a whole bar and true a broken one, listed from the top before turning.
            // Badges in opposite corners share an angle.
            f.Trigram(0.2f, 0.2f, -56, [false, false, false]); f.Trigram(0.8f, 0.8f, -56, [true, true, true]);
            f.Trigram(0.8f, 0.2f, 56, [true, false, true]); f.Trigram(0.2f, 0.8f, 56, [false, true, false]);
        },
        Language.Latvian => f => { f.Rect(0, 0, 1, 1, Maroon); f.Rect(0, 0.4f, 1, 0.2f, White); },
        Language.Lithuanian => f => f.H(Gold, 0x1E8A4A, Red),
        Language.Norwegian => f => { f.Rect(0, 0, 1, 1, Red); f.Cross(0.4f, 0.24f, White); f.Cross(0.4f, 0.12f, Navy); },
        Language.Polish => f => f.H(White, Red),
        Language.Portuguese => f =>
        {
            f.Rect(0, 0, 0.42f, 1, 0x1E8A3A); f.Rect(0.42f, 0, 0.58f, 1, Red);
            f.Ring(0.42f, 0.5f, 0.19f, 0.05f, Gold);
            // The shield is 0.2 tall and 0.156 wide, small enough to stand inside the ring, whose
            // inner edge is at 0.165 from the centre.
            f.Shield(0.42f, 0.5f, 0.2f, Red, White);
        },
        Language.Romanian => f => f.V(Blue, Yellow, Red),
        Language.Russian => f => f.H(White, Blue, Red),
        Language.SerboCroatian => f =>
        {
            f.H(Red, White, Blue);
            f.Checkers(0.5f, 0.5f, 0.28f);
        },
        Language.Slovak => f =>
        {
            f.H(White, Blue, Red);
            f.Shield(0.4f, 0.52f, 0.42f, Red, White);
            f.Rect(0.375f, 0.36f, 0.05f, 0.3f, White);
            f.Rect(0.33f, 0.41f, 0.14f, 0.045f, White); f.Rect(0.315f, 0.5f, 0.17f, 0.045f, White);
            // Comes after the cross because the middle hill, starting near 0.652, overlaps the
            // foot of the upright at 0.66.
            f.Hills(0.4f, 0.68f, 0.14f, Blue);
        },
        Language.Slovenian => f =>
        {
            f.H(White, Blue, Red);
            f.Shield(0.36f, 0.4f, 0.34f, Blue, Red);
            // Two peaks, at 0.31 and 0.41, with a dip between them. The base from 0.25 to 0.47
            // just fits the shield, which is already narrowing at that height.
            f.Poly(White, (0.25f, 0.5f), (0.31f, 0.38f), (0.36f, 0.44f), (0.41f, 0.36f), (0.47f, 0.5f));
            f.Star(0.36f, 0.3f, 0.03f, Yellow, 0);
        },
        Language.Spanish => f =>
        {
            f.Rect(0, 0, 1, 1, Red); f.Rect(0, 0.25f, 1, 0.5f, Yellow);
            f.Shield(0.36f, 0.5f, 0.26f, Red, Gold);
            // Reaches down to 0.385, a little past the shield's top at 0.37, so the two touch.
            f.Disc(0.36f, 0.34f, 0.045f, Gold);
        },
        Language.Swedish => f => { f.Rect(0, 0, 1, 1, 0x2F74C8); f.Cross(0.4f, 0.16f, Yellow); },
        Language.Thai => f => f.Stripes([Red, White, Navy, White, Red], [1, 1, 2, 1, 1]),
        Language.Turkish => f =>
        {
            f.Rect(0, 0, 1, 1, Red);
            // The crescent is what the red disc leaves of the white one. Red reaches 0.675 on the
            // right, past white's 0.66, so the shape opens there; on the left 0.105 of white
            // remains.
            f.Disc(0.42f, 0.5f, 0.24f, White); f.Disc(0.48f, 0.5f, 0.195f, Red);
            f.Star(0.68f, 0.5f, 0.1f, White, -18);
        },
        Language.Ukrainian => f => f.H(0x2F74C8, Yellow),
        Language.Vietnamese => f => { f.Rect(0, 0, 1, 1, Red); f.Star(0.5f, 0.52f, 0.3f, Yellow, 0); },
        Language.Hindi => f =>
        {
            f.H(Saffron, White, 0x1E8A3A);
            f.Ring(0.5f, 0.5f, 0.13f, 0.035f, Navy);
            f.Spokes(0.5f, 0.5f, 0.13f, 24, Navy);
        },
        Language.Filipino => f =>
        {
            f.H(Blue, Red);
            f.Poly(White, (0, 0), (0.62f, 0.5f), (0, 1));
            f.Sun(0.2f, 0.5f, 0.07f, 0.14f, 8, Yellow);
            f.Star(0.07f, 0.12f, 0.05f, Yellow, 0); f.Star(0.07f, 0.88f, 0.05f, Yellow, 0); f.Star(0.5f, 0.5f, 0.05f, Yellow, 0);
        },
        Language.Kazakh => f =>
        {
            f.Rect(0, 0, 1, 1, Sky);
            f.Rect(0.06f, 0, 0.07f, 1, Gold);
            f.Sun(0.56f, 0.4f, 0.12f, 0.2f, 16, Gold);
            f.Wings(0.56f, 0.66f, 0.28f, Gold);
        },
        Language.Taiwanese => f =>
        {
            f.Rect(0, 0, 1, 1, Red);
            f.Rect(0, 0, 0.58f, 0.56f, Navy);
            f.Sun(0.3f, 0.28f, 0.1f, 0.19f, 12, White);
            // The navy disc hides the sun's own disc and the roots of its rays; the smaller white
            // one then leaves a navy ring 0.025 wide.
            f.Disc(0.3f, 0.28f, 0.115f, Navy); f.Disc(0.3f, 0.28f, 0.09f, White);
        },
        _ => f => f.Rect(0, 0, 1, 1, White),
    };

    /// <summary>Drawing on the badge's face square, in units of that square (0..1 from the top-left, the hoist on the left).</summary>
    readonly struct Flag(SKCanvas c)
    {
        /// <summary>
        /// The square starts at 64 - 54 = 10 and is 108 wide, so 0 maps to 10 and 1 to 118. Y does
        /// the same from 8 to 116.
        /// </summary>
        static float X(float u) => L + u * S;
        static float Y(float v) => T + v * S;
        /// <summary>
        /// For lengths such as radii and line widths, which must be scaled but not shifted.
        /// </summary>
        static float D(float d) => d * S;

        /// <summary>
        /// Takes a width and a height, not a far corner. Where two neighbours overlap, the one
        /// drawn later wins.
        /// </summary>
        public void Rect(float x, float y, float w, float h, uint colour)
        {
            using var p = new SKPaint { Color = Hex(colour), IsAntialias = true };
            // A hair of overlap, so neighbouring stripes show no seam.
            c.DrawRect(new SKRect(X(x) - 0.3f, Y(y) - 0.3f, X(x + w) + 0.3f, Y(y + h) + 0.3f), p);
        }

        public void H(params uint[] colours)
        {
            // The cast matters: whole-number division would put each stripe at 0. Three colours
            // start at 0, 1/3 and 2/3.
            for (int i = 0; i < colours.Length; i++) Rect(0, i / (float)colours.Length, 1, 1f / colours.Length, colours[i]);
        }

        public void V(params uint[] colours)
        {
            for (int i = 0; i < colours.Length; i++) Rect(i / (float)colours.Length, 0, 1f / colours.Length, 1, colours[i]);
        }

        /// <summary>
        /// The arrays go together by index and should be equally long: too few weights throws, and
        /// spare weights still count in the total and leave the foot uncovered.
        /// </summary>
        public void Stripes(uint[] colours, float[] weights)
        {
            float total = weights.Sum(), y = 0;
            for (int i = 0; i < colours.Length; i++)
            {
                // With weights 1, 1, 2, 1, 1 the total is 6, so the third stripe starts at 2/6 and
                // is 2/6 tall.
                Rect(0, y / total, 1, weights[i] / total, colours[i]);
                y += weights[i];
            }
        }

        /// <summary>A Nordic cross: the upright at <paramref name="x"/>, the bar across the middle.</summary>
        public void Cross(float x, float width, uint colour)
        {
            // Centred on x: 0.4 with a width of 0.14 covers 0.33 to 0.47. A bordered cross is made
            // by two calls, the wider one first.
            Rect(x - width / 2, 0, width, 1, colour);
            Rect(0, 0.5f - width / 2, 1, width, colour);
        }

        /// <summary>A straight band from one point to another.</summary>
        public void Bar(float x1, float y1, float x2, float y2, float width, uint colour)
        {
            // Square caps run half a width past each end, so a diagonal also fills the corners it
            // starts from.
            using var p = new SKPaint { Color = Hex(colour), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = D(width), StrokeCap = SKStrokeCap.Square };
            c.DrawLine(X(x1), Y(y1), X(x2), Y(y2), p);
        }

        public void Poly(uint colour, params (float x, float y)[] points)
        {
            // The class name is needed because this method hides the imported one of the same
            // name.
            using var path = LocationDraw.Poly(points.Select(q => (X(q.x), Y(q.y))).ToArray());
            Fill(c, path, Hex(colour));
        }

        public void Disc(float x, float y, float r, uint colour)
        {
            using var path = Oval(X(x), Y(y), D(r), D(r));
            Fill(c, path, Hex(colour));
        }

        public void Ring(float x, float y, float r, float width, uint colour)
        {
            using var path = Oval(X(x), Y(y), D(r), D(r));
            Stroke(c, path, Hex(colour), D(width));
        }

        /// <summary>
        /// The radius is half a diagonal, so the shape is 2r wide and tall.
        /// </summary>
        public void Diamond(float x, float y, float r, uint colour) =>
            Poly(colour, (x, y - r), (x + r, y), (x, y + r), (x - r, y));

        /// <summary>A five-pointed star, turned by <paramref name="turn"/> degrees.</summary>
        public void Star(float x, float y, float r, uint colour, float turn)
        {
            var pts = new (float, float)[10];
            for (int i = 0; i < 10; i++)
            {
                // Points lie 36 degrees apart and alternate between r and 0.4r. Since y grows
                // downwards, -90 puts the first tip at the top, and a positive turn goes
                // clockwise.
                float a = (turn - 90 + i * 36) * MathF.PI / 180, rr = i % 2 == 0 ? r : r * 0.4f;
                pts[i] = (x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            }
            Poly(colour, pts);
        }

        public void Hexagram(float x, float y, float r, float width, uint colour)
        {
            for (int k = 0; k < 2; k++)
            {
                var pts = new (float x, float y)[3];
                for (int i = 0; i < 3; i++)
                {
                    // The first triangle has corners at -90, 30 and 150 degrees and points up; the
                    // second is turned by 60 and points down.
                    float a = (k * 60 - 90 + i * 120) * MathF.PI / 180;
                    pts[i] = (X(x + r * MathF.Cos(a)), Y(y + r * MathF.Sin(a)));
                }
                // These points are already in canvas pixels, so they bypass this struct's own
                // Poly, which would map them a second time and fill the shape.
                using var path = LocationDraw.Poly(pts);
                using var p = new SKPaint { Color = Hex(colour), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = D(width), StrokeJoin = SKStrokeJoin.Miter };
                c.DrawPath(path, p);
            }
        }

        /// <summary>A sun: a disc and <paramref name="rays"/> pointed rays out to <paramref name="outer"/>.</summary>
        public void Sun(float x, float y, float r, float outer, int rays, uint colour)
        {
            for (int i = 0; i < rays; i++)
            {
                // Each ray's base takes 0.55 of its share of the circle. With 8 rays the share is
                // 45 degrees and the base 24.75, so gaps stay between them.
                float a = (i * 360f / rays - 90) * MathF.PI / 180, half = MathF.PI / rays * 0.55f;
                Poly(colour,
                    (x + r * 0.9f * MathF.Cos(a - half), y + r * 0.9f * MathF.Sin(a - half)),
                    (x + outer * MathF.Cos(a), y + outer * MathF.Sin(a)),
                    (x + r * 0.9f * MathF.Cos(a + half), y + r * 0.9f * MathF.Sin(a + half)));
            }
            // Last, to hide the ray bases, which start inside the disc at 0.9r.
            Disc(x, y, r, colour);
        }

        public void Spokes(float x, float y, float r, int count, uint colour)
        {
            using var p = new SKPaint { Color = Hex(colour), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = D(0.012f) };
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                c.DrawLine(X(x), Y(y), X(x + r * MathF.Cos(a)), Y(y + r * MathF.Sin(a)), p);
            }
            // A small hub over the point where the lines meet.
            Disc(x, y, 0.025f, colour);
        }

        /// <summary>A rounded shield in <paramref name="fill"/> with a rim of <paramref name="rim"/>, centred at (x, y), <paramref name="h"/> tall.</summary>
        public void Shield(float x, float y, float h, uint fill, uint rim)
        {
            float w = h * 0.78f, top = y - h / 2;
            var b = new SKPathBuilder();
            b.MoveTo(X(x - w / 2), Y(top));
            b.LineTo(X(x + w / 2), Y(top));
            // The sides run straight to half height. Each curve then takes a bottom corner as its
            // control point, so both arrive level at the foot and join without a point.
            b.LineTo(X(x + w / 2), Y(top + h * 0.5f));
            b.QuadTo(X(x + w / 2), Y(top + h), X(x), Y(top + h));
            b.QuadTo(X(x - w / 2), Y(top + h), X(x - w / 2), Y(top + h * 0.5f));
            b.Close();
            using var path = b.Detach();
            Fill(c, path, Hex(fill));
            // Drawn over the fill; half of the rim, 0.015, lies outside the given height.
            Stroke(c, path, Hex(rim), D(0.03f));
        }

        /// <summary>Three rounded hills along the foot of a shield.</summary>
        public void Hills(float x, float y, float r, uint colour)
        {
            // The middle hill is the largest and highest, and the side ones overlap it. With r at
            // 0.14 they sit 0.098 to either side with a radius of 0.063.
            Disc(x, y + r * 0.35f, r * 0.55f, colour);
            Disc(x - r * 0.7f, y + r * 0.55f, r * 0.45f, colour);
            Disc(x + r * 0.7f, y + r * 0.55f, r * 0.45f, colour);
        }

        /// <summary>A red and white chequered shield of five by five squares.</summary>
        public void Checkers(float x, float y, float size)
        {
            float cell = size / 5, left = x - size / 2, top = y - size / 2;
            Rect(left, top, size, size, White);
            // Only the red squares are painted over the white ground. Even sums give 13 of the 25,
            // including the four corners.
            for (int i = 0; i < 5; i++)
                for (int j = 0; j < 5; j++)
                    if ((i + j) % 2 == 0) Rect(left + i * cell, top + j * cell, cell, cell, Red);
            using var edge = RoundRect(X(left), Y(top), D(size), D(size), D(0.03f));
            Stroke(c, edge, Ink, D(0.02f));
        }

        /// <summary>The red and blue circle with its wave, turned as on the flag.</summary>
        public void Taegeuk(float x, float y, float r)
        {
            c.Save();
            c.RotateDegrees(33.7f, X(x), Y(y));
            using var top = new SKPathBuilder();
            // Starts at the left and sweeps 180 degrees over the top; closing it along the
            // diameter gives the upper half of the circle.
            top.AddArc(new SKRect(X(x - r), Y(y - r), X(x + r), Y(y + r)), 180, 180);
            top.Close();
            using var topPath = top.Detach();
            // The order makes the wave: a full blue disc, the red upper half, then a red half-size
            // disc that dips into the blue and a blue one that bites into the red.
            Disc(x, y, r, 0x1F4FA8);
            Fill(c, topPath, Hex(0xD8323C));
            Disc(x - r / 2, y, r / 2, 0xD8323C);
            Disc(x + r / 2, y, r / 2, 0x1F4FA8);
            // Ends the turn, so that shapes drawn after this one stand upright again.
            c.Restore();
        }

        /// <summary>Three bars (each whole or broken) turned by <paramref name="angle"/> degrees about (x, y).</summary>
        public void Trigram(float x, float y, float angle, bool[] broken)
        {
            c.Save();
            c.RotateDegrees(angle, X(x), Y(y));
            for (int i = 0; i < 3; i++)
            {
                // The bars sit at -0.05, 0 and 0.05 from the centre, so the turn is about the
                // middle one. At 0.032 tall they leave gaps of 0.018.
                float by = y + (i - 1) * 0.05f;
                if (broken[i])
                {
                    // The halves end 0.01 short of the centre on each side. Rect's overlap narrows
                    // that gap a little, so much smaller values would close it.
                    Rect(x - 0.1f, by - 0.016f, 0.09f, 0.032f, Black);
                    Rect(x + 0.01f, by - 0.016f, 0.09f, 0.032f, Black);
                }
                else Rect(x - 0.1f, by - 0.016f, 0.2f, 0.032f, Black);
            }
            c.Restore();
        }

        /// <summary>A soaring bird's spread wings: two arcs meeting under the sun.</summary>
        public void Wings(float x, float y, float span, uint colour)
        {
            using var p = new SKPaint { Color = Hex(colour), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = D(0.05f), StrokeCap = SKStrokeCap.Round };
            var b = new SKPathBuilder();
            // The span is measured from the centre to one tip, so the full width is twice that.
            // The tips lie 0.06 above the meeting point, and the control points below it make each
            // wing sag.
            b.MoveTo(X(x - span), Y(y - 0.06f));
            b.QuadTo(X(x - span * 0.4f), Y(y + 0.08f), X(x), Y(y));
            b.QuadTo(X(x + span * 0.4f), Y(y + 0.08f), X(x + span), Y(y - 0.06f));
            using var path = b.Detach();
            c.DrawPath(path, p);
        }
    }
}
