using Engine.Art;
using Engine.Drawing;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>Where two zones of the level map meet, both pictures draw the same border: a ridge over a river, meeting exactly.</summary>
public class MapBorderTests
{
    static SpriteLibrary Library => RigFixture.World;

    static (int r, int g, int b, int a) Pixel(PixelImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }

    static bool Near((int r, int g, int b, int a) p, uint rgb, int tolerance = 40) =>
        Math.Abs(p.r - (int)(rgb >> 16 & 0xFF)) + Math.Abs(p.g - (int)(rgb >> 8 & 0xFF)) + Math.Abs(p.b - (int)(rgb & 0xFF)) <= tolerance;

    public static TheoryData<int> Seams() => new(Enumerable.Range(0, MapArt.Zones - 1));

    [Theory, MemberData(nameof(Seams))]
    public void The_two_sides_of_a_seam_meet_and_show_the_ridge_over_the_river(int seam)
    {
        var left = Library.Get(MapArt.ZoneName(seam)).Image;
        var right = Library.Get(MapArt.ZoneName(seam + 1)).Image;
        Assert.Equal(left.Height, right.Height);
        int differ = 0;
        for (int y = 0; y < left.Height; y++)
        {
            var a = Pixel(left, left.Width - 1, y);
            var b = Pixel(right, 0, y);
            if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60) differ++;
        }
        // A few rows may differ where an outline crosses the edge at a slant.
        Assert.True(differ <= left.Height / 40, $"seam {seam}: {differ} of {left.Height} rows differ");

        // Just inside each picture at the seam: rock of the ridge half a unit under its top, water near the bottom.
        float ppu = left.Height / MapArt.Height;
        int rockRow = (int)((MapArt.Height - (MapBorders.RidgeTop - 1.2f)) * ppu), waterRow = left.Height - (int)(0.3f * ppu);
        foreach (var (img, x) in new[] { (left, left.Width - 3), (right, 2) })
        {
            var rock = Pixel(img, x, rockRow);
            Assert.True(Near(rock, 0xA79CC0, 60) || Near(rock, 0xFFFFFF, 30), $"seam {seam}: no ridge at the seam ({rock})");
            var water = Pixel(img, x, waterRow);
            Assert.True(Near(water, 0x4FB3F0, 60) || Near(water, 0x9ED8F0, 60), $"seam {seam}: no river at the seam ({water})");
        }
    }
}
