/*
 * Draws the barriers listed in BarrierArt with vector shapes. Register hands the library one
 * drawing callback per sprite; a callback scales the canvas to units and then calls Whole, Body,
 * WingShape or Splash, and Body picks the shape method by barrier id. Within a shape method the
 * order of calls is the depth order, later shapes covering earlier ones, so moving a line changes
 * what is hidden. Canvas y grows downwards, so heights are subtracted from the ground line g,
 * while sprite pivots and the wing's shoulder are measured upwards from the bottom.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Recipes of the barriers: the whole picture of each and its separate parts for skeletons (a body without the
/// wing, the wing, a splash) and flicker frames for keyframe ones. Each drawing works in units on the sprite's
/// own canvas: ground at y = height, the centre at x = width / 2.
/// </summary>
public static class BarrierDrawings
{
    /// <summary>Objects are drawn at 100 pixels per unit.</summary>
    public const float PixelsPerUnit = 100;

    /// <summary>The wing's sprite size and where its shoulder sits on the body (units from the barrier's pivot).</summary>
    public static (Vector2 size, Vector2 shoulder) Wing(string id) => id switch
    {
        "duck" => (new Vector2(0.42f, 0.3f), new Vector2(0.02f, 0.42f)),
        "penguin" => (new Vector2(0.18f, 0.42f), new Vector2(0.2f, 0.58f)),
        _ => (new Vector2(0.45f, 0.32f), new Vector2(0.0f, 0.68f)), // parrot
    };

    /// <summary>Size of a water barrier's splash sprite.</summary>
    public static readonly Vector2 SplashSize = new(0.9f, 0.6f);

    /// <summary>Registers every barrier's whole sprite and parts.</summary>
    public static void Register(SpriteLibrary lib)
    {
        // The pivot is bottom centre, matching BarrierArt's barrier-local positions, so the
        // picture stands on the ground where its collider does.
        var bottom = new Vector2(0.5f, 0);
        // Each barrier gets its whole sprite first, then one sprite per name in Parts. The part
        // names must match the branches below: a name that fits none of them is passed over
        // without a sprite or an error.
        foreach (var b in BarrierArt.All)
        {
            var art = b;
            lib.Register(b.Sprite, b.Size, bottom, (c, ppu) => { c.ScaleToUnits(ppu); Whole(c, art, 0); }, PixelsPerUnit, version: 2);
            foreach (string part in b.Parts)
            {
                string p = part;
                // The body part leaves the wing out, since the wing has a sprite of its own and
                // would otherwise show twice. It keeps the full barrier size and pivot, so body
                // and whole picture line up.
                if (p == "body")
                    lib.Register(b.PartSprite(p), b.Size, bottom, (c, ppu) => { c.ScaleToUnits(ppu); Body(c, art.Id, art.Size.X, art.Size.Y, 0); }, PixelsPerUnit, version: 2);
                else if (p == "wing")
                {
                    var (size, _) = Wing(b.Id);
                    // The pivot (0.2, 0.7) is the shoulder point the wing turns about. Whole
                    // repeats these two numbers when it places the wing, so they must change
                    // together.
                    lib.Register(b.PartSprite(p), size, new Vector2(0.2f, 0.7f), (c, ppu) => { c.ScaleToUnits(ppu); WingShape(c, art.Id, size); }, PixelsPerUnit, version: 2);
                }
                else if (p == "splash")
                    lib.Register(b.PartSprite(p), SplashSize, bottom, (c, ppu) => { c.ScaleToUnits(ppu); Splash(c, art.Location); }, PixelsPerUnit, version: 1);
                else if (p.StartsWith("frame_", StringComparison.Ordinal))
                {
                    // "frame_2" gives 2. Frame 0 is the whole sprite registered above, so a
                    // barrier made with three frames has only frame_1 and frame_2 as parts, and
                    // one made with a single frame has none.
                    int frame = int.Parse(p["frame_".Length..], System.Globalization.CultureInfo.InvariantCulture);
                    // A flicker frame is a complete picture with the size and pivot of the whole
                    // sprite, so BarrierClips.Walk can swap one for another without the barrier
                    // jumping.
                    lib.Register(b.PartSprite(p), b.Size, bottom, (c, ppu) => { c.ScaleToUnits(ppu); Whole(c, art, frame); }, PixelsPerUnit, version: 2);
                }
            }
        }
    }

    /// <summary>The whole barrier: body, then its wing in the resting pose.</summary>
    static void Whole(SKCanvas c, BarrierArt b, int frame)
    {
        // The body comes first so that the wing lies over it.
        Body(c, b.Id, b.Size.X, b.Size.Y, frame);
        // Decided by the part list, not by Flies: the ufo flies but has no wing, while the duck
        // and penguin have one and do not fly.
        if (!b.Parts.Contains("wing")) return;
        var (size, shoulder) = Wing(b.Id);
        c.Save();
        // Wing sprite pivot (0.2, 0.7 from its bottom-left) goes on the shoulder.
        c.Translate(b.Size.X / 2 + shoulder.X - size.X * 0.2f, b.Size.Y - shoulder.Y - size.Y * 0.3f);
        WingShape(c, b.Id, size);
        c.Restore();
    }

    /// <summary>
    /// Chooses the drawing for an id; frame matters only to the two fires. Rocks and water are laid
    /// out from w and h, so they follow the size given in BarrierArt. The other shapes use fixed
    /// offsets from the centre and the ground: a new size there changes the canvas around them but
    /// does not stretch them.
    /// </summary>
    static void Body(SKCanvas c, string id, float w, float h, int frame)
    {
        float x = w / 2, g = h;
        switch (id)
        {
            case "boulder": Rock(c, w, h, Hex(0x9AA7B8), Hex(0x6CC551)); break;
            case "desert_rock": Rock(c, w, h, Hex(0xD99A5B), null); break;
            case "meteor": Rock(c, w, h, Hex(0x8E3A3A), null, craters: true); break;
            case "snow_rock": Rock(c, w, h, Hex(0x9AA7B8), null, snow: true); break;
            case "duck": Duck(c, x, g, Hex(0xFFD93B), Hex(0xFFA93B)); break;
            case "penguin": Penguin(c, x, g); break;
            case "puddle": Water(c, w, h, Hex(0x4FB3F0), Hex(0x6CC551)); break;
            case "ice_hole": Water(c, w, h, Hex(0x3D8FC8), Hex(0xF5FBFF)); break;
            case "bush": Bush(c, x, g); break;
            case "cactus": Cactus(c, x, g); break;
            case "dino": Dino(c, x, g); break;
            case "campfire": Campfire(c, x, g, frame); break;
            case "lava_vent": LavaVent(c, x, g, frame); break;
            case "ufo": Ufo(c, x, g); break;
            case "pumpkin": Pumpkin(c, x, g); break;
            case "stump": Stump(c, x, g); break;
            case "hollow_log": Log(c, x, g); break;
            case "parrot": Parrot(c, x, g); break;
            case "snow_pine": Pine(c, x, g); break;
            // A barrier added to BarrierArt.All needs a case here. Registering it succeeds without
            // one, and the exception comes only when its picture is drawn.
            default: throw new ArgumentException($"no drawing for barrier \"{id}\"", nameof(id));
        }
    }

    /// <summary>
    /// Places eyes, smile and cheeks around the point between the eyes, with each distance and
    /// radius multiplied by s. At s = 0.9 the eyes sit 0.099 to either side and the smile 0.09
    /// below. Callers draw it last or nearly so, as anything drawn later could cover it.
    /// </summary>
    static void Face(SKCanvas c, float x, float y, float s, bool cheeks = true)
    {
        Eye(c, x - 0.11f * s, y, 0.075f * s);
        Eye(c, x + 0.11f * s, y, 0.075f * s);
        Smile(c, x, y + 0.1f * s, 0.1f * s);
        if (cheeks) { Cheek(c, x - 0.19f * s, y + 0.09f * s, 0.045f * s); Cheek(c, x + 0.19f * s, y + 0.09f * s, 0.045f * s); }
    }

    /// <summary>
    /// One outline serves all four rocks, told apart by colour and by the optional moss, craters
    /// and snow. Its points are fractions of w and h measured from the bottom centre: for the 1.2
    /// by 0.9 boulder they run from x = 0.048 to 1.164, just inside the canvas.
    /// </summary>
    static void Rock(SKCanvas c, float w, float h, SKColor colour, SKColor? moss, bool craters = false, bool snow = false)
    {
        float x = w / 2, g = h - 0.03f;
        using var rock = Blob((x - w * 0.46f, g), (x - w * 0.44f, g - h * 0.45f), (x - w * 0.2f, g - h * 0.88f), (x + w * 0.15f, g - h * 0.93f), (x + w * 0.42f, g - h * 0.55f), (x + w * 0.47f, g));
        Shape(c, rock, colour);
        Shadow(c, rock, 0.08f, 0.06f);
        Highlight(c, x - w * 0.18f, g - h * 0.65f, w * 0.12f, h * 0.08f);
        // The offsets dx and dy are fractions of the width and height, but both radii come from
        // the width, so craters keep their flattened 1.3 to 1 shape on a rock of any proportions.
        if (craters)
            foreach (var (dx, dy, r) in new[] { (0.25f, 0.35f, 0.08f), (-0.3f, 0.25f, 0.06f), (0.3f, 0.7f, 0.05f) })
            {
                using var cr = Oval(x + dx * w, g - dy * h, r * w * 1.3f, r * w); Shape(c, cr, Mix(colour, Ink, 0.3f), Line * 0.5f);
            }
        // A null colour means no moss.
        if (moss is { } m)
        {
            using var patch = Blob((x - w * 0.2f, g - h * 0.88f), (x + w * 0.14f, g - h * 0.94f), (x + w * 0.3f, g - h * 0.74f), (x, g - h * 0.78f));
            Shape(c, patch, m, Line * 0.5f);
        }
        if (snow)
        {
            using var cap = Blob((x - w * 0.36f, g - h * 0.62f), (x - w * 0.2f, g - h * 0.9f), (x + w * 0.15f, g - h * 0.96f), (x + w * 0.38f, g - h * 0.62f), (x + w * 0.05f, g - h * 0.7f));
            Shape(c, cap, SKColors.White, Line * 0.7f);
        }
        // The smaller of the width and 1.3 times the height sets the face size, so a low rock does
        // not get a face too tall for it. The 1.2 by 0.9 boulder gets 1.17, while the 1.1 by 0.9
        // meteor is limited by its width and gets 1.1.
        Face(c, x, g - h * 0.45f, MathF.Min(w, h * 1.3f));
    }

    /// <summary>
    /// Faces smaller x, the side riders come from. The feet are drawn before the belly, which
    /// covers their tops, and the head after it, so the neck needs no shape of its own. The wing is
    /// missing here because Whole or the separate wing part supplies it.
    /// </summary>
    static void Duck(SKCanvas c, float x, float g, SKColor body, SKColor beak)
    {
        foreach (float fx in new[] { -0.12f, 0.1f })
        {
            using var foot = Blob((x + fx - 0.1f, g - 0.02f), (x + fx + 0.12f, g - 0.02f), (x + fx + 0.02f, g - 0.12f));
            Shape(c, foot, beak, Line * 0.8f);
        }
        using var belly = Blob((x - 0.38f, g - 0.3f), (x - 0.3f, g - 0.5f), (x + 0.15f, g - 0.5f), (x + 0.38f, g - 0.32f), (x + 0.25f, g - 0.1f), (x - 0.2f, g - 0.08f));
        Shape(c, belly, body);
        Shadow(c, belly, 0.05f, 0.05f);
        using var head = Oval(x - 0.14f, g - 0.62f, 0.2f, 0.19f);
        Shape(c, head, body);
        Highlight(c, x - 0.2f, g - 0.7f, 0.06f, 0.04f);
        using var bill = Blob((x - 0.33f, g - 0.62f), (x - 0.48f, g - 0.58f), (x - 0.44f, g - 0.54f), (x - 0.3f, g - 0.55f));
        Shape(c, bill, beak, Line * 0.8f);
        Eye(c, x - 0.19f, g - 0.67f, 0.055f, -0.3f);
        Cheek(c, x - 0.08f, g - 0.57f, 0.035f);
    }

    /// <summary>
    /// Faces the viewer, built from back to front: feet, dark body, white belly, scarf, beak. The
    /// scarf spans 0.52 to 0.6 above the ground and so crosses the upper belly, which reaches up to
    /// 0.68.
    /// </summary>
    static void Penguin(SKCanvas c, float x, float g)
    {
        foreach (float fx in new[] { -0.1f, 0.1f })
        {
            using var foot = Oval(x + fx, g - 0.04f, 0.09f, 0.04f); Shape(c, foot, Hex(0xFFA93B), Line * 0.8f);
        }
        using var body = Blob((x, g - 0.92f), (x + 0.22f, g - 0.75f), (x + 0.3f, g - 0.3f), (x + 0.18f, g - 0.06f), (x - 0.18f, g - 0.06f), (x - 0.3f, g - 0.3f), (x - 0.22f, g - 0.75f));
        Shape(c, body, Hex(0x35405A));
        using var belly = Blob((x, g - 0.68f), (x + 0.16f, g - 0.5f), (x + 0.18f, g - 0.22f), (x, g - 0.1f), (x - 0.18f, g - 0.22f), (x - 0.16f, g - 0.5f));
        Fill(c, belly, SKColors.White);
        Highlight(c, x - 0.1f, g - 0.78f, 0.05f, 0.035f);
        using var scarf = RoundRect(x - 0.2f, g - 0.6f, 0.4f, 0.08f, 0.04f); Shape(c, scarf, Hex(0xFF6B6B), Line * 0.7f);
        using var beakPath = Poly((x - 0.05f, g - 0.68f), (x + 0.05f, g - 0.68f), (x, g - 0.62f)); Shape(c, beakPath, Hex(0xFFA93B), Line * 0.6f);
        Eye(c, x - 0.08f, g - 0.76f, 0.05f);
        Eye(c, x + 0.08f, g - 0.76f, 0.05f);
        Cheek(c, x - 0.15f, g - 0.66f, 0.03f); Cheek(c, x + 0.15f, g - 0.66f, 0.03f);
    }

    /// <summary>
    /// Draws a wing from the top-left corner of its own small canvas, in fractions of size, so
    /// Whole must move the canvas before calling it. The shoulder end is on the left and the tip on
    /// the right for the duck and parrot; the penguin's hangs down as a flipper. An id other than
    /// duck or penguin gets the parrot's blue.
    /// </summary>
    static void WingShape(SKCanvas c, string id, Vector2 size)
    {
        float w = size.X, h = size.Y;
        var colour = id switch { "duck" => Hex(0xFFC21F), "penguin" => Hex(0x2A3348), _ => Hex(0x4FB3F0) };
        SKPath wing = id == "penguin"
            ? Blob((w * 0.5f, h * 0.05f), (w * 0.85f, h * 0.4f), (w * 0.7f, h * 0.95f), (w * 0.3f, h * 0.6f))
            : Blob((w * 0.1f, h * 0.25f), (w * 0.55f, h * 0.08f), (w * 0.95f, h * 0.3f), (w * 0.7f, h * 0.6f), (w * 0.3f, h * 0.88f));
        // The path comes from one of two calls, so it is disposed by this statement after drawing.
        using (wing) Shape(c, wing, colour);
        if (id == "parrot")
        {
            using var tip = Blob((w * 0.6f, h * 0.3f), (w * 0.95f, h * 0.3f), (w * 0.72f, h * 0.58f)); Fill(c, tip, Hex(0xFFD93B));
        }
    }

    /// <summary>
    /// Lays three ovals on each other: the rim, the smaller pool that leaves the rim showing as a
    /// border, and a half-transparent ripple. They scale with w and h, while the animal's head and
    /// eyes have fixed radii and only their position follows the size.
    /// </summary>
    static void Water(SKCanvas c, float w, float h, SKColor water, SKColor rim)
    {
        float x = w / 2, g = h - 0.04f;
        using var edge = Oval(x, g - h * 0.32f, w * 0.48f, h * 0.3f); Shape(c, edge, rim);
        using var pool = Oval(x, g - h * 0.3f, w * 0.4f, h * 0.22f); Shape(c, pool, water, Line * 0.7f);
        using var ring = Oval(x + w * 0.06f, g - h * 0.3f, w * 0.2f, h * 0.08f); Stroke(c, ring, new SKColor(255, 255, 255, 150), Line * 0.6f);
        Highlight(c, x - w * 0.22f, g - h * 0.38f, w * 0.07f, h * 0.04f);
        // A little frog (mountains) or fish (ice) peeking up, so the barrier reads as a character.
        float fx = x + w * 0.18f, fy = g - h * 0.45f;
        // The rim colour also picks the animal. The ice hole's rim has red 0xF5, above 0xF0, and
        // gets the orange fish; the puddle's has 0x6C and gets the green frog. A new rim colour
        // can therefore swap the animal.
        using var head = Oval(fx, fy, 0.14f, 0.1f); Shape(c, head, rim == SKColors.White || rim.Red > 0xF0 ? Hex(0xFFA93B) : Hex(0x6BCB5A), Line * 0.8f);
        Eye(c, fx - 0.05f, fy - 0.07f, 0.04f); Eye(c, fx + 0.05f, fy - 0.07f, 0.04f);
        Smile(c, fx, fy + 0.02f, 0.06f);
    }

    /// <summary>
    /// Uses the shared SplashSize rather than the barrier's size, so both water barriers have the
    /// same drops; only the colour depends on the location.
    /// </summary>
    static void Splash(SKCanvas c, int location)
    {
        var colour = location == 4 ? Hex(0xBFE6F7) : Hex(0x7CCBF5);
        float w = SplashSize.X, h = SplashSize.Y;
        foreach (var (dx, dy, r) in new[] { (-0.3f, 0.25f, 0.07f), (-0.12f, 0.45f, 0.09f), (0.12f, 0.5f, 0.08f), (0.3f, 0.3f, 0.07f), (0f, 0.2f, 0.06f) })
        {
            // Here dx counts from the middle and dy upwards from the bottom: (-0.3, 0.25) lands at
            // (0.15, 0.35) on the 0.9 by 0.6 canvas. The drop's tip then rises 1.8 radii above
            // that point and its round end falls one radius below.
            float px = w / 2 + dx, py = h - dy;
            using var drop = Blob((px, py - r * 1.8f), (px + r, py), (px, py + r), (px - r, py));
            Shape(c, drop, colour, Line * 0.6f);
        }
    }

    /// <summary>
    /// The berries go on after the shading, at dx from the centre and dy above the ground, and the
    /// face comes last so that no berry can cover it.
    /// </summary>
    static void Bush(SKCanvas c, float x, float g)
    {
        using var bush = Blob((x - 0.5f, g - 0.03f), (x - 0.5f, g - 0.4f), (x - 0.25f, g - 0.72f), (x + 0.1f, g - 0.76f), (x + 0.42f, g - 0.55f), (x + 0.52f, g - 0.03f));
        Shape(c, bush, Hex(0x4FAE4A));
        Shadow(c, bush, 0.07f, 0.06f);
        Highlight(c, x - 0.2f, g - 0.55f, 0.1f, 0.06f);
        foreach (var (dx, dy) in new[] { (-0.32f, 0.32f), (0.3f, 0.4f), (0.05f, 0.62f) })
        {
            using var berry = Oval(x + dx, g - dy, 0.05f, 0.05f); Shape(c, berry, Hex(0xFF6B6B), Line * 0.5f);
        }
        Face(c, x, g - 0.34f, 0.9f);
    }

    /// <summary>
    /// The body is drawn after the pot and the arms and overlaps each of them by 0.02, which hides
    /// the joints: the left arm ends at x - 0.2 and the body begins at x - 0.22.
    /// </summary>
    static void Cactus(SKCanvas c, float x, float g)
    {
        var green = Hex(0x5BAA4F);
        using var pot = RoundRect(x - 0.3f, g - 0.22f, 0.6f, 0.22f, 0.06f); Shape(c, pot, Hex(0xE8A94F));
        using var armL = RoundRect(x - 0.38f, g - 0.95f, 0.18f, 0.42f, 0.09f); Shape(c, armL, green);
        using var armR = RoundRect(x + 0.2f, g - 1.08f, 0.18f, 0.45f, 0.09f); Shape(c, armR, green);
        using var body = RoundRect(x - 0.22f, g - 1.22f, 0.44f, 1.02f, 0.22f); Shape(c, body, green);
        Shadow(c, body, 0.06f, 0.04f);
        Highlight(c, x - 0.1f, g - 1.0f, 0.05f, 0.12f);
        using var flower = LocationSkyArt.StarPath(x + 0.02f, g - 1.22f, 0.1f, 0.05f, 5); Shape(c, flower, Hex(0xFF8FD0), Line * 0.6f);
        // Needles climb 0.16 at a time and switch sides: i = 0 is on the left at 0.35 above the
        // ground, i = 1 on the right at 0.51, and i = 4 on the left again at 0.99. Each points
        // outwards and slightly up.
        for (int i = 0; i < 5; i++)
        {
            float sy = g - 0.35f - i * 0.16f, sx = x + (i % 2 == 0 ? -0.2f : 0.2f);
            using var needle = Line2((sx, sy), (sx + (i % 2 == 0 ? -0.07f : 0.07f), sy - 0.03f)); Stroke(c, needle, Ink, Line * 0.5f);
        }
        Face(c, x, g - 0.72f, 0.85f);
    }

    /// <summary>
    /// Faces smaller x like the duck. Tail and legs are drawn before the body, which hides where
    /// they join; the neck goes over the body and the head over the neck, so the head's outline
    /// stays whole.
    /// </summary>
    static void Dino(SKCanvas c, float x, float g)
    {
        var green = Hex(0x6BCB5A);
        using var tail = Blob((x + 0.2f, g - 0.35f), (x + 0.62f, g - 0.2f), (x + 0.25f, g - 0.55f)); Shape(c, tail, green);
        foreach (float fx in new[] { -0.18f, 0.15f })
        {
            using var leg = RoundRect(x + fx - 0.08f, g - 0.3f, 0.16f, 0.3f, 0.06f); Shape(c, leg, Hex(0x4FAE4A));
        }
        using var body = Blob((x - 0.35f, g - 0.3f), (x - 0.3f, g - 0.62f), (x + 0.1f, g - 0.7f), (x + 0.35f, g - 0.45f), (x + 0.2f, g - 0.2f), (x - 0.2f, g - 0.18f));
        Shape(c, body, green);
        using var belly = Oval(x - 0.05f, g - 0.36f, 0.2f, 0.13f); Fill(c, belly, Hex(0xFFF1A8));
        // Back plates.
        foreach (var (px, py) in new[] { (-0.05f, 0.72f), (0.15f, 0.66f), (0.32f, 0.52f) })
        {
            // Each plate is a triangle around (px, py), with its base 0.03 below that height and
            // its point 0.1 above. The first one peaks 0.82 above the ground.
            using var plate = Poly((x + px - 0.07f, g - py + 0.03f), (x + px, g - py - 0.1f), (x + px + 0.07f, g - py + 0.03f)); Shape(c, plate, Hex(0xFFA93B), Line * 0.7f);
        }
        using var neck = RoundRect(x - 0.42f, g - 0.9f, 0.2f, 0.45f, 0.1f); Shape(c, neck, green);
        using var head = Blob((x - 0.55f, g - 0.88f), (x - 0.5f, g - 1.05f), (x - 0.25f, g - 1.06f), (x - 0.16f, g - 0.9f), (x - 0.3f, g - 0.8f), (x - 0.55f, g - 0.8f));
        Shape(c, head, green);
        Highlight(c, x - 0.38f, g - 1.0f, 0.06f, 0.03f);
        Eye(c, x - 0.33f, g - 0.95f, 0.055f, -0.3f);
        Smile(c, x - 0.47f, g - 0.85f, 0.09f);
        Cheek(c, x - 0.25f, g - 0.86f, 0.03f);
    }

    /// <summary>
    /// Draws one flicker step of a fire whose base is at g, scaled by s. Only the tips move: lean
    /// shifts them sideways and tall changes their height, while the lower points stay put, so the
    /// fire flickers without sliding. With s = 0.95, frame 1 puts the outer tip 0.057 to the right
    /// and about 0.66 high. Any frame other than 1 and 2 gives the upright flame.
    /// </summary>
    static void Flame(SKCanvas c, float x, float g, float s, int frame, SKColor outer, SKColor inner)
    {
        float lean = frame switch { 1 => 0.06f, 2 => -0.05f, _ => 0 };
        float tall = frame switch { 1 => 0.92f, 2 => 1.06f, _ => 1f };
        using var f = Blob((x + lean * s, g - 0.75f * s * tall), (x + 0.2f * s, g - 0.35f * s), (x + 0.26f * s, g - 0.1f * s), (x, g), (x - 0.26f * s, g - 0.1f * s), (x - 0.2f * s, g - 0.35f * s));
        Shape(c, f, outer);
        // The inner flame follows with 0.6 of the lean, so it bends with the outer one but stays
        // inside it.
        using var inside = Blob((x + lean * 0.6f * s, g - 0.45f * s * tall), (x + 0.12f * s, g - 0.15f * s), (x, g - 0.03f * s), (x - 0.12f * s, g - 0.15f * s));
        Fill(c, inside, inner);
    }

    /// <summary>
    /// The logs cover the foot of the flame, which starts 0.18 above the ground. The face is drawn
    /// over the flame at a fixed place, so it holds still while the frames change.
    /// </summary>
    static void Campfire(SKCanvas c, float x, float g, int frame)
    {
        Flame(c, x, g - 0.18f, 0.95f, frame, Hex(0xFF8A3B), Hex(0xFFD93B));
        foreach (var (a, dy) in new[] { (-18f, 0.1f), (18f, 0.1f) })
        {
            // Both logs turn about the same point, by -18 and 18 degrees, to form a cross. Without
            // the Restore after each, the second turn would add to the first and leave that log
            // level.
            c.Save(); c.RotateDegrees(a, x, g - dy);
            using var log = RoundRect(x - 0.42f, g - dy - 0.08f, 0.84f, 0.16f, 0.08f); Shape(c, log, Hex(0x8A5A3B));
            c.Restore();
        }
        Eye(c, x - 0.07f, g - 0.42f, 0.05f); Eye(c, x + 0.07f, g - 0.42f, 0.05f);
        Smile(c, x, g - 0.33f, 0.08f);
    }

    /// <summary>
    /// The flame starts 0.3 above the ground and the cone, drawn later, reaches 0.42, so the fire
    /// appears to rise from inside the vent. The lava and the face lie on the cone and are the same
    /// in each frame.
    /// </summary>
    static void LavaVent(SKCanvas c, float x, float g, int frame)
    {
        Flame(c, x, g - 0.3f, 0.9f, frame, Hex(0xFF5A3B), Hex(0xFFB43B));
        using var cone = Blob((x - 0.48f, g - 0.02f), (x - 0.2f, g - 0.42f), (x + 0.2f, g - 0.42f), (x + 0.48f, g - 0.02f));
        Shape(c, cone, Hex(0x8E3A3A));
        Highlight(c, x - 0.18f, g - 0.3f, 0.07f, 0.04f);
        using var lava = Blob((x - 0.2f, g - 0.4f), (x + 0.2f, g - 0.4f), (x + 0.08f, g - 0.25f), (x - 0.05f, g - 0.2f)); Fill(c, lava, Hex(0xFF8A3B));
        Eye(c, x - 0.1f, g - 0.2f, 0.05f); Eye(c, x + 0.1f, g - 0.2f, 0.05f);
        Smile(c, x, g - 0.12f, 0.08f);
    }

    /// <summary>
    /// Hovers over a shadow painted at ground level. The shadow belongs to the picture because the
    /// pivot is on the ground, not at the saucer.
    /// </summary>
    static void Ufo(SKCanvas c, float x, float g)
    {
        using var shadow = Oval(x, g - 0.05f, 0.35f, 0.05f); Fill(c, shadow, Ink.WithAlpha(50));
        using var beam = Poly((x - 0.14f, g - 0.42f), (x + 0.14f, g - 0.42f), (x + 0.3f, g - 0.08f), (x - 0.3f, g - 0.08f)); Fill(c, beam, Hex(0xFFF4C2, 110));
        // Depth order matters here: the alien goes over the dome, so the dome's colour does not
        // tint it, and the saucer comes after both and hides their lower edges. The saucer's top
        // is 0.63 above the ground, the dome's bottom 0.46.
        using var dome = Oval(x, g - 0.7f, 0.26f, 0.24f); Shape(c, dome, Hex(0xC8F0FF, 230));
        // A small green alien inside the dome.
        using var alien = Oval(x, g - 0.66f, 0.13f, 0.14f); Shape(c, alien, Hex(0x6BCB5A), Line * 0.7f);
        Eye(c, x - 0.05f, g - 0.69f, 0.04f); Eye(c, x + 0.05f, g - 0.69f, 0.04f);
        Smile(c, x, g - 0.62f, 0.05f);
        Highlight(c, x - 0.12f, g - 0.82f, 0.06f, 0.04f);
        using var saucer = Oval(x, g - 0.48f, 0.56f, 0.15f); Shape(c, saucer, Hex(0xFF8FD0));
        Shadow(c, saucer, 0.0f, 0.06f);
        foreach (float lx in new[] { -0.35f, 0f, 0.35f })
        {
            using var light = Oval(x + lx, g - 0.47f, 0.05f, 0.04f); Shape(c, light, Hex(0xFFD93B), Line * 0.5f);
        }
    }

    static void Pumpkin(SKCanvas c, float x, float g)
    {
        var orange = Hex(0xFFA93B);
        // The middle lobe is last in the array so that it overlaps the two side lobes and gives
        // the face an unbroken front.
        foreach (var (dx, rx) in new[] { (-0.22f, 0.22f), (0.22f, 0.22f), (0f, 0.26f) })
        {
            using var lobe = Oval(x + dx, g - 0.32f, rx, 0.3f); Shape(c, lobe, orange);
        }
        using var stem = RoundRect(x - 0.05f, g - 0.74f, 0.1f, 0.16f, 0.03f); Shape(c, stem, Hex(0x5BAA4F));
        using var leaf = Blob((x + 0.04f, g - 0.68f), (x + 0.22f, g - 0.76f), (x + 0.16f, g - 0.64f)); Shape(c, leaf, Hex(0x6BCB5A), Line * 0.7f);
        Highlight(c, x - 0.2f, g - 0.46f, 0.07f, 0.05f);
        Face(c, x, g - 0.35f, 1.0f);
    }

    static void Stump(SKCanvas c, float x, float g)
    {
        var bark = Hex(0x8A5A3B);
        // The sign of fx mirrors the root, as its x offsets are all multiples of it. The outer
        // point lies 0.408 from the centre and the trunk's side 0.26, so about 0.15 shows on each
        // side; the trunk drawn next covers the rest.
        foreach (float fx in new[] { -0.34f, 0.34f })
        {
            using var root = Blob((x + fx * 0.6f, g - 0.25f), (x + fx * 1.2f, g - 0.02f), (x + fx * 0.4f, g - 0.02f)); Shape(c, root, bark);
        }
        using var trunk = RoundRect(x - 0.26f, g - 0.78f, 0.52f, 0.76f, 0.12f); Shape(c, trunk, bark);
        Shadow(c, trunk, 0.06f, 0.0f);
        // The crown dips to 0.68 in the middle while the trunk ends at 0.78, so it must be drawn
        // after the trunk to hide the trunk's flat top.
        using var crown = Blob((x - 0.42f, g - 0.78f), (x - 0.38f, g - 1.05f), (x, g - 1.17f), (x + 0.4f, g - 1.05f), (x + 0.44f, g - 0.78f), (x, g - 0.68f));
        Shape(c, crown, Hex(0x56B35A));
        Highlight(c, x - 0.18f, g - 1.0f, 0.09f, 0.05f);
        Face(c, x, g - 0.45f, 0.85f);
    }

    /// <summary>
    /// The open end faces larger x, away from the side riders come from. The bark sits left of
    /// centre, from x - 0.66 to x + 0.54, because the end disc carries on to x + 0.64; together
    /// they are nearly centred on the pivot.
    /// </summary>
    static void Log(SKCanvas c, float x, float g)
    {
        var bark = Hex(0x8A5A3B);
        using var log = RoundRect(x - 0.66f, g - 0.62f, 1.2f, 0.6f, 0.28f); Shape(c, log, bark);
        Shadow(c, log, 0.0f, 0.07f);
        using var end = Oval(x + 0.42f, g - 0.32f, 0.22f, 0.3f); Shape(c, end, Hex(0xD9A46A));
        using var hole = Oval(x + 0.43f, g - 0.32f, 0.12f, 0.18f); Shape(c, hole, Hex(0x4A2F20), Line * 0.7f);
        // A little face peeking from the hole.
        Eye(c, x + 0.39f, g - 0.36f, 0.035f); Eye(c, x + 0.47f, g - 0.36f, 0.035f);
        using var moss = Blob((x - 0.5f, g - 0.6f), (x - 0.1f, g - 0.68f), (x + 0.2f, g - 0.6f), (x - 0.2f, g - 0.56f)); Shape(c, moss, Hex(0x56B35A), Line * 0.6f);
        foreach (float lx in new[] { -0.4f, -0.1f })
        {
            using var line = Line2((x + lx, g - 0.42f), (x + lx + 0.2f, g - 0.42f)); Stroke(c, line, Ink.WithAlpha(140), Line * 0.5f);
        }
        LocationBackgrounds.Mushroom(c, x - 0.4f, g - 0.6f, 0.22f);
    }

    /// <summary>
    /// Like the ufo it has its shadow on the ground and its body above it, the lowest body point
    /// being 0.38 up. The tail is drawn first so the body covers its root, and the wing is again
    /// left to Whole or the wing part.
    /// </summary>
    static void Parrot(SKCanvas c, float x, float g)
    {
        using var shadow = Oval(x, g - 0.04f, 0.25f, 0.04f); Fill(c, shadow, Ink.WithAlpha(50));
        using var tail = Blob((x + 0.05f, g - 0.45f), (x + 0.25f, g - 0.12f), (x + 0.1f, g - 0.15f)); Shape(c, tail, Hex(0x4FB3F0));
        using var body = Blob((x - 0.05f, g - 1.02f), (x + 0.2f, g - 0.9f), (x + 0.24f, g - 0.6f), (x + 0.1f, g - 0.38f), (x - 0.15f, g - 0.42f), (x - 0.22f, g - 0.75f));
        Shape(c, body, Hex(0xFF6B6B));
        using var belly = Oval(x - 0.02f, g - 0.6f, 0.11f, 0.14f); Fill(c, belly, Hex(0xFFD93B));
        Highlight(c, x - 0.08f, g - 0.9f, 0.05f, 0.035f);
        using var beak = Blob((x - 0.2f, g - 0.85f), (x - 0.34f, g - 0.8f), (x - 0.22f, g - 0.74f)); Shape(c, beak, Hex(0xFFF1A8), Line * 0.7f);
        Eye(c, x - 0.08f, g - 0.86f, 0.05f, -0.3f);
        Cheek(c, x - 0.12f, g - 0.76f, 0.03f);
    }

    static void Pine(SKCanvas c, float x, float g)
    {
        using var trunk = RoundRect(x - 0.08f, g - 0.25f, 0.16f, 0.25f, 0.04f); Shape(c, trunk, Hex(0x8A5A3B));
        for (int t = 0; t < 3; t++)
        {
            // Each tier starts 0.3 higher than the last, is 0.09 narrower on each side and is 0.5
            // tall, so it overlaps the one below by 0.2. The bottoms are at 0.2, 0.5 and 0.8 above
            // the ground and the half widths 0.43, 0.34 and 0.25.
            float bottom = g - 0.2f - t * 0.3f, half = 0.43f - t * 0.09f, top = bottom - 0.5f;
            using var tier = Blob((x, top), (x + half * 0.4f, top + 0.22f), (x + half, bottom), (x, bottom + 0.04f), (x - half, bottom), (x - half * 0.4f, top + 0.22f));
            Shape(c, tier, Hex(0x3F8F7A));
            using var snow = Blob((x, top + 0.01f), (x + half * 0.35f, top + 0.18f), (x, top + 0.14f), (x - half * 0.35f, top + 0.18f));
            Fill(c, snow, SKColors.White);
        }
        // The height 1.3 is the top of the third tier (0.2 + 2 * 0.3 + 0.5), so it has to follow
        // any change to the number or spacing of the tiers.
        using var star = LocationSkyArt.StarPath(x, g - 1.3f, 0.09f, 0.045f, 5); Shape(c, star, Hex(0xFFD23F), Line * 0.6f);
        // Drawn after the loop because the second tier reaches down to about 0.46 above the ground
        // and would otherwise cut into the tops of the eyes.
        Face(c, x, g - 0.42f, 0.75f);
    }
}
