/*
 * Checks that the ground pieces look and ride the same: the collider line has to match the drawn
 * surface, pieces have to join at one height, and slopes have to stay within the limit.
 * GroundProfiles supplies the collider points, places and heights, GroundArt the sprite names, and
 * the static library the pixels. ColliderY is the shared helper that turns a list of points into a
 * height at any x. Locations run from 0 to 4, and piece 0 is the flat one.
 */
using System.Numerics;
using Engine.Art;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

public class WorldGroundTests
{
    static readonly SpriteLibrary Library = MakeLibrary();

    static SpriteLibrary MakeLibrary()
    {
        // No art folder is given, so the ground sprites have to come from RegisterAll alone.
        var lib = new SpriteLibrary();
        WorldArt.RegisterAll(lib);
        return lib;
    }

    public static TheoryData<int> Locations => new() { 0, 1, 2, 3, 4 };

    /// <summary>
    /// Height of the collider line at x, by linear interpolation in the first segment that ends at
    /// or beyond x. Points have to rise in X, or the division fails. Past the last point the last
    /// height is returned.
    /// </summary>
    static float ColliderY(Vector2[] points, float x)
    {
        for (int i = 1; i < points.Length; i++)
            if (x <= points[i].X)
            {
                // For points (0, 1) and (2, 3), x = 0.5 gives t = 0.25 and a height of 1.5.
                float t = (x - points[i - 1].X) / (points[i].X - points[i - 1].X);
                return points[i - 1].Y + (points[i].Y - points[i - 1].Y) * t;
            }
        return points[^1].Y;
    }

    [Theory, MemberData(nameof(Locations))]
    public void Collider_follows_the_top_edge_of_the_drawn_piece(int location)
    {
        for (int piece = 0; piece < GroundProfiles.PieceCount; piece++)
        {
            var sprite = Library.Get(GroundArt.Name(location, piece));
            Assert.False(Library.IsPlaceholder(sprite));
            var img = sprite.Image;
            var points = GroundProfiles.ColliderPoints(location, piece);
            float ppu = sprite.PixelsPerUnit;
            // Every fourth column, the first half-opaque pixel from the top is the drawn surface.
            for (int col = 0; col < img.Width; col += 4)
            {
                int row = 0;
                while (row < img.Height && img.Pixels[(row * img.Width + col) * 4 + 3] < 128) row++;
                // The scan stops at the image height when no pixel in the column reaches alpha
                // 128, so this also guards the height computed next.
                Assert.True(row < img.Height, $"column {col} of {sprite.Name} is empty");
                // Rows count down from the top while world height counts up from the bottom, and
                // the half pixel aims at the pixel's centre. In an image 100 high at 100 pixels
                // per unit, row 39 lies at 0.605.
                float drawnY = (img.Height - row - 0.5f) / ppu;
                float x = (col + 0.5f) / ppu;
                float diff = MathF.Abs(drawnY - ColliderY(points, x));
                Assert.True(diff <= 0.05f, $"{sprite.Name} at x={x:0.00}: drawn {drawnY:0.000}, collider {ColliderY(points, x):0.000}");
            }
        }
    }

    [Theory, MemberData(nameof(Locations))]
    public void Pieces_chain_and_stay_rideable(int location)
    {
        // Slopes below are rise over run, so the limit in degrees is turned into a tangent once.
        float maxSlope = MathF.Tan(GroundProfiles.MaxSlopeDegrees * MathF.PI / 180);
        for (int piece = 0; piece < GroundProfiles.PieceCount; piece++)
        {
            var p = GroundProfiles.ColliderPoints(location, piece);
            Assert.Equal(new Vector2(0, GroundProfiles.BaseHeight), p[0]);
            Assert.Equal(GroundProfiles.Width, p[^1].X);
            // Start and end share one height, which lets any piece follow any other. The end is
            // compared to four decimals, the start exactly.
            Assert.Equal(GroundProfiles.BaseHeight, p[^1].Y, 4);
            // The ends are level too, so a rider crosses from piece to piece without a kink.
            Assert.Equal(p[0].Y, p[1].Y, 3);
            Assert.Equal(p[^1].Y, p[^2].Y, 3);
            for (int i = 1; i < p.Length; i++)
            {
                // Strictly rising X keeps the slope division below, and the one in ColliderY, away
                // from zero.
                Assert.True(p[i].X > p[i - 1].X);
                Assert.True(MathF.Abs(p[i].Y - GroundProfiles.BaseHeight) <= GroundProfiles.MaxRise, $"piece {piece} too high at x={p[i].X}");
                float slope = MathF.Abs(p[i].Y - p[i - 1].Y) / (p[i].X - p[i - 1].X);
                Assert.True(slope <= maxSlope, $"location {location} piece {piece} slope {slope:0.00} at x={p[i].X}");
            }
            bool flat = p.All(q => q.Y == GroundProfiles.BaseHeight);
            // Works both ways: piece 0 has to be level at every point, and every other piece has
            // to leave the base height somewhere.
            Assert.Equal(piece == 0, flat);
        }
    }

    [Theory, MemberData(nameof(Locations))]
    public void Worm_and_decoration_places_sit_on_the_surface_of_middle_pieces(int location)
    {
        for (int piece = 1; piece < GroundProfiles.PieceCount; piece++)
        {
            var points = GroundProfiles.ColliderPoints(location, piece);
            foreach (var place in new[] { GroundProfiles.WormPlace(location, piece), GroundProfiles.DecorationPlace(location, piece) })
            {
                // Keeps both places at least one unit from the joins with neighbouring pieces.
                Assert.InRange(place.X, 1f, GroundProfiles.Width - 1f);
                Assert.Equal(ColliderY(points, place.X), place.Y, 0.01);
            }
            // The difference is signed, so the decoration has to stand more than 2 units to the
            // right of the worm, not just apart from it.
            Assert.True(GroundProfiles.DecorationPlace(location, piece).X - GroundProfiles.WormPlace(location, piece).X > 2);
        }
    }

    [Fact]
    public void Each_location_has_its_own_hills_and_flat_stretches_for_barriers()
    {
        // Barriers need 6 units within 0.5 of level; every location must offer such stretches on most pieces.
        for (int l = 0; l < 5; l++)
        {
            int withFlat = 0;
            // Starting and ending 3 units inside the piece keeps both probes, at x - 3 and x + 3,
            // within its width.
            for (int piece = 1; piece < GroundProfiles.PieceCount; piece++)
                for (float x = 3; x <= GroundProfiles.Width - 3; x += 0.5f)
                {
                    float h = GroundProfiles.Profile(l, piece, x);
                    // Compares the centre with the two ends of the 6 unit stretch. The break
                    // counts a piece once, however many flat places it has.
                    if (MathF.Abs(GroundProfiles.Profile(l, piece, x - 3) - h) < 0.5f && MathF.Abs(GroundProfiles.Profile(l, piece, x + 3) - h) < 0.5f) { withFlat++; break; }
                }
            Assert.True(withFlat >= 5, $"location {l}: only {withFlat} hilly pieces have a flat place");
        }
        Assert.NotEqual(GroundProfiles.ColliderPoints(0, 1), GroundProfiles.ColliderPoints(1, 1));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 9)]
    [InlineData(0, -1)]
    public void Out_of_range_location_or_piece_is_refused_with_a_message(int location, int piece)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => GroundProfiles.ColliderPoints(location, piece));
        // The message has to blame the right argument: (5, 0) must mention locations, (0, 9)
        // ground pieces.
        Assert.Contains(location is < 0 or > 4 ? "locations" : "ground pieces", ex.Message);
    }
}
