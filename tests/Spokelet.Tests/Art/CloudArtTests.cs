using Engine.Art;
using Engine.Drawing;
using Spokelet.Art;
using Spokelet.Tests.Runner;

namespace Spokelet.Tests.Art;

/// <summary>Clouds are whole (no picture edge cuts a puff off flat) and solid in the race sky.</summary>
public class CloudArtTests
{
    static SpriteLibrary Library => RigFixture.World;

    // Pixels drawn on an edge row or column: a shape that reaches the edge has been cut there.
    static int Touching(PixelImage img, bool rows, int index)
    {
        int n = 0, length = rows ? img.Width : img.Height;
        for (int k = 0; k < length; k++)
        {
            int x = rows ? k : index, y = rows ? index : k;
            if (img.Pixels[(y * img.Width + x) * 4 + 3] > 8) n++;
        }
        return n;
    }

    public static TheoryData<string> SingleClouds()
    {
        var data = new TheoryData<string>();
        for (int l = 0; l < WorldArt.LocationCount; l++)
            foreach (var name in WorldArt.Clouds(l)) data.Add(name);
        return data;
    }

    [Theory, MemberData(nameof(SingleClouds))]
    public void A_single_cloud_picture_leaves_every_edge_clear(string name)
    {
        var img = Library.Get(name).Image;
        Assert.Equal(0, Touching(img, rows: true, 0));
        Assert.Equal(0, Touching(img, rows: true, img.Height - 1));
        Assert.Equal(0, Touching(img, rows: false, 0));
        Assert.Equal(0, Touching(img, rows: false, img.Width - 1));
    }

    [Fact]
    public void The_arcade_cloud_strips_keep_their_clouds_inside_the_top_and_bottom_edges()
    {
        for (int l = 0; l < WorldArt.LocationCount; l++)
        {
            var img = Library.Get(WorldArt.ArcadeClouds(l)).Image;
            Assert.True(Touching(img, rows: true, 0) == 0, $"location {l}: a cloud is cut at the top of the strip");
            Assert.True(Touching(img, rows: true, img.Height - 1) == 0, $"location {l}: a cloud is cut at the bottom of the strip");
        }
    }

    [Fact]
    public void Race_clouds_are_solid_also_after_they_come_round_again()
    {
        using var bed = new RunnerSceneBed(1);
        var clouds = bed.Parts.Clouds;
        bed.Host.RunFrames(3);
        Assert.NotEmpty(clouds.Clouds);
        foreach (var t in clouds.Clouds) Assert.Equal(1f, t.GetComponent<SpriteRenderer>()!.color.A, 3);
        // A cloud that leaves on the left re-enters with a fresh colour: still solid.
        var first = clouds.Clouds[0];
        first.position = new System.Numerics.Vector3(-1000, 3, 0);
        bed.Host.RunFrames(2);
        Assert.True(first.position.X > -100);
        Assert.Equal(1f, first.GetComponent<SpriteRenderer>()!.color.A, 3);
    }
}
