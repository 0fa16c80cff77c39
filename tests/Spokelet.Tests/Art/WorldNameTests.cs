/*
 * Checks the name tables of the world art: each name has to lead to a real sprite, the flat lists
 * have to line up with the lists per location, and pivots and sizes have to suit their use. The
 * seam test takes its pictures from Plane, which maps the plane names produced by Planes to a
 * table, and compares edge pixels through Differs. The sprites come from the library held by
 * RigFixture.
 */
using Engine.Art;
using Engine.Drawing;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

public class WorldNameTests
{
    static SpriteLibrary Library => RigFixture.World;

    [Fact]
    public void Every_name_in_the_tables_resolves_to_a_real_sprite()
    {
        var names = WorldArt.AllNames();
        Assert.Equal(names.Count, names.Distinct().Count());
        // A name fails if it is unknown or if it resolves to a placeholder; collecting the
        // failures shows them together in the message.
        var missing = names.Where(n => !Library.Contains(n) || Library.IsPlaceholder(Library.Get(n))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Tables_have_the_counts_the_scenes_index_by()
    {
        Assert.Equal(20, WorldArt.AllBackgrounds.Count);
        Assert.Equal(45, WorldArt.AllGroundPieces.Count);
        // The flat list is indexed by location times 4 plus picture, here 9. Ground pieces use
        // location times 9, so location 3 starts at 27.
        Assert.Equal(WorldArt.Backgrounds(2)[1], WorldArt.AllBackgrounds[2 * 4 + 1]);
        Assert.Equal(WorldArt.GroundPieces(3)[0], WorldArt.AllGroundPieces[3 * 9]);
        for (int l = 0; l < 5; l++)
        {
            Assert.Equal(4, WorldArt.ArcadeRoads(l).Count);
            Assert.Equal(4, WorldArt.ArcadeBackgrounds(l).Count);
            Assert.Equal(4, WorldArt.ArcadeFarBackgrounds(l).Count);
            Assert.NotEmpty(WorldArt.Clouds(l));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldArt.Backgrounds(5));
    }

    [Fact]
    public void Ui_pictures_have_centre_pivots_and_sensible_sizes()
    {
        foreach (string name in WorldArt.Ui)
        {
            var s = Library.Get(name);
            Assert.InRange(s.Image.Width, 20, 1000);
            // These three have pivots of their own, so they skip the centre check but not the
            // width check.
            if (name == UiArt.SpeedometerNeedle || name == UiArt.SpeedometerDial || name == UiArt.ProgressBarFill) continue;
            Assert.Equal(0.5f, s.Pivot.X);
            Assert.Equal(0.5f, s.Pivot.Y);
        }
        // The needle turns about its hub, which sits where the dial's pivot is.
        Assert.Equal(20, Library.Get(UiArt.SpeedometerDial).Pivot.Y * 160, 1);
        // Pivots are fractions of the height: 14 of 112 pixels is 0.125, the same fraction as 20
        // of 160 on the dial.
        Assert.Equal(14, Library.Get(UiArt.SpeedometerNeedle).Pivot.Y * 112, 1);
    }

    public static TheoryData<string, int> Planes()
    {
        var data = new TheoryData<string, int>();
        for (int l = 0; l < 5; l++)
        {
            data.Add("background", l);
            data.Add("arcade_road", l);
            data.Add("arcade_background", l);
            data.Add("arcade_far", l);
        }
        return data;
    }

    /// <summary>
    /// The last arm takes any other string, so "arcade_far" lands there and a misspelt plane name
    /// would too.
    /// </summary>
    static IReadOnlyList<string> Plane(string plane, int l) => plane switch
    {
        "background" => WorldArt.Backgrounds(l),
        "arcade_road" => WorldArt.ArcadeRoads(l),
        "arcade_background" => WorldArt.ArcadeBackgrounds(l),
        _ => WorldArt.ArcadeFarBackgrounds(l),
    };

    [Theory, MemberData(nameof(Planes))]
    public void Any_two_pictures_of_a_plane_meet_without_a_seam(string plane, int location)
    {
        var pictures = Plane(plane, location).Select(n => Library.Get(n).Image).ToList();
        // Tries every ordered pair, a picture beside itself included, because pictures may follow
        // each other in any order. Four pictures give 16 pairs.
        foreach (var left in pictures)
            foreach (var right in pictures)
            {
                int bad = 0;
                for (int row = 0; row < left.Height; row++)
                    if (Differs(left, left.Width - 1, right, 0, row)) bad++;
                // A few rows may differ where an outline crosses the edge at a slant.
                Assert.True(bad <= left.Height / 40, $"{plane} of location {location}: {bad} of {left.Height} rows differ at the seam");
            }
    }

    /// <summary>
    /// Compares one pixel of each image in the same row. Pixels are four bytes each, row after row,
    /// and a channel may differ by up to 48, alpha included, before the pixels count as different.
    /// </summary>
    static bool Differs(PixelImage a, int ax, PixelImage b, int bx, int row)
    {
        int i = (row * a.Width + ax) * 4, j = (row * b.Width + bx) * 4;
        for (int k = 0; k < 4; k++)
            if (Math.Abs(a.Pixels[i + k] - b.Pixels[j + k]) > 48) return true;
        return false;
    }
}
