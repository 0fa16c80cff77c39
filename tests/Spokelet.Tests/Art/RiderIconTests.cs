/*
 * Looks up each rider's head icon and life face in the shared library, checks that the picture is
 * real, well filled and unlike the others, then pins two names and the index check.
 */
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>The riders' head icons and life faces for the interface.</summary>
public class RiderIconTests
{
    [Fact]
    public void Every_rider_has_a_head_icon_and_a_life_face_with_a_picture()
    {
        var lib = RigFixture.Library;
        var pictures = new HashSet<string>();
        for (int i = 0; i < RigArt.RiderSkins.Count; i++)
            foreach (var name in new[] { RigArt.HeadIcon(i), RigArt.LifeFace(i) })
            {
                var sprite = lib.Get(name);
                Assert.False(lib.IsPlaceholder(sprite), name);
                var px = sprite.Image.Pixels;
                int opaque = 0;
                for (int k = 3; k < px.Length; k += 4) if (px[k] > 200) opaque++;
                // Four bytes make a pixel, so this asks for over a quarter of the pixels: 1024 for
                // a 64 by 64 picture.
                Assert.True(opaque > px.Length / 4 / 4, $"{name} is mostly empty");
                // One set serves icons and faces alike, so an icon reused as a life face fails
                // too.
                Assert.True(pictures.Add(Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(px))), $"{name} repeats another picture");
            }
        Assert.Equal("riders/icons/raccoon_boy", RigArt.HeadIcon(8));
        Assert.Equal("riders/lives/cat_girl", RigArt.LifeFace(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => RigArt.HeadIcon(-1));
    }
}
