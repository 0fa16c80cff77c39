/*
 * Checks what SpriteLibrary.Get does when it cannot make a sprite: it returns a checkered
 * placeholder and logs one warning per name, however often the name is asked for. LogCapture
 * filters warnings by a text, so every test puts a fresh GUID in its names to keep out messages
 * from tests running alongside.
 */
using Engine.Art;
using static Engine.Tests.Art.ArtFixture;

namespace Engine.Tests.Art;

public class MissingSpriteTests
{
    [Fact]
    public void Missing_name_gives_a_checker_and_exactly_one_warning()
    {
        var lib = new SpriteLibrary();
        string name = "nowhere/" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(name);

        var first = lib.Get(name);
        var second = lib.Get(name);
        lib.PixelDensity = 2; // rebuilding at a new density still must not warn again
        var third = lib.Get(name);

        Assert.Same(first, second);
        Assert.True(lib.IsPlaceholder(first));
        Assert.True(lib.IsPlaceholder(third));
        Assert.Single(log.Warnings);
        Assert.Contains("not found", log.Warnings[0]);
        // A world unit square, sharp at the density, checkered magenta and black.
        Assert.Equal(System.Numerics.Vector2.One, first.Size);
        // The placeholder follows the density like other art: twice the pixels at density 2.
        Assert.Equal(2 * first.Image.Width, third.Image.Width);
        var img = first.Image;
        Assert.Equal(((byte)255, (byte)0, (byte)255, (byte)255), Pixel(img, 0, 0));
        // At a width of 100 this is x = 18 (300 / 16 rounded down), which must land on black while
        // x = 0 is magenta.
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Pixel(img, img.Width * 3 / 16, 0));
    }

    [Fact]
    public void Each_missing_name_warns_for_itself()
    {
        var lib = new SpriteLibrary();
        string tag = Guid.NewGuid().ToString("N");
        using var log = new LogCapture(tag);
        // Six requests for two names, so two warnings are expected rather than six or one.
        for (int i = 0; i < 3; i++) { lib.Get(tag + "/a"); lib.Get(tag + "/b"); }
        Assert.Equal(2, log.Warnings.Count);
    }

    [Theory]
    [InlineData("svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect")]
    [InlineData("svg", "this is not xml at all")]
    [InlineData("svg", "<html><body/></html>")]
    [InlineData("svg", "")]
    [InlineData("png", "\u0089PNG not really")]
    [InlineData("png", "")]
    public void Damaged_file_gives_a_placeholder_and_one_warning_naming_the_file(string ext, string content)
    {
        using var fx = new ArtFixture();
        string name = "bad" + Guid.NewGuid().ToString("N");
        fx.Write(name + "." + ext, content);
        var lib = new SpriteLibrary(fx.Art);
        // Capture starts after the folder scan, so the one warning counted comes from Get.
        using var log = new LogCapture(name);

        var s = lib.Get(name);
        lib.Get(name);

        Assert.True(lib.IsPlaceholder(s));
        // Assert.Single returns the only entry, so this line checks both the count and the text.
        Assert.Contains(name + "." + ext, Assert.Single(log.Warnings));
    }
}
