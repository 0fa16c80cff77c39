/*
 * Covers two decoration helpers: ObstacleTextureScript, which cuts a block out of a larger picture
 * and shows it as a sprite, and DecorationController, which scatters its pieces to the corners of
 * a square and can turn the whole group. Numbered supplies a picture whose colours encode their
 * own coordinates, so a wrong offset or a flipped row shows in the pixel values. The component
 * tests build their objects on a race bed with an inactive race; the cut appears after a frame,
 * whereas the decoration is driven by direct calls.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class TrackDecorationTests
{
    /// <summary>A 4 × 3 picture whose pixel (x, y from the bottom) holds red x and green y.</summary>
    static PixelImage Numbered()
    {
        var img = new PixelImage(4, 3);
        for (int row = 0; row < 3; row++)
            for (int x = 0; x < 4; x++)
            {
                // Rows are stored from the top with four bytes per pixel, so green is 2 - row to
                // count from the bottom. Column 1 of the top row starts at byte 4 and holds 1, 2,
                // 0, 255.
                int i = (row * 4 + x) * 4;
                img.Pixels[i] = (byte)x; img.Pixels[i + 1] = (byte)(2 - row); img.Pixels[i + 3] = 255;
            }
        return img;
    }

    [Fact]
    public void Cut_takes_the_block_above_the_bottom_left_margins()
    {
        // Left 1, bottom 1, 2 × 2: source columns 1..2, rows 1..2 counted from the bottom.
        var cut = ObstacleTextureScript.Cut(Numbered(), 1, 1, 2, 2);
        Assert.Equal((2, 2), (cut.Width, cut.Height));
        (int X, int Y) At(int x, int row) => (cut.Pixels[(row * 2 + x) * 4], cut.Pixels[(row * 2 + x) * 4 + 1]);
        Assert.Equal((1, 2), At(0, 0)); // top-left of the cut is source (1, 2)
        Assert.Equal((2, 1), At(1, 1)); // bottom-right is source (2, 1)
        // A block reaching past the picture leaves the outside clear.
        var wide = ObstacleTextureScript.Cut(Numbered(), 3, 0, 2, 1);
        // Column 3 is the last one, so the first pixel is copied with alpha 255; the second would
        // come from column 4, and its alpha, byte 7, stays 0.
        Assert.Equal(255, wide.Pixels[3]);
        Assert.Equal(0, wide.Pixels[7]);
    }

    [Fact]
    public void The_cut_sprite_is_shown_with_its_pivot_and_empty_areas_are_refused()
    {
        ObstacleTextureScript? good = null, empty = null;
        using var bed = new TrackRaceBed(new RaceSetup(Starter: false, Active: false), build: _ =>
        {
            var a = new GameObject("Cut");
            a.AddComponent<SpriteRenderer>();
            good = a.AddComponent<ObstacleTextureScript>();
            good.m_MainTexture = Numbered();
            (good.m_Width, good.m_Height, good.m_Left, good.m_Bottom) = (4, 3, 1, 1);
            good.m_Pivot = new Vector2(0.5f, 0f);
            var b = new GameObject("Empty");
            b.AddComponent<SpriteRenderer>();
            empty = b.AddComponent<ObstacleTextureScript>();
            empty.m_MainTexture = Numbered();
            (empty.m_Width, empty.m_Left, empty.m_Right) = (4, 2, 2);
        });
        bed.Frames(1);
        var sprite = good!.m_SpriteRenderer!.sprite!;
        // The margins come off the full size: 4 - 1 = 3 wide and 3 - 1 = 2 high. The other object
        // has 4 - 2 - 2 = 0 columns left, so it gets a warning and no sprite.
        Assert.Equal((3, 2), (sprite.Image.Width, sprite.Image.Height));
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Contains(bed.Lines(LogLevel.Log), l => l == "3  ||  2");
        Assert.Null(empty!.m_SpriteRenderer!.sprite);
        Assert.Contains(bed.Lines(LogLevel.Warning), l => l.Contains("Empty") && l.Contains("nothing shown"));
    }

    [Fact]
    public void Decoration_scatters_its_pieces_to_the_corners_and_turns_when_asked()
    {
        DecorationController? deco = null;
        using var bed = new TrackRaceBed(new RaceSetup(Starter: false, Active: false), build: _ =>
        {
            var go = new GameObject("Decoration");
            deco = go.AddComponent<DecorationController>();
            deco.bones = Enumerable.Range(0, 40).Select(i =>
            {
                var b = new GameObject("bone" + i);
                b.transform.SetParent(go.transform, false);
                return b.transform;
            }).ToArray();
        });
        deco!.bound = 0.8f;
        deco.rotate = false;
        deco.Init();
        // Each coordinate is exactly plus or minus bound, never a value between, so pieces land
        // only on the four corners.
        Assert.All(deco.bones, b => Assert.Equal(0.8f, MathF.Abs(b!.localPosition.X)));
        Assert.All(deco.bones, b => Assert.Equal(0.8f, MathF.Abs(b!.localPosition.Y)));
        // Both signs occur on both axes with even odds.
        Assert.InRange(deco.bones.Count(b => b!.localPosition.X < 0), 8, 32);
        Assert.InRange(deco.bones.Count(b => b!.localPosition.Y < 0), 8, 32);
        Assert.Equal(0f, deco.transform.localAngle);

        deco.rotate = true;
        var angles = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            // Each call must set the position exactly and pick a new angle; ten calls giving one
            // single angle would mean the turn is not drawn afresh.
            deco.Reposition(new Vector3(3, 4, 0));
            Assert.Equal(new Vector3(3, 4, 0), deco.transform.position);
            Assert.InRange(deco.transform.localAngle, -180f, 180f);
            angles.Add(deco.transform.localAngle);
        }
        Assert.True(angles.Count > 1);
    }
}
