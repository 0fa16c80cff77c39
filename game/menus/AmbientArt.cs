/*
 * Paints the scenery pictures with Skia paths and puts them in a SpriteLibrary under the names
 * held here. Register is the way in: it hands a name, size, pivot and draw method to Add, which
 * wraps the method so that it works in world units. The draw methods keep no state; each builds
 * its paths, paints them from back to front with the shared drawing helpers and disposes of them
 * on leaving. Pivots count y upwards but the canvas counts it downwards, so the ground is at y = h
 * in the drawing code. AmbientSkeletons reads names, sizes and the lid's hinge from here, so a
 * changed measure reaches the animated figures too.
 */
using System.Numerics;
using Engine;
using Engine.Art;
using SkiaSharp;
using static Spokelet.Art.LocationDraw;
using static Spokelet.Art.LocationSkyArt;

namespace Spokelet;

/// <summary>
/// Pictures of the living scenery in the main menu and on the map: the heroine's cottage, the log pile, the cauldron
/// and its fire, the wood, the match and the watering can she carries, the chest (base and lid), the little bird on
/// the roof (body, wing), touchable trees and flowers, the pond, the little brother, feathers, hearts and steam.
/// Objects at 100 px per unit, pivot at the bottom centre unless they turn about another point; ink outlines.
/// </summary>
public static class AmbientArt
{
    /// <summary>
    /// These strings are the library's keys, and AmbientSkeletons passes some of them as sprite
    /// names, so refer to the constants and not to the text.
    /// </summary>
    public const string House = "ambient/house", Logs = "ambient/logs", Cauldron = "ambient/cauldron", Fire = "ambient/fire";
    public const string Wood = "ambient/wood", Match = "ambient/match", Can = "ambient/watering_can";
    public const string ChestBase = "ambient/chest_base", ChestLid = "ambient/chest_lid";
    public const string BirdBody = "ambient/bird_body", BirdWing = "ambient/bird_wing";
    public const string Tree = "ambient/tree", FlowerPink = "ambient/flower_pink", FlowerYellow = "ambient/flower_yellow";
    public const string Pond = "ambient/pond", Pipkin = "ambient/pipkin";
    public const string Feather = "ambient/feather", Heart = "ambient/heart", Steam = "ambient/steam";

    /// <summary>
    /// Kept by hand in step with Register, which adds the same names in the same order; a new
    /// picture needs an entry in both.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        [House, Logs, Cauldron, Fire, Wood, Match, Can, ChestBase, ChestLid, BirdBody, BirdWing, Tree, FlowerPink, FlowerYellow, Pond, Pipkin, Feather, Heart, Steam];

    /// <summary>
    /// Turns sizes into pixels: the cottage's 2.6 by 2.7 units make a picture of 260 by 270.
    /// </summary>
    const float Ppu = 100;
    /// <summary>
    /// Pivots are fractions of the picture's size with y upwards, so (0.5, 0) is the middle of the
    /// lower edge, where an object stands on the ground.
    /// </summary>
    static readonly Vector2 Bottom = new(0.5f, 0), Centre = new(0.5f, 0.5f);

    /// <summary>Sizes in world units (the pictures' own units).</summary>
    public static readonly Vector2 HouseSize = new(2.6f, 2.7f), LogsSize = new(1.1f, 0.6f), CauldronSize = new(1.1f, 0.95f),
        FireSize = new(0.7f, 0.75f), WoodSize = new(0.56f, 0.3f), MatchSize = new(0.12f, 0.34f), CanSize = new(0.62f, 0.42f),
        ChestSize = new(0.9f, 0.52f), LidSize = new(0.94f, 0.36f), BirdSize = new(0.5f, 0.42f), WingSize = new(0.3f, 0.2f),
        TreeSize = new(1.6f, 2.4f), FlowerSize = new(0.44f, 0.9f), PondSize = new(2.2f, 0.5f), PipkinSize = new(0.8f, 0.9f);

    /// <summary>The door's middle from the cottage's pivot (bottom centre), world units.</summary>
    public static readonly Vector2 DoorAt = new(0.5f, 0);
    /// <summary>The lid's hinge (its back bottom corner) above the chest base's pivot.</summary>
    public static readonly Vector2 LidHinge = new(-0.45f, 0.5f);

    /// <summary>
    /// Fills the library once. The pivots of the match, can, lid and wing are written out again in
    /// AmbientSkeletons; change both places together, or the part will turn about a different point
    /// there.
    /// </summary>
    public static void Register(SpriteLibrary lib)
    {
        // The cottage is the first picture added, so finding it stands for the whole set, and a
        // repeated call with the same library does nothing.
        if (lib.Contains(House)) return;
        Add(lib, House, HouseSize, Bottom, DrawHouse);
        Add(lib, Logs, LogsSize, Bottom, DrawLogs);
        Add(lib, Cauldron, CauldronSize, Bottom, DrawCauldron);
        Add(lib, Fire, FireSize, Bottom, DrawFire);
        Add(lib, Wood, WoodSize, Centre, DrawWood);
        // The pivot lies 0.034 above the lower edge, near the bottom end of the stick, so the
        // match is held there and its flame points away from the hand.
        Add(lib, Match, MatchSize, new Vector2(0.5f, 0.1f), DrawMatch);
        // The pivot is where the hand grips: 0.3 * 0.62 = 0.186 across and 0.25 * 0.42 = 0.105
        // down from the top, which falls under the arch of the handle.
        Add(lib, Can, CanSize, new Vector2(0.3f, 0.75f), DrawCan);
        Add(lib, ChestBase, ChestSize, Bottom, DrawChestBase);
        // The lid turns about its lower left corner, set in by about 0.019 on both axes. Placed at
        // LidHinge, 0.5 up, its lower edge comes to 0.482 above the ground, just over the top of
        // the box at 0.48.
        Add(lib, ChestLid, LidSize, new Vector2(0.02f, 0.05f), DrawChestLid);
        Add(lib, BirdBody, BirdSize, Bottom, DrawBird);
        // The pivot is the shoulder, 0.045 across and 0.04 down from the top, so the far end of
        // the wing makes the wide movement when it flaps.
        Add(lib, BirdWing, WingSize, new Vector2(0.15f, 0.8f), DrawWing);
        Add(lib, Tree, TreeSize, Bottom, DrawTree);
        // Both flowers share one drawing and differ only in the petal colour, which the lambda
        // supplies because Add takes a method with the canvas alone.
        Add(lib, FlowerPink, FlowerSize, Bottom, c => DrawFlower(c, Hex(0xFF8FD0)));
        Add(lib, FlowerYellow, FlowerSize, Bottom, c => DrawFlower(c, Hex(0xFFD93B)));
        Add(lib, Pond, PondSize, new Vector2(0.5f, 0.5f), DrawPond);
        Add(lib, Pipkin, PipkinSize, Bottom, DrawPipkin);
        Add(lib, Feather, new Vector2(0.14f, 0.3f), Centre, DrawFeather);
        Add(lib, Heart, new Vector2(0.24f, 0.22f), Centre, DrawHeart);
        Add(lib, Steam, new Vector2(0.4f, 0.36f), Centre, DrawSteam);
    }

    /// <summary>
    /// Scaling the canvas first lets the draw methods give coordinates in the same units as the
    /// size fields, whatever resolution the library asks for.
    /// </summary>
    static void Add(SpriteLibrary lib, string name, Vector2 size, Vector2 pivot, Action<SKCanvas> draw) =>
        lib.Register(name, size, pivot, (c, ppu) => { c.ScaleToUnits(ppu); draw(c); }, Ppu, version: 1);

    // Canvas space: world units, y down, origin at the picture's top-left.

    static void DrawHouse(SKCanvas c)
    {
        // Painting order does the hiding here: the roof comes after the chimney and the walls, so
        // it covers the chimney's foot and the upper edge of the walls.
        float w = HouseSize.X, h = HouseSize.Y;
        using var chimney = RoundRect(1.72f, 0.2f, 0.3f, 0.7f, 0.05f); Shape(c, chimney, Hex(0xC0695A));
        using var walls = RoundRect(0.25f, 1.15f, w - 0.5f, h - 1.2f, 0.12f); Shape(c, walls, Hex(0xFFE3B0));
        Shadow(c, walls, 0.05f, 0.05f);
        // Beams of the cottage wall.
        using var beam = Line2((0.3f, 1.62f), (w - 0.3f, 1.62f)); Stroke(c, beam, Hex(0xB9835A), 0.06f);
        // The eaves reach down to y = 1.3 while the walls begin at 1.15, and this overlap leaves
        // no gap between them.
        using var roof = Blob((0.02f, 1.3f), (0.5f, 0.75f), (w / 2, 0.38f), (w - 0.5f, 0.75f), (w - 0.02f, 1.3f));
        Shape(c, roof, Hex(0xFF6B6B));
        using var ridge = Line2((0.35f, 1.08f), (w / 2, 0.58f), (w - 0.35f, 1.08f)); Stroke(c, ridge, Hex(0xD9534F), 0.05f);
        Highlight(c, 0.9f, 0.85f, 0.25f, 0.08f);
        // The round door (the heroine's size at 0.6), its knob, and the step.
        float dx = w / 2 + DoorAt.X;
        // DoorAt.X is measured from the middle, so the door's centre is 1.3 + 0.5 = 1.8. Its
        // height is h - 1.6 = 1.1, which brings it down to the picture's lower edge, level with
        // the pivot. Move the door through DoorAt, so that the drawing and users of that field
        // agree.
        using var door = RoundRect(dx - 0.36f, 1.6f, 0.72f, h - 1.6f, 0.34f); Shape(c, door, Hex(0x8A5A3B));
        using var plank = Line2((dx, 1.7f), (dx, h - 0.02f)); Stroke(c, plank, Ink.WithAlpha(90), 0.03f);
        using var knob = Oval(dx + 0.2f, h - 0.5f, 0.05f, 0.05f); Shape(c, knob, Hex(0xFFD23F), 0.025f);
        using var window = RoundRect(0.5f, 1.8f, 0.6f, 0.5f, 0.12f); Shape(c, window, Hex(0x9ED8F0));
        using var cross = Line2((0.8f, 1.82f), (0.8f, 2.28f)); Stroke(c, cross, Ink, 0.03f);
        using var cross2 = Line2((0.52f, 2.05f), (1.08f, 2.05f)); Stroke(c, cross2, Ink, 0.03f);
        using var box = RoundRect(0.44f, 2.3f, 0.72f, 0.14f, 0.05f); Shape(c, box, Hex(0x6CC551), 0.03f);
        // The blooms are 0.24 apart around x = 0.8, the middle of the window, and are painted
        // after the box so that they stand in front of it.
        foreach (float fx in new[] { 0.56f, 0.8f, 1.04f })
        {
            using var bloom = StarPath(fx, 2.28f, 0.07f, 0.035f, 5); Shape(c, bloom, Hex(0xFF8FD0), 0.025f);
        }
    }

    static void DrawLogs(SKCanvas c)
    {
        // With y downwards, 0.42 is the lower row and 0.2 the upper log. The upper one comes last,
        // so it lies over the two below, which it overlaps by 0.1.
        foreach (var (x, y) in new[] { (0.3f, 0.42f), (0.8f, 0.42f), (0.55f, 0.2f) })
        {
            using var side = RoundRect(x - 0.3f, y - 0.16f, 0.5f, 0.32f, 0.16f); Shape(c, side, Hex(0x8A5A3B));
            using var end = Oval(x + 0.18f, y, 0.13f, 0.16f); Shape(c, end, Hex(0xE8B07A));
            using var ring = Oval(x + 0.18f, y, 0.06f, 0.08f); Stroke(c, ring, Hex(0xB9835A), 0.025f);
        }
    }

    static void DrawCauldron(SKCanvas c)
    {
        float w = CauldronSize.X, h = CauldronSize.Y;
        foreach (var (x, r) in new[] { (0.2f, 0.12f), (0.55f, 0.1f), (0.9f, 0.12f) })
        {
            // The centre is lifted by exactly the vertical radius, so a stone of any r rests on
            // the ground: r = 0.12 gives a centre at 0.854 and a lower edge at 0.95.
            using var stone = Oval(x, h - r * 0.8f, r * 1.3f, r * 0.8f); Shape(c, stone, Hex(0x9AA7B8), 0.04f);
        }
        // The pot's lowest point is 0.76 and the outer stones reach up to about 0.758, so the pot,
        // painted later, sits on them without a gap.
        using var pot = Blob((0.1f, 0.22f), (0.06f, 0.5f), (0.25f, 0.72f), (w / 2, 0.76f), (w - 0.25f, 0.72f), (w - 0.06f, 0.5f), (w - 0.1f, 0.22f));
        Shape(c, pot, Hex(0x4A4060));
        Highlight(c, 0.32f, 0.4f, 0.1f, 0.06f);
        using var rim = RoundRect(0.04f, 0.14f, w - 0.08f, 0.13f, 0.06f); Shape(c, rim, Hex(0x5E5478));
        // Painted after the rim and starting at y = 0.12, slightly above the rim's 0.14, so the
        // soup shows over the edge.
        using var soup = Oval(w / 2, 0.17f, 0.38f, 0.05f); Fill(c, soup, Hex(0x6CC551));
    }

    static void DrawFire(SKCanvas c)
    {
        float w = FireSize.X, h = FireSize.Y;
        // Two tongues rise from a base at y = h, the taller one on the right touching the top of
        // the picture. Heights are parts of h, so the flames stretch if FireSize changes.
        using var outer = Blob((0.08f, h), (0.05f, h * 0.55f), (0.2f, h * 0.4f), (0.26f, h * 0.1f), (w / 2, h * 0.32f), (w - 0.2f, 0), (w - 0.1f, h * 0.45f), (w - 0.04f, h));
        Shape(c, outer, Hex(0xFF8A3B), 0.04f);
        using var inner = Blob((0.2f, h), (0.2f, h * 0.7f), (0.3f, h * 0.5f), (w / 2, h * 0.6f), (w - 0.25f, h * 0.35f), (w - 0.18f, h));
        Fill(c, inner, Hex(0xFFD93B));
        // Painted last to cover the flat lower edges of both flames.
        using var log = RoundRect(0.02f, h - 0.1f, w - 0.04f, 0.1f, 0.05f); Shape(c, log, Hex(0x8A5A3B), 0.03f);
    }

    static void DrawWood(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (0.04f, 0.2f, -8f), (0.06f, 0.08f, 6f) })
        {
            // Each log turns about its own middle at x = 0.28: by -8 degrees the lower one's right
            // end rises, by 6 degrees the upper one's right end drops, so they draw together to
            // the right. Save and Restore keep the first turn from adding to the second.
            c.Save(); c.RotateDegrees(r, 0.28f, y);
            using var side = RoundRect(x, y - 0.06f, 0.48f, 0.13f, 0.06f); Shape(c, side, Hex(0x8A5A3B), 0.035f);
            using var end = Oval(x + 0.44f, y, 0.05f, 0.065f); Shape(c, end, Hex(0xE8B07A), 0.025f);
            c.Restore();
        }
    }

    static void DrawMatch(SKCanvas c)
    {
        // The stick starts at y = 0.12 and the flame reaches down to 0.14, so the flame covers the
        // tip of the stick.
        using var stick = RoundRect(0.045f, 0.12f, 0.03f, 0.2f, 0.015f); Shape(c, stick, Hex(0xE8B07A), 0.02f);
        using var flame = Blob((0.06f, 0.14f), (0.01f, 0.08f), (0.06f, 0f), (0.11f, 0.08f)); Shape(c, flame, Hex(0xFFA93B), 0.02f);
    }

    static void DrawCan(SKCanvas c)
    {
        // Painted before the body, which extends to x = 0.4 and so hides the root of the spout
        // that starts at 0.36.
        using var spout = Poly((0.36f, 0.22f), (0.6f, 0.06f), (0.62f, 0.1f), (0.4f, 0.3f)); Shape(c, spout, Hex(0x4FB3F0), 0.03f);
        using var body = RoundRect(0.06f, 0.14f, 0.34f, 0.26f, 0.08f); Shape(c, body, Hex(0x4FB3F0), 0.035f);
        using var handle = Line2((0.1f, 0.15f), (0.16f, 0.04f), (0.32f, 0.04f), (0.36f, 0.15f)); Stroke(c, handle, Ink, 0.05f);
        Highlight(c, 0.15f, 0.22f, 0.05f, 0.03f);
    }

    static void DrawChestBase(SKCanvas c)
    {
        float w = ChestSize.X, h = ChestSize.Y;
        // The gold goes first and the box covers it from y = 0.04 down, leaving a low heap above
        // the edge. With the lid shut that strip lies behind the lid, so it appears only as the
        // lid lifts.
        using var gold = Oval(w / 2, 0.06f, 0.34f, 0.08f); Shape(c, gold, Hex(0xFFD23F), 0.03f);
        using var box = RoundRect(0.02f, 0.04f, w - 0.04f, h - 0.06f, 0.07f); Shape(c, box, Hex(0xB9724A));
        using var band = RoundRect(0.12f, 0.04f, 0.1f, h - 0.06f, 0.02f); Shape(c, band, Hex(0xFFD23F), 0.03f);
        using var band2 = RoundRect(w - 0.22f, 0.04f, 0.1f, h - 0.06f, 0.02f); Shape(c, band2, Hex(0xFFD23F), 0.03f);
        using var lockPlate = RoundRect(w / 2 - 0.07f, 0.06f, 0.14f, 0.16f, 0.04f); Shape(c, lockPlate, Hex(0xFFD23F), 0.03f);
        Highlight(c, 0.3f, 0.16f, 0.1f, 0.04f);
    }

    static void DrawChestLid(SKCanvas c)
    {
        float w = LidSize.X, h = LidSize.Y;
        using var lid = Blob((0.02f, h - 0.02f), (0.04f, 0.12f), (w / 2, 0.02f), (w - 0.04f, 0.12f), (w - 0.02f, h - 0.02f));
        Shape(c, lid, Hex(0xC98258));
        // The bands continue those of the base. The lid's picture begins about 0.019 left of the
        // base's, so 0.14 here meets 0.12 there, and w - 0.24 meets w - 0.22. Move them in pairs.
        using var band = RoundRect(0.14f, 0.05f, 0.1f, h - 0.07f, 0.02f); Shape(c, band, Hex(0xFFD23F), 0.03f);
        using var band2 = RoundRect(w - 0.24f, 0.05f, 0.1f, h - 0.07f, 0.02f); Shape(c, band2, Hex(0xFFD23F), 0.03f);
        Highlight(c, 0.32f, 0.12f, 0.1f, 0.04f);
    }

    static void DrawBird(SKCanvas c)
    {
        float w = BirdSize.X, h = BirdSize.Y;
        // The legs come first so that the body covers their upper ends; they stop 0.01 above the
        // picture's lower edge.
        using var legs = Line2((0.2f, h - 0.08f), (0.2f, h - 0.01f)); Stroke(c, legs, Hex(0xFFA93B), 0.03f);
        using var legs2 = Line2((0.28f, h - 0.08f), (0.28f, h - 0.01f)); Stroke(c, legs2, Hex(0xFFA93B), 0.03f);
        using var tail = Poly((0.06f, 0.24f), (0.0f, 0.12f), (0.12f, 0.2f)); Shape(c, tail, Hex(0x4FB3F0), 0.03f);
        // No wing is painted here, because it is a picture of its own that the skeleton lays over
        // this oval and turns.
        using var body = Oval(0.23f, 0.24f, 0.17f, 0.13f); Shape(c, body, Hex(0x4FB3F0), 0.04f);
        using var head = Oval(0.36f, 0.13f, 0.1f, 0.1f); Shape(c, head, Hex(0x4FB3F0), 0.04f);
        using var belly = Oval(0.28f, 0.29f, 0.09f, 0.06f); Fill(c, belly, Hex(0xFFF7E8));
        using var beak = Poly((0.44f, 0.11f), (w - 0.01f, 0.14f), (0.44f, 0.17f)); Shape(c, beak, Hex(0xFFA93B), 0.025f);
        Eye(c, 0.38f, 0.11f, 0.028f, 0.3f, 0.1f);
        Cheek(c, 0.36f, 0.17f, 0.025f);
    }

    static void DrawWing(SKCanvas c)
    {
        // The shape starts beside the shoulder pivot in the upper left and stretches to the right,
        // so a positive turn of the wing bone lifts its tip.
        using var wing = Blob((0.03f, 0.15f), (0.08f, 0.04f), (0.2f, 0.03f), (0.28f, 0.08f), (0.2f, 0.16f));
        Shape(c, wing, Hex(0x3A8FC4), 0.03f);
    }

    static void DrawTree(SKCanvas c)
    {
        float w = TreeSize.X, h = TreeSize.Y;
        // The trunk ends at h - 0.9 = 1.5 while the crown hangs to about 1.6, so the crown hides
        // the trunk's cut top.
        using var trunk = Poly((w / 2 - 0.14f, h), (w / 2 - 0.09f, h - 0.9f), (w / 2 + 0.09f, h - 0.9f), (w / 2 + 0.14f, h));
        Shape(c, trunk, Hex(0x8A5A3B));
        using var crown = Blob((0.08f, 1.25f), (0.12f, 0.62f), (0.5f, 0.18f), (w / 2, 0.05f), (w - 0.42f, 0.15f), (w - 0.1f, 0.6f), (w - 0.06f, 1.2f), (w - 0.45f, 1.6f), (0.45f, 1.62f));
        Shape(c, crown, Hex(0x56B35A));
        Highlight(c, 0.52f, 0.5f, 0.24f, 0.14f);
        foreach (var (x, y) in new[] { (0.45f, 0.95f), (0.95f, 0.7f), (1.15f, 1.2f), (0.7f, 1.35f) })
        {
            using var apple = Oval(x, y, 0.08f, 0.08f); Shape(c, apple, Hex(0xFF5A5A), 0.03f);
        }
    }

    static void DrawFlower(SKCanvas c, SKColor petals)
    {
        float w = FlowerSize.X, h = FlowerSize.Y;
        // A line has no outline of its own, so the stem is stroked twice: ink 0.07 wide, then
        // green 0.035 wide on the same points, leaving (0.07 - 0.035) / 2 = 0.0175 of ink on
        // either side. Keep both point lists equal.
        using var stem = Line2((w / 2, h), (w / 2 - 0.02f, h - 0.35f), (w / 2, 0.3f)); Stroke(c, stem, Ink, 0.07f);
        using var stemFill = Line2((w / 2, h), (w / 2 - 0.02f, h - 0.35f), (w / 2, 0.3f)); Stroke(c, stemFill, Hex(0x4FAE4A), 0.035f);
        using var leaf = Blob((w / 2, h - 0.22f), (w / 2 + 0.1f, h - 0.36f), (w / 2 + 0.2f, h - 0.36f), (w / 2 + 0.12f, h - 0.24f));
        Shape(c, leaf, Hex(0x6CC551), 0.03f);
        for (int i = 0; i < 6; i++)
        {
            // Six petals in steps of 60 degrees, the first to the right of the middle. Neighbours
            // are 0.11 apart but 0.16 across, so they overlap, and the middle painted afterwards
            // covers the hole.
            float a = i * MathF.PI / 3;
            using var petal = Oval(w / 2 + MathF.Cos(a) * 0.11f, 0.22f + MathF.Sin(a) * 0.11f, 0.08f, 0.08f);
            Shape(c, petal, petals, 0.03f);
        }
        using var middle = Oval(w / 2, 0.22f, 0.07f, 0.07f); Shape(c, middle, Hex(0xFFA93B), 0.03f);
        Eye(c, w / 2 - 0.025f, 0.215f, 0.015f);
        Eye(c, w / 2 + 0.025f, 0.215f, 0.015f);
    }

    static void DrawPond(SKCanvas c)
    {
        float w = PondSize.X, h = PondSize.Y;
        // The radii stop 0.04 short of the edges, which leaves room for the outline inside the
        // picture.
        using var water = Oval(w / 2, h / 2, w / 2 - 0.04f, h / 2 - 0.04f); Shape(c, water, Hex(0x4FB3F0), 0.04f);
        // Alpha 110 of 255 lets the water's blue show through the shine.
        using var shine = Oval(w / 2 - 0.4f, h / 2 - 0.06f, 0.3f, 0.05f); Fill(c, shine, new SKColor(255, 255, 255, 110));
        using var shine2 = Oval(w / 2 + 0.45f, h / 2 + 0.05f, 0.18f, 0.035f); Fill(c, shine2, new SKColor(255, 255, 255, 90));
    }

    /// <summary>The heroine's little brother: a small ginger kitten sitting, in a blue cap.</summary>
    static void DrawPipkin(SKCanvas c)
    {
        // Horizontal places are given from cx, so paired parts such as ears, paws and eyes mirror
        // by changing the sign.
        float w = PipkinSize.X, h = PipkinSize.Y, cx = w / 2;
        var fur = Hex(0xFFA93B);
        // Ink below and fur above on the same points leave 0.03 of outline on either side; the
        // body painted next hides the tail's root.
        using var tail = Line2((cx + 0.2f, h - 0.08f), (cx + 0.34f, h - 0.2f), (cx + 0.32f, h - 0.36f)); Stroke(c, tail, Ink, 0.13f);
        using var tailFur = Line2((cx + 0.2f, h - 0.08f), (cx + 0.34f, h - 0.2f), (cx + 0.32f, h - 0.36f)); Stroke(c, tailFur, fur, 0.07f);
        using var body = Blob((cx - 0.22f, h - 0.02f), (cx - 0.2f, h - 0.3f), (cx, h - 0.42f), (cx + 0.2f, h - 0.3f), (cx + 0.22f, h - 0.02f));
        Shape(c, body, Hex(0x6BCB5A));
        using var paws = Oval(cx - 0.09f, h - 0.04f, 0.07f, 0.045f); Shape(c, paws, fur, 0.03f);
        using var paws2 = Oval(cx + 0.09f, h - 0.04f, 0.07f, 0.045f); Shape(c, paws2, fur, 0.03f);
        // Ears come before the head, so the head covers their lower corners and they seem to grow
        // from behind it.
        using var earL = Poly((cx - 0.2f, 0.3f), (cx - 0.19f, 0.1f), (cx - 0.05f, 0.22f)); Shape(c, earL, fur, 0.04f);
        using var earR = Poly((cx + 0.2f, 0.3f), (cx + 0.19f, 0.1f), (cx + 0.05f, 0.22f)); Shape(c, earR, fur, 0.04f);
        using var head = Oval(cx, 0.34f, 0.22f, 0.19f); Shape(c, head, fur);
        Highlight(c, cx - 0.09f, 0.26f, 0.06f, 0.035f);
        // The cap follows the head and ears and lies over both. It is uneven on purpose of its
        // peak, which sticks out to the right as far as cx + 0.28.
        using var cap = Blob((cx - 0.18f, 0.22f), (cx - 0.12f, 0.1f), (cx + 0.02f, 0.07f), (cx + 0.15f, 0.12f), (cx + 0.19f, 0.22f));
        Shape(c, cap, Hex(0x4FB3F0), 0.04f);
        using var peak = RoundRect(cx + 0.08f, 0.19f, 0.2f, 0.05f, 0.025f); Shape(c, peak, Hex(0x3A8FC4), 0.03f);
        Eye(c, cx - 0.075f, 0.35f, 0.04f);
        Eye(c, cx + 0.075f, 0.35f, 0.04f);
        Cheek(c, cx - 0.13f, 0.42f, 0.035f);
        Cheek(c, cx + 0.13f, 0.42f, 0.035f);
        Smile(c, cx, 0.43f, 0.07f);
    }

    static void DrawFeather(SKCanvas c)
    {
        using var vane = Blob((0.07f, 0.02f), (0.12f, 0.12f), (0.1f, 0.26f), (0.07f, 0.29f), (0.04f, 0.26f), (0.02f, 0.12f));
        Shape(c, vane, Hex(0xFFFFFF), 0.02f);
        // The quill runs down x = 0.07, the middle of the 0.14 wide picture and so the line
        // through its pivot.
        using var quill = Line2((0.07f, 0.05f), (0.07f, 0.29f)); Stroke(c, quill, Hex(0xD6ECFA), 0.015f);
    }

    static void DrawHeart(SKCanvas c)
    {
        var b = new SKPathBuilder();
        // The outline starts at the lower tip, goes up the left lobe to the notch at (0.12, 0.07)
        // and returns down the right one. The right half mirrors the left about x = 0.12, each x
        // becoming 0.24 - x: the left top at 0.07 gives 0.17. Change points in pairs to keep it
        // even.
        b.MoveTo(0.12f, 0.2f);
        b.CubicTo(0.0f, 0.12f, 0.0f, 0.02f, 0.07f, 0.02f);
        b.CubicTo(0.1f, 0.02f, 0.12f, 0.05f, 0.12f, 0.07f);
        b.CubicTo(0.12f, 0.05f, 0.14f, 0.02f, 0.17f, 0.02f);
        b.CubicTo(0.24f, 0.02f, 0.24f, 0.12f, 0.12f, 0.2f);
        b.Close();
        using var heart = b.Detach();
        Shape(c, heart, Hex(0xFF8FA3), 0.02f);
    }

    static void DrawSteam(SKCanvas c)
    {
        using var puff = Blob((0.04f, 0.28f), (0.06f, 0.14f), (0.16f, 0.05f), (0.28f, 0.06f), (0.36f, 0.16f), (0.34f, 0.3f), (0.2f, 0.33f));
        // Alpha 200 of 255 keeps the puff slightly see-through over the scenery behind.
        Fill(c, puff, new SKColor(255, 255, 255, 200));
    }
}
