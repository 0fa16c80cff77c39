/*
 * Builds the sprite library entries for the level's people, animals, props and lights, and draws
 * each one with Skia calls. Register pairs a name with a canvas size, a pivot and a lambda; the
 * lambda later receives a canvas already scaled to units and passes it to one of the private
 * drawing methods. Those methods keep no state between calls: they work from w, h and the colours
 * given, so one recipe such as Arm, Flap, Tail, Drift or Water serves several sprites. Within a
 * recipe the order of calls is the stacking order, back to front, so moving a line changes what
 * covers what.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;

namespace Spokelet.Art;

/// <summary>
/// Recipes of the level characters' parts and props (game/art/CharacterArt names them). Each drawing works in units
/// on its own canvas, y downwards: the bottom edge is y = h. Parts that turn about a joint put the joint at their pivot.
/// </summary>
public static class CharacterDrawings
{
    /// <summary>
    /// One number for the whole set: it goes to the library with every recipe registered through R,
    /// not with single sprites.
    /// </summary>
    const int Version = 3;
    /// <summary>
    /// Pivots are fractions of the canvas with y counted upwards, opposite to the drawing
    /// coordinates: Bottom (y = 0) is the edge that the recipes draw at y = h, and Top (y = 1) is
    /// their y = 0.
    /// </summary>
    static readonly Vector2 Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

    static readonly SKColor SkinTone = Hex(0xFFD1A6), Hair = Hex(0x7A452A), Wood = Hex(0x8A5A3B), WoodDark = Hex(0x6B4129);
    static readonly SKColor CatFur = Hex(0xFFA94D), DogFur = Hex(0xC98B55), DogLight = Hex(0xF3D9B5);

    /// <summary>
    /// CharacterArt.Register skips this call when the library already holds GirlBody, so that one
    /// name stands for the whole set. A direct call goes past that check.
    /// </summary>
    public static void Register(SpriteLibrary lib)
    {
        // Wraps a recipe so that the canvas is scaled before drawing starts, and hands it the same
        // w and h that were registered. A size is therefore written once, and the recipe's
        // fractions of w and h follow it.
        void R(string name, float w, float h, Vector2 pivot, Action<SKCanvas, float, float> draw) =>
            lib.Register(name, new Vector2(w, h), pivot, (c, ppu) => { c.ScaleToUnits(ppu); draw(c, w, h); }, BarrierDrawings.PixelsPerUnit, Version);

        // The girl by the camp.
        R(CharacterArt.GirlBody, 0.5f, 0.62f, Bottom, (c, w, h) => Dress(c, w, h, Hex(0xFF8FD0), Hex(0xFF6B6B)));
        // The pivot lies 0.08 of the height above the lower edge, about 0.045 units, just under
        // the chin, so the head tilts about the neck and not about its centre.
        R(CharacterArt.GirlHead, 0.56f, 0.56f, new(0.5f, 0.08f), (c, w, h) => GirlHead(c, w, h));
        R(CharacterArt.GirlArm, 0.12f, 0.3f, Top, (c, w, h) => Arm(c, w, h, Hex(0xFF8FD0)));
        R(CharacterArt.Flame, 0.34f, 0.44f, Bottom, (c, w, h) => Flame(c, w, h));
        R(CharacterArt.Hut, 1.7f, 1.6f, Bottom, (c, w, h) => Hut(c, w, h));
        R(CharacterArt.Logs, 0.9f, 0.36f, Bottom, (c, w, h) => Logs(c, w, h));
        R(CharacterArt.Cauldron, 0.62f, 0.5f, Bottom, (c, w, h) => Cauldron(c, w, h));

        // Winter yurt and its fur-coated child.
        R(CharacterArt.Yurt, 1.9f, 1.35f, Bottom, (c, w, h) => Yurt(c, w, h));
        R(CharacterArt.YurtFlap, 0.46f, 0.7f, Top, (c, w, h) => Flap(c, w, h, Hex(0x3F8F7A), Hex(0xFF6B6B)));
        R(CharacterArt.KidBody, 0.5f, 0.6f, Bottom, (c, w, h) => Parka(c, w, h));
        R(CharacterArt.KidHead, 0.56f, 0.56f, new(0.5f, 0.08f), (c, w, h) => HoodHead(c, w, h));
        R(CharacterArt.KidArm, 0.12f, 0.3f, Top, (c, w, h) => Arm(c, w, h, Hex(0x4FB3F0)));
        R(CharacterArt.Rod, 0.9f, 0.9f, new(0.05f, 0.05f), (c, w, h) => Rod(c, w, h));
        // The fish is drawn with its head to the left, so a pivot at 0.9 of the width lies in the
        // tail, and the body swings from there.
        R(CharacterArt.Fish, 0.34f, 0.2f, new(0.9f, 0.5f), (c, w, h) => Fish(c, w, h));

        // Forest tent and its cat, the desert gold digger (the same cat with a helmet).
        R(CharacterArt.Tent, 1.7f, 1.15f, Bottom, (c, w, h) => Tent(c, w, h));
        R(CharacterArt.TentFlap, 0.5f, 0.8f, Top, (c, w, h) => Flap(c, w, h, Hex(0xE0504A), Hex(0xFFD93B)));
        // The cat reuses the girl's dress recipe; passing skin changes the legs from the default
        // skin tone to fur.
        R(CharacterArt.CatBody, 0.46f, 0.5f, Bottom, (c, w, h) => Dress(c, w, h, Hex(0xFFD93B), Hex(0xFF8FD0), skin: CatFur));
        R(CharacterArt.CatHead, 0.58f, 0.56f, new(0.5f, 0.08f), (c, w, h) => CatHead(c, w, h, helmet: false));
        R(CharacterArt.MinerHead, 0.58f, 0.6f, new(0.5f, 0.08f), (c, w, h) => CatHead(c, w, h, helmet: true));
        R(CharacterArt.CatArm, 0.11f, 0.26f, Top, (c, w, h) => Arm(c, w, h, CatFur));
        R(CharacterArt.CatTail, 0.4f, 0.16f, new(0.05f, 0.5f), (c, w, h) => Tail(c, w, h, CatFur));
        // Both sacks have their pivot at 0.9 of the height, close to the neck, so they hang from
        // the same place although their canvases differ in size.
        R(CharacterArt.Sack, 0.46f, 0.5f, new(0.5f, 0.9f), (c, w, h) => Sack(c, w, h, full: true));
        R(CharacterArt.SackEmpty, 0.4f, 0.3f, new(0.5f, 0.9f), (c, w, h) => Sack(c, w, h, full: false));
        R(CharacterArt.Nugget, 0.24f, 0.18f, Centre, (c, w, h) => Nugget(c, w, h));

        // The dog.
        R(CharacterArt.DogBody, 0.8f, 0.42f, new(0.5f, 0.2f), (c, w, h) => DogBody(c, w, h));
        R(CharacterArt.DogHead, 0.5f, 0.46f, new(0.3f, 0.2f), (c, w, h) => DogHead(c, w, h));
        // A dog's leg is the arm recipe with fur for a sleeve and a lighter paw for a hand; the
        // hip takes the place of the shoulder at the top pivot.
        R(CharacterArt.DogLeg, 0.12f, 0.3f, Top, (c, w, h) => Arm(c, w, h, DogFur, paw: DogLight));
        R(CharacterArt.DogTail, 0.3f, 0.14f, new(0.05f, 0.5f), (c, w, h) => Tail(c, w, h, DogFur));

        // Winter: yeti, snowdrift, ice floe and water.
        R(CharacterArt.YetiBody, 1.2f, 1.5f, Bottom, (c, w, h) => Yeti(c, w, h));
        R(CharacterArt.YetiArm, 0.26f, 0.62f, Top, (c, w, h) => Arm(c, w, h, Hex(0xEEF6FF), paw: Hex(0x9ED8F0)));
        R(CharacterArt.Snowdrift, 1.8f, 0.6f, Bottom, (c, w, h) => Drift(c, w, h, Hex(0xF5FBFF), Hex(0xD6ECFA)));
        R(CharacterArt.Water, 1.7f, 0.36f, Bottom, (c, w, h) => Water(c, w, h, Hex(0x4FB3F0)));
        R(CharacterArt.IceFloe, 1.1f, 0.4f, Bottom, (c, w, h) => Floe(c, w, h));
        R(CharacterArt.Splash, 0.9f, 0.5f, Bottom, (c, w, h) => Splash(c, w, h));

        // Grass tufts of the meadow, the desert and the forest.
        for (int l = 0; l < CharacterArt.GrassLocations.Length; l++)
        {
            // Read into variables declared inside the loop body, because the lambda keeps
            // variables and not values. Each round has its own light and dark, while l is shared
            // by all rounds and would hold its final value if the drawing ran after the loop.
            var (light, dark) = GrassColours(CharacterArt.GrassLocations[l]);
            R(CharacterArt.GrassBlade(CharacterArt.GrassLocations[l]), 0.34f, 0.8f, Bottom, (c, w, h) => Blade(c, w, h, light, dark));
        }

        // Mine, cart, crystals and lights.
        R(CharacterArt.MineFrame, 1.5f, 1.3f, Bottom, (c, w, h) => MineFrame(c, w, h, Hex(0xD99A5B)));
        R(CharacterArt.MarsMineFrame, 1.5f, 1.3f, Bottom, (c, w, h) => MineFrame(c, w, h, Hex(0xB8452E)));
        R(CharacterArt.MineDark, 1.1f, 1.0f, Bottom, (c, w, h) => MineDark(c, w, h));
        R(CharacterArt.Cart, 0.8f, 0.6f, Bottom, (c, w, h) => Cart(c, w, h));
        R(CharacterArt.Crystal, 0.9f, 1.1f, Bottom, (c, w, h) => Crystals(c, w, h));
        R(CharacterArt.Glint, 0.5f, 0.5f, Centre, (c, w, h) => Sparkle(c, w, h, Hex(0xFFFFFF)));
        R(CharacterArt.Twinkle, 0.5f, 0.5f, Centre, (c, w, h) => Sparkle(c, w, h, Hex(0xFFF4C2)));
        R(CharacterArt.Glow, 2.4f, 2.4f, Centre, (c, w, h) => Glow(c, w, h));
        R(CharacterArt.PolarLights, 18f, 2.8f, Centre, (c, w, h) => Aurora(c, w, h));
        R(CharacterArt.Pond, 1.9f, 0.42f, Bottom, (c, w, h) => Water(c, w, h, Hex(0x4FB3F0)));

        // Little mounds that ground the far characters whatever background picture stands behind them.
        for (int l = 0; l < WorldArt.LocationCount; l++)
        {
            // Declared inside the loop for the same reason as the grass colours: each mound's
            // lambda must keep its own palette. The name, by contrast, is worked out at once from
            // l.
            var pal = LocationPalette.For(l);
            // The mound is the snowdrift recipe on a wide canvas. Its shade is the location's near
            // colour mixed with a 0.12 share of ink, and the half-transparent ink gives it a
            // fainter outline than the snowdrift has.
            R(CharacterArt.Knoll(l), 8f, 0.9f, Bottom, (c, w, h) => Drift(c, w, h, pal.Near, Mix(pal.Near, Ink, 0.12f), Ink.WithAlpha(110)));
        }
    }

    /// <summary>
    /// Gives the blade and vein colours by location. Of the locations in GrassLocations, 1 and 3
    /// have their own pair and 0 takes the last case, as would a newly added location until it gets
    /// a case here.
    /// </summary>
    static (SKColor light, SKColor dark) GrassColours(int location) => location switch
    {
        1 => (Hex(0xB8C45A), Hex(0x8E9A3E)),
        3 => (Hex(0x56B35A), Hex(0x2E7D3C)),
        _ => (Hex(0x6CC551), Hex(0x4FAE4A)),
    };

    // ----- figures -----

    static void Dress(SKCanvas c, float w, float h, SKColor dress, SKColor shoes, SKColor? skin = null)
    {
        // Without a skin colour the legs take the human tone.
        var legs = skin ?? SkinTone;
        foreach (float lx in new[] { w * 0.34f, w * 0.66f })
        {
            // The legs start at 0.55h, while the body painted after them reaches down to about
            // 0.7h, so their upper ends are hidden. Drawn after the body they would lie on top of
            // the dress.
            using var leg = RoundRect(lx - 0.04f, h * 0.55f, 0.08f, h * 0.38f, 0.04f); Shape(c, leg, legs, Line * 0.7f);
            using var shoe = Oval(lx, h - 0.05f, 0.075f, 0.045f); Shape(c, shoe, shoes, Line * 0.7f);
        }
        using var body = Blob((w * 0.5f, 0.04f), (w * 0.78f, h * 0.2f), (w * 0.92f, h * 0.66f), (w * 0.5f, h * 0.72f), (w * 0.08f, h * 0.66f), (w * 0.22f, h * 0.2f));
        Shape(c, body, dress);
        Shadow(c, body, 0.04f, 0.04f);
        Highlight(c, w * 0.36f, h * 0.22f, 0.06f, 0.04f);
    }

    /// <summary>
    /// Draws a limb hanging straight down from the top edge, with the joint at the top pivot. The
    /// hand's size and place come from w, so it stays round on any canvas and ends 0.03w above the
    /// lower edge: for w = 0.12 and h = 0.3 its centre is at 0.246, its radius 0.05 and its lowest
    /// point 0.296.
    /// </summary>
    static void Arm(SKCanvas c, float w, float h, SKColor sleeve, SKColor? paw = null)
    {
        using var arm = RoundRect(w * 0.15f, 0.02f, w * 0.7f, h - w * 0.5f, w * 0.35f); Shape(c, arm, sleeve, Line * 0.7f);
        using var hand = Oval(w * 0.5f, h - w * 0.45f, w * 0.42f, w * 0.42f); Shape(c, hand, paw ?? SkinTone, Line * 0.7f);
    }

    /// <summary>
    /// Places eyes, cheeks and smile around (x, y), which is the middle of the eye line and not of
    /// the head. Everything scales with r, so a caller fits the face to a smaller area by passing a
    /// smaller r.
    /// </summary>
    static void Face(SKCanvas c, float x, float y, float r)
    {
        Eye(c, x - r * 0.38f, y, r * 0.2f);
        Eye(c, x + r * 0.38f, y, r * 0.2f);
        Cheek(c, x - r * 0.62f, y + r * 0.32f, r * 0.12f);
        Cheek(c, x + r * 0.62f, y + r * 0.32f, r * 0.12f);
        Smile(c, x, y + r * 0.35f, r * 0.35f);
    }

    static void GirlHead(SKCanvas c, float w, float h)
    {
        float x = w / 2, y = h * 0.52f, r = w * 0.36f;
        foreach (float bx in new[] { x - r * 0.95f, x + r * 0.95f })
        {
            // The buns go down before the head, which then covers their inner halves.
            using var bun = Oval(bx, y - r * 0.7f, r * 0.34f, r * 0.34f); Shape(c, bun, Hair);
        }
        using var head = Oval(x, y, r, r * 0.95f); Shape(c, head, SkinTone);
        using var fringe = Blob((x - r * 0.95f, y - r * 0.1f), (x - r * 0.6f, y - r * 0.85f), (x + r * 0.6f, y - r * 0.85f), (x + r * 0.95f, y - r * 0.1f), (x + r * 0.3f, y - r * 0.45f), (x - r * 0.3f, y - r * 0.4f));
        Shape(c, fringe, Hair);
        Highlight(c, x - r * 0.4f, y - r * 0.6f, r * 0.18f, r * 0.1f);
        using var bow = Blob((x + r * 0.3f, y - r * 0.95f), (x + r * 0.75f, y - r * 1.2f), (x + r * 0.7f, y - r * 0.75f));
        Shape(c, bow, Hex(0xFF6B6B), Line * 0.8f);
        Face(c, x, y + r * 0.12f, r);
        // Eyelashes.
        foreach (float ex in new[] { x - r * 0.38f, x + r * 0.38f })
        {
            // The lashes repeat the 0.38r eye spacing used in Face; if that spacing changes, this
            // one has to change with it.
            using var lash = Line2((ex - r * 0.22f, y - r * 0.12f), (ex - r * 0.3f, y - r * 0.2f)); Stroke(c, lash, Ink, Line * 0.4f);
        }
    }

    static void HoodHead(SKCanvas c, float w, float h)
    {
        float x = w / 2, y = h * 0.52f, r = w * 0.36f;
        // Hood, fur and face are nested ovals painted from the largest to the smallest, with
        // half-widths of 1.22r, 0.98r and 0.75r, so each leaves a ring of the one before it.
        using var hood = Oval(x, y, r * 1.22f, r * 1.15f); Shape(c, hood, Hex(0x4FB3F0));
        using var fur = Oval(x, y + r * 0.05f, r * 0.98f, r * 0.92f); Shape(c, fur, Hex(0xF5FBFF), Line * 0.7f);
        using var face = Oval(x, y + r * 0.1f, r * 0.75f, r * 0.7f); Shape(c, face, SkinTone, Line * 0.6f);
        // The face gets 0.8r because its oval is only 0.75r in half-width. With the full r the
        // cheeks would reach 0.74r out, at a height where the oval is already narrower than that,
        // and would spill onto the fur.
        Face(c, x, y + r * 0.15f, r * 0.8f);
        Highlight(c, x - r * 0.6f, y - r * 0.75f, r * 0.2f, r * 0.12f);
    }

    static void Parka(SKCanvas c, float w, float h)
    {
        foreach (float lx in new[] { w * 0.34f, w * 0.66f })
        {
            using var boot = RoundRect(lx - 0.06f, h * 0.62f, 0.12f, h * 0.36f, 0.05f); Shape(c, boot, Hex(0x8A5A3B), Line * 0.7f);
        }
        using var coat = Blob((w * 0.5f, 0.03f), (w * 0.82f, h * 0.16f), (w * 0.94f, h * 0.7f), (w * 0.5f, h * 0.76f), (w * 0.06f, h * 0.7f), (w * 0.18f, h * 0.16f));
        Shape(c, coat, Hex(0x4FB3F0));
        // The fur hem lies over the coat's lower part, and the coat in turn hides the tops of the
        // boots.
        using var hem = RoundRect(w * 0.08f, h * 0.6f, w * 0.84f, h * 0.1f, 0.04f); Shape(c, hem, Hex(0xF5FBFF), Line * 0.6f);
        using var band = RoundRect(w * 0.2f, h * 0.35f, w * 0.6f, 0.05f, 0.02f); Fill(c, band, Hex(0xFF6B6B));
        Shadow(c, coat, 0.04f, 0.04f);
    }

    static void CatHead(SKCanvas c, float w, float h, bool helmet)
    {
        // The helmeted head is centred lower to leave room for the cap on its slightly taller
        // canvas. The chin stays nearly the same distance above the neck pivot, about 0.034 units
        // with the helmet and 0.042 without, so both heads fit the same body.
        float x = w / 2, y = h * (helmet ? 0.56f : 0.52f), r = w * 0.33f;
        foreach (int s in new[] { -1, 1 })
        {
            // The sign s mirrors one ear to the other side; the head is painted next and covers
            // the roots of both.
            using var ear = Blob((x + s * r * 0.3f, y - r * 0.7f), (x + s * r * 0.95f, y - r * 1.3f), (x + s * r * 0.95f, y - r * 0.35f));
            Shape(c, ear, CatFur);
        }
        using var head = Oval(x, y, r * 1.1f, r * 0.95f); Shape(c, head, CatFur);
        using var muzzle = Oval(x, y + r * 0.38f, r * 0.5f, r * 0.32f); Fill(c, muzzle, Hex(0xFFF1D6));
        Highlight(c, x - r * 0.5f, y - r * 0.55f, r * 0.2f, r * 0.12f);
        Face(c, x, y + r * 0.05f, r);
        using var nose = Oval(x, y + r * 0.25f, r * 0.1f, r * 0.07f); Fill(c, nose, Hex(0xFF8FA3));
        // The plain cat is finished here. The helmet has to come last, since it covers the
        // forehead and the lower parts of the ears.
        if (!helmet) return;
        using var cap = Blob((x - r * 1.15f, y - r * 0.45f), (x - r * 0.9f, y - r * 1.2f), (x + r * 0.9f, y - r * 1.2f), (x + r * 1.15f, y - r * 0.45f));
        Shape(c, cap, Hex(0xFFD23F));
        // The brim runs from 0.55r to 0.35r above the centre and so hides the cap's lower edge at
        // 0.45r.
        using var brim = RoundRect(x - r * 1.3f, y - r * 0.55f, r * 2.6f, r * 0.2f, r * 0.1f); Shape(c, brim, Hex(0xFFA93B), Line * 0.7f);
        using var lamp = Oval(x, y - r * 0.9f, r * 0.22f, r * 0.2f); Shape(c, lamp, Hex(0xFFF4C2), Line * 0.6f);
    }

    static void Tail(SKCanvas c, float w, float h, SKColor fur)
    {
        // The root is at x = 0.02 and half the height, which on the cat's 0.4 wide canvas is
        // exactly the pivot (0.05, 0.5). Moving this point without the pivot would make the tail
        // swing loose from the body.
        using var tail = Blob((0.02f, h * 0.5f), (w * 0.4f, h * 0.2f), (w * 0.95f, h * 0.3f), (w * 0.92f, h * 0.7f), (w * 0.4f, h * 0.8f));
        Shape(c, tail, fur, Line * 0.8f);
    }

    static void DogBody(SKCanvas c, float w, float h)
    {
        using var body = Blob((w * 0.08f, h * 0.45f), (w * 0.3f, h * 0.1f), (w * 0.75f, h * 0.1f), (w * 0.94f, h * 0.45f), (w * 0.75f, h * 0.85f), (w * 0.3f, h * 0.85f));
        Shape(c, body, DogFur);
        using var belly = Oval(w * 0.55f, h * 0.62f, w * 0.25f, h * 0.18f); Fill(c, belly, DogLight);
        using var patch = Oval(w * 0.3f, h * 0.35f, w * 0.12f, h * 0.16f); Fill(c, patch, Hex(0x8A5A3B));
        Shadow(c, body, 0.04f, 0.04f);
        Highlight(c, w * 0.4f, h * 0.25f, 0.08f, 0.04f);
    }

    static void DogHead(SKCanvas c, float w, float h)
    {
        // The head is seen from the side, looking right: its centre is a little right of the
        // middle, the ear goes behind it on the left, and the nose reaches about 0.93w.
        float x = w * 0.55f, y = h * 0.45f, r = w * 0.34f;
        using var ear = Blob((x - r * 0.6f, y - r * 0.8f), (x - r * 1.1f, y - r * 0.4f), (x - r * 1.0f, y + r * 0.5f), (x - r * 0.55f, y + r * 0.2f));
        Shape(c, ear, Hex(0x8A5A3B));
        using var head = Oval(x, y, r, r * 0.92f); Shape(c, head, DogFur);
        using var snout = Oval(x + r * 0.55f, y + r * 0.35f, r * 0.5f, r * 0.38f); Shape(c, snout, DogLight, Line * 0.7f);
        using var nose = Oval(x + r * 0.95f, y + r * 0.2f, r * 0.16f, r * 0.13f); Fill(c, nose, Ink);
        Eye(c, x + r * 0.2f, y - r * 0.15f, r * 0.22f);
        Cheek(c, x + r * 0.1f, y + r * 0.4f, r * 0.14f);
        Highlight(c, x - r * 0.3f, y - r * 0.55f, r * 0.2f, r * 0.12f);
    }

    static void Yeti(SKCanvas c, float w, float h)
    {
        float x = w / 2;
        using var body = Blob((x, 0.05f), (w * 0.85f, h * 0.2f), (w * 0.95f, h * 0.7f), (w * 0.8f, h - 0.02f), (w * 0.2f, h - 0.02f), (w * 0.05f, h * 0.7f), (w * 0.15f, h * 0.2f));
        Shape(c, body, Hex(0xEEF6FF));
        using var face = Oval(x, h * 0.3f, w * 0.28f, h * 0.15f); Shape(c, face, Hex(0x9ED8F0), Line * 0.7f);
        Eye(c, x - w * 0.1f, h * 0.28f, 0.07f);
        Eye(c, x + w * 0.1f, h * 0.28f, 0.07f);
        Smile(c, x, h * 0.36f, 0.16f, 0.6f);
        Cheek(c, x - w * 0.2f, h * 0.36f, 0.04f); Cheek(c, x + w * 0.2f, h * 0.36f, 0.04f);
        // Tufts of fur.
        for (int i = 0; i < 4; i++)
        {
            // Four tufts stand 0.13w apart, and i % 2 drops every second one by 0.05h, giving
            // heights of 0.6h, 0.65h, 0.6h and 0.65h.
            float tx = w * (0.3f + 0.13f * i), ty = h * (0.6f + 0.05f * (i % 2));
            using var tuft = Line2((tx - 0.05f, ty), (tx, ty + 0.07f), (tx + 0.05f, ty)); Stroke(c, tuft, Hex(0xB8D0E8), Line * 0.5f);
        }
        Shadow(c, body, 0.06f, 0.06f);
        Highlight(c, w * 0.32f, h * 0.14f, 0.12f, 0.07f);
    }

    // ----- props -----

    static void Flame(SKCanvas c, float w, float h)
    {
        using var outer = Blob((w * 0.5f, 0.02f), (w * 0.82f, h * 0.45f), (w * 0.9f, h * 0.8f), (w * 0.5f, h - 0.02f), (w * 0.1f, h * 0.8f), (w * 0.2f, h * 0.45f));
        Shape(c, outer, Hex(0xFF8A3B), Line * 0.8f);
        using var inner = Blob((w * 0.5f, h * 0.35f), (w * 0.7f, h * 0.7f), (w * 0.5f, h * 0.92f), (w * 0.3f, h * 0.7f));
        Fill(c, inner, Hex(0xFFD93B));
    }

    static void Hut(SKCanvas c, float w, float h)
    {
        using var walls = RoundRect(w * 0.1f, h * 0.42f, w * 0.8f, h * 0.56f, 0.08f); Shape(c, walls, Wood);
        for (int i = 1; i < 4; i++)
        {
            // The walls are 0.56h high from 0.42h down, so steps of 0.14h divide them into four
            // equal boards, with joints at 0.56h, 0.70h and 0.84h. Door and window are painted
            // later and cover the joints behind them.
            using var plank = Line2((w * 0.12f, h * (0.42f + 0.14f * i)), (w * 0.88f, h * (0.42f + 0.14f * i))); Stroke(c, plank, WoodDark, Line * 0.5f);
        }
        using var roof = Blob((w * 0.5f, 0.03f), (w * 0.98f, h * 0.46f), (w * 0.02f, h * 0.46f)); Shape(c, roof, Hex(0xFF6B6B));
        Highlight(c, w * 0.4f, h * 0.2f, 0.12f, 0.05f);
        using var door = RoundRect(w * 0.58f, h * 0.58f, w * 0.22f, h * 0.4f, 0.1f); Shape(c, door, Hex(0x5A3A28));
        using var knob = Oval(w * 0.62f, h * 0.8f, 0.025f, 0.025f); Fill(c, knob, Hex(0xFFD23F));
        using var window = RoundRect(w * 0.2f, h * 0.56f, w * 0.24f, h * 0.18f, 0.06f); Shape(c, window, Hex(0xFFF4C2), Line * 0.8f);
    }

    static void Logs(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 3; i++)
        {
            // Logs 0 and 1 lie side by side at 0.3w and 0.7w, and log 2 rests on them at 0.5w,
            // 0.16 units higher. Each log is 0.17 high, so the upper one overlaps the lower two by
            // 0.01 and no gap shows.
            float y = h - 0.1f - (i == 2 ? 0.16f : 0f), x = i == 2 ? w * 0.5f : w * (0.3f + 0.4f * i);
            using var log = RoundRect(x - w * 0.26f, y - 0.08f, w * 0.52f, 0.17f, 0.08f); Shape(c, log, Wood, Line * 0.8f);
            using var ring = Oval(x + w * 0.22f, y, 0.06f, 0.075f); Shape(c, ring, Hex(0xE8B47A), Line * 0.6f);
        }
    }

    static void Cauldron(SKCanvas c, float w, float h)
    {
        foreach (float lx in new[] { w * 0.25f, w * 0.75f })
        {
            // Each leg leans outwards, the left one by -0.05 and the right one by 0.05. The pot is
            // painted afterwards and hides their upper ends.
            using var leg = Line2((lx, h * 0.6f), (lx + (lx < w / 2 ? -0.05f : 0.05f), h - 0.02f)); Stroke(c, leg, Ink, Line * 1.2f);
        }
        using var pot = Blob((w * 0.1f, h * 0.2f), (w * 0.9f, h * 0.2f), (w * 0.8f, h * 0.75f), (w * 0.2f, h * 0.75f)); Shape(c, pot, Hex(0x4A4458));
        using var rim = RoundRect(w * 0.05f, h * 0.12f, w * 0.9f, h * 0.14f, 0.05f); Shape(c, rim, Hex(0x5E5870), Line * 0.8f);
        Highlight(c, w * 0.3f, h * 0.38f, 0.06f, 0.04f);
    }

    static void Yurt(SKCanvas c, float w, float h)
    {
        using var dome = Blob((w * 0.5f, 0.04f), (w * 0.86f, h * 0.2f), (w * 0.98f, h * 0.6f), (w * 0.95f, h - 0.02f), (w * 0.05f, h - 0.02f), (w * 0.02f, h * 0.6f), (w * 0.14f, h * 0.2f));
        Shape(c, dome, Hex(0x5BAA8A));
        using var band = RoundRect(w * 0.04f, h * 0.5f, w * 0.92f, h * 0.1f, 0.04f); Shape(c, band, Hex(0xFF6B6B), Line * 0.6f);
        for (int i = 0; i < 7; i++)
        {
            // Seven dots run from 0.12w to 0.876w along the middle of the band. The door comes
            // later and covers the fourth, at 0.498w.
            using var dot = Oval(w * (0.12f + 0.126f * i), h * 0.55f, 0.03f, 0.03f); Fill(c, dot, Hex(0xFFF4C2));
        }
        using var poles = Line2((w * 0.44f, 0.06f), (w * 0.4f, -0.0f)); Stroke(c, poles, Wood, Line);
        // The opening measures 0.456 by 0.655 units, close to the 0.46 by 0.7 canvas of YurtFlap;
        // resize the two together.
        using var door = RoundRect(w * 0.38f, h * 0.5f, w * 0.24f, h * 0.5f - 0.02f, 0.1f); Shape(c, door, Hex(0x2E5A4C));
        Shadow(c, dome, 0.07f, 0.07f);
        Highlight(c, w * 0.3f, h * 0.18f, 0.16f, 0.06f);
    }

    static void Flap(SKCanvas c, float w, float h, SKColor cloth, SKColor trim)
    {
        using var flap = RoundRect(0.02f, 0.02f, w - 0.04f, h - 0.04f, 0.1f); Shape(c, flap, cloth);
        using var stripe = RoundRect(0.05f, h * 0.75f, w - 0.1f, h * 0.08f, 0.03f); Fill(c, stripe, trim);
    }

    static void Tent(SKCanvas c, float w, float h)
    {
        using var tent = Blob((w * 0.5f, 0.03f), (w * 0.97f, h - 0.03f), (w * 0.03f, h - 0.03f)); Shape(c, tent, Hex(0xE0504A));
        // The opening is about 0.54 units wide and 0.78 high, to go with the 0.5 by 0.8 canvas of
        // TentFlap.
        using var door = Blob((w * 0.5f, h * 0.3f), (w * 0.66f, h - 0.03f), (w * 0.34f, h - 0.03f)); Shape(c, door, Hex(0x6B2A2A));
        using var rope = Line2((w * 0.5f, 0.03f), (w * 0.5f, -0.0f)); Stroke(c, rope, Wood, Line);
        Shadow(c, tent, 0.06f, 0.06f);
        Highlight(c, w * 0.38f, h * 0.35f, 0.08f, 0.12f);
    }

    static void Rod(SKCanvas c, float w, float h)
    {
        using var rod = Line2((0.04f, 0.04f), (w * 0.95f, h * 0.12f)); Stroke(c, rod, Wood, Line * 0.9f);
        // The line starts where the rod ends, and the float shares its x of 0.95w; all three must
        // move together.
        using var line = Line2((w * 0.95f, h * 0.12f), (w * 0.95f, h * 0.95f)); Stroke(c, line, Ink, Line * 0.3f);
        using var bob = Oval(w * 0.95f, h * 0.8f, 0.04f, 0.05f); Shape(c, bob, Hex(0xFF6B6B), Line * 0.5f);
    }

    static void Fish(SKCanvas c, float w, float h)
    {
        using var body = Blob((0.03f, h * 0.5f), (w * 0.3f, h * 0.1f), (w * 0.75f, h * 0.35f), (w * 0.75f, h * 0.65f), (w * 0.3f, h * 0.9f));
        Shape(c, body, Hex(0xFFA93B), Line * 0.7f);
        using var tail = Poly((w * 0.72f, h * 0.5f), (w * 0.98f, h * 0.15f), (w * 0.98f, h * 0.85f)); Shape(c, tail, Hex(0xFF8A3B), Line * 0.7f);
        Eye(c, w * 0.22f, h * 0.42f, 0.03f);
    }

    static void Sack(SKCanvas c, float w, float h, bool full)
    {
        // The empty sack has fewer points and a mouth pushed to the left, so it looks slumped. Its
        // tie stays at 0.2h like that of the full one, but it gets no highlight.
        using var sack = full
            ? Blob((w * 0.5f, 0.04f), (w * 0.9f, h * 0.4f), (w * 0.85f, h * 0.9f), (w * 0.15f, h * 0.9f), (w * 0.1f, h * 0.4f))
            : Blob((w * 0.3f, 0.04f), (w * 0.9f, h * 0.3f), (w * 0.8f, h * 0.9f), (w * 0.15f, h * 0.85f));
        Shape(c, sack, Hex(0xC9A86B));
        using var tie = Line2((w * 0.35f, h * 0.2f), (w * 0.65f, h * 0.2f)); Stroke(c, tie, Wood, Line * 0.7f);
        if (full) Highlight(c, w * 0.35f, h * 0.45f, 0.06f, 0.05f);
    }

    static void Nugget(SKCanvas c, float w, float h)
    {
        using var n = Blob((w * 0.1f, h * 0.6f), (w * 0.3f, h * 0.12f), (w * 0.75f, h * 0.1f), (w * 0.92f, h * 0.55f), (w * 0.6f, h * 0.9f));
        Shape(c, n, Hex(0xFFD23F), Line * 0.7f);
        Highlight(c, w * 0.4f, h * 0.35f, 0.03f, 0.02f);
    }

    /// <summary>
    /// Serves both the snowdrift and the location mounds. With ink left null, Shape falls back to
    /// its own outline colour.
    /// </summary>
    static void Drift(SKCanvas c, float w, float h, SKColor top, SKColor shade, SKColor? ink = null)
    {
        using var drift = Blob((0.03f, h - 0.02f), (w * 0.15f, h * 0.35f), (w * 0.4f, h * 0.1f), (w * 0.65f, h * 0.2f), (w * 0.88f, h * 0.35f), (w - 0.03f, h - 0.02f));
        // Far mounds take the backgrounds' soft outline.
        Shape(c, drift, top, ink: ink);
        // The shade is set to alpha 120 whatever alpha the caller's colour has, so the top colour
        // always shows through the lower band.
        using var under = RoundRect(0.05f, h * 0.75f, w - 0.1f, h * 0.25f - 0.02f, 0.08f); Fill(c, under, shade.WithAlpha(120));
        // The highlight is sized from w and h because the canvases differ so much: its first
        // radius is 0.144 units on the 1.8 wide drift and 0.64 on an 8 wide mound.
        Highlight(c, w * 0.35f, h * 0.3f, w * 0.08f, h * 0.06f);
    }

    static void Water(SKCanvas c, float w, float h, SKColor water)
    {
        // The oval stays 0.03 units inside the canvas to leave room for the outline.
        using var pool = Oval(w / 2, h / 2, w / 2 - 0.03f, h / 2 - 0.03f); Shape(c, pool, water, Line * 0.8f);
        using var shine = Line2((w * 0.25f, h * 0.45f), (w * 0.4f, h * 0.45f)); Stroke(c, shine, SKColors.White.WithAlpha(160), Line * 0.6f);
        using var shine2 = Line2((w * 0.6f, h * 0.6f), (w * 0.7f, h * 0.6f)); Stroke(c, shine2, SKColors.White.WithAlpha(160), Line * 0.6f);
    }

    static void Floe(SKCanvas c, float w, float h)
    {
        using var floe = Blob((0.04f, h * 0.55f), (w * 0.2f, h * 0.12f), (w * 0.7f, h * 0.08f), (w * 0.96f, h * 0.45f), (w * 0.75f, h * 0.9f), (w * 0.25f, h * 0.9f));
        Shape(c, floe, Hex(0xDFF4FF));
        using var side = RoundRect(w * 0.1f, h * 0.55f, w * 0.8f, h * 0.3f, 0.06f); Fill(c, side, Hex(0x9ED8F0, 170));
        Highlight(c, w * 0.35f, h * 0.28f, 0.12f, 0.04f);
    }

    static void Splash(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five drops stand evenly from 0.15w to 0.85w. Even ones rise to 0.15h and odd ones
            // only to 0.35h, so the splash has a ragged top.
            float x = w * (0.15f + 0.175f * i), top = h * (i % 2 == 0 ? 0.15f : 0.35f);
            using var drop = Blob((x, top), (x + 0.06f, h * 0.7f), (x, h - 0.03f), (x - 0.06f, h * 0.7f)); Shape(c, drop, Hex(0x9ED8F0), Line * 0.6f);
        }
    }

    static void Blade(SKCanvas c, float w, float h, SKColor light, SKColor dark)
    {
        using var blade = Blob((w * 0.5f, 0.03f), (w * 0.85f, h * 0.5f), (w * 0.9f, h - 0.03f), (w * 0.1f, h - 0.03f), (w * 0.15f, h * 0.5f));
        Shape(c, blade, light, Line * 0.6f);
        Highlight(c, w * 0.38f, h * 0.45f, w * 0.1f, h * 0.15f);
        using var vein = Line2((w * 0.5f, h * 0.2f), (w * 0.5f, h * 0.9f)); Stroke(c, vein, dark, Line * 0.4f);
    }

    static void MineFrame(SKCanvas c, float w, float h, SKColor rockColour)
    {
        // A rock face with a timbered opening; the opening itself is left clear so the dark and the cart show through.
        using var rock = Blob((0.03f, h - 0.02f), (w * 0.1f, h * 0.3f), (w * 0.45f, 0.03f), (w * 0.85f, h * 0.2f), (w - 0.03f, h - 0.02f));
        // The hole reaches y = h, below the rock's foot at h - 0.02, so the cut leaves the
        // entrance open at the ground. It is 0.96 units wide, and the 1.06 wide shape in MineDark
        // is enough to fill it from behind.
        using var hole = RoundRect(w * 0.18f, h * 0.25f, w * 0.64f, h * 0.75f, 0.15f);
        using var face = rock.Op(hole, SKPathOp.Difference);
        Shape(c, face, rockColour);
        Highlight(c, w * 0.35f, h * 0.15f, 0.14f, 0.05f);
        foreach (float px in new[] { w * 0.2f, w * 0.8f })
        {
            // The posts stand over the side edges of the cut and hide its outline; the beam
            // follows and covers both the tops of the posts and the upper edge of the hole.
            using var post = RoundRect(px - 0.06f, h * 0.28f, 0.12f, h * 0.72f - 0.02f, 0.04f); Shape(c, post, Wood, Line * 0.8f);
        }
        using var beam = RoundRect(w * 0.12f, h * 0.22f, w * 0.76f, 0.14f, 0.05f); Shape(c, beam, WoodDark, Line * 0.8f);
    }

    static void MineDark(SKCanvas c, float w, float h)
    {
        using var dark = RoundRect(0.02f, 0.02f, w - 0.04f, h - 0.02f, 0.15f); Fill(c, dark, Hex(0x3A2A30));
    }

    static void Cart(SKCanvas c, float w, float h)
    {
        using var load = Blob((w * 0.12f, h * 0.35f), (w * 0.35f, h * 0.05f), (w * 0.65f, h * 0.08f), (w * 0.88f, h * 0.35f));
        Shape(c, load, Hex(0xFFD23F), Line * 0.8f);
        // The tub begins at 0.3h, above the load's lower points at 0.35h, so only the heap shows
        // over the rim.
        using var tub = Blob((w * 0.05f, h * 0.3f), (w * 0.95f, h * 0.3f), (w * 0.85f, h * 0.78f), (w * 0.15f, h * 0.78f)); Shape(c, tub, Hex(0x7A8496));
        foreach (float wx in new[] { w * 0.28f, w * 0.72f })
        {
            using var wheel = Oval(wx, h * 0.82f, 0.1f, 0.1f); Shape(c, wheel, Hex(0x4A4458), Line * 0.8f);
        }
        Highlight(c, w * 0.3f, h * 0.45f, 0.07f, 0.04f);
    }

    static void Crystals(SKCanvas c, float w, float h)
    {
        // Colours are matched to spikes by index, so a spike added without a colour would make the
        // loop fail with an index out of range. The tall middle spike is last in the list because
        // it must stand in front of the other two.
        var colours = new[] { Hex(0xC070C0), Hex(0xFFB0D0), Hex(0x9B7BF0) };
        (float x, float top, float half)[] spikes = [(w * 0.3f, h * 0.3f, 0.13f), (w * 0.7f, h * 0.4f, 0.12f), (w * 0.5f, 0.04f, 0.17f)];
        for (int i = 0; i < spikes.Length; i++)
        {
            var (x, top, half) = spikes[i];
            using var s = Poly((x, top), (x + half, top + half * 1.2f), (x + half * 0.8f, h - 0.03f), (x - half * 0.8f, h - 0.03f), (x - half, top + half * 1.2f));
            Shape(c, s, colours[i]);
            using var facet = Poly((x, top + 0.03f), (x + half * 0.4f, top + half * 1.2f), (x, h - 0.06f)); Fill(c, facet, SKColors.White.WithAlpha(80));
        }
    }

    static void Sparkle(SKCanvas c, float w, float h, SKColor colour)
    {
        // Both radii come from w alone, so the canvas has to be square. Eight points alternate
        // between the tips at r and the notches at k on each side of the centre; for w = 0.5, r is
        // 0.22 and k about 0.048, which gives a thin four-pointed star.
        float x = w / 2, y = h / 2, r = w / 2 - 0.03f, k = r * 0.22f;
        using var star = Blob((x, y - r), (x + k, y - k), (x + r, y), (x + k, y + k), (x, y + r), (x - k, y + k), (x - r, y), (x - k, y - k));
        Shape(c, star, colour, Line * 0.5f, Ink.WithAlpha(120));
        using var core = Oval(x, y, k * 0.8f, k * 0.8f); Fill(c, core, SKColors.White);
    }

    static void Glow(SKCanvas c, float w, float h)
    {
        // Light, not a figure: a soft radial fade is the one place without an outline.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2, [Hex(0xFFB0F0, 200), Hex(0xC070FF, 90), Hex(0xC070FF, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        // The gradient radius equals the oval's half-width, so the alpha has fallen to zero
        // exactly at the rim and no edge shows. The last colour stop repeats the violet with zero
        // alpha to keep the hue steady while it fades.
        c.DrawOval(w / 2, h / 2, w / 2, h / 2, paint);
    }

    static void Aurora(SKCanvas c, float w, float h)
    {
        // Three soft ribbons of light waving across the sky, fading out at both ends.
        var colours = new[] { Hex(0x6BFFB8), Hex(0x4FD8F0), Hex(0xB07BF0) };
        for (int r = 0; r < 3; r++)
        {
            var b = new SKPathBuilder();
            // The base lines lie at 0.35h, 0.53h and 0.71h. With the wave of 0.12h and the ribbon
            // height of 0.22h, the shapes stay between 0.01h and 0.83h before blurring, inside the
            // canvas.
            float baseY = h * (0.35f + 0.18f * r), amp = h * 0.12f;
            // Lower edge, from left to right. Only the first point has x == 0 and opens the path.
            // The r * 1.7f shifts the phase so that the three ribbons do not wave in step.
            for (float x = 0; x <= w; x += 0.2f) { float y = baseY + amp * MathF.Sin(x * 0.55f + r * 1.7f); if (x == 0) b.MoveTo(x, y); else b.LineTo(x, y); }
            // Upper edge: the same wave raised by 0.22h and followed from right to left, so that
            // the outline goes round once. In the other direction the edges would be joined by a
            // diagonal and the ribbon would cross itself.
            for (float x = w; x >= 0; x -= 0.2f) { float y = baseY + amp * MathF.Sin(x * 0.55f + r * 1.7f) - h * 0.22f; b.LineTo(x, y); }
            b.Close();
            using var ribbon = b.Detach();
            // Alpha runs 0, 150, 110, 150, 0 across the width, so each ribbon is brightest at a
            // fifth and four fifths of the way and vanishes at both ends, where the path's
            // straight sides would otherwise be seen.
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                    [colours[r].WithAlpha(0), colours[r].WithAlpha(150), colours[r].WithAlpha(110), colours[r].WithAlpha(150), colours[r].WithAlpha(0)],
                    [0f, 0.2f, 0.5f, 0.8f, 1f], SKShaderTileMode.Clamp),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.12f),
            };
            c.DrawPath(ribbon, paint);
        }
    }
}
