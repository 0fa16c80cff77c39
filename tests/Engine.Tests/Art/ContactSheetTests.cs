/*
 * Checks the contact sheet that lays sprites out in a grid: its size, that the saved PNG matches
 * it, and that sprite pixels, a placeholder and labels were really drawn. Colours are checked by
 * counting matching pixels, so the tests do not depend on where a cell lies.
 */
using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace Engine.Tests.Art;

public class ContactSheetTests
{
    [Fact]
    public void Sheet_shows_every_sprite_in_a_grid_and_saves_a_png()
    {
        using var fx = new ArtFixture();
        var lib = new SpriteLibrary(ArtFixture.RepoArt);
        lib.Register("test/blue", new Vector2(2, 1), Vector2.Zero, (c, _) => c.Clear(new SKColor(0, 0, 255)));
        string path = Path.Combine(fx.Root, "sheet.png");

        var sheet = ContactSheet.Render(lib.Names.Append("test/missing"), path, lib);
        var saved = ImageReader.Load(path);

        Assert.NotNull(saved);
        Assert.Equal((sheet.Width, sheet.Height), (saved.Width, saved.Height));
        int n = lib.Names.Count + 1;
        int columns = (int)Math.Ceiling(Math.Sqrt(n));
        // Integer division rounded up. With 10 names there are 4 columns and (10 + 3) / 4 = 3
        // rows, giving a sheet of 690 by 622.
        int rows = (n + columns - 1) / columns;
        Assert.Equal(10 + columns * 170, sheet.Width);
        Assert.Equal(10 + rows * 204, sheet.Height);
        // The recipe's pure blue, the placeholder's magenta and dark label ink are all on the sheet.
        Assert.True(Count(saved, (0, 0, 255)) > 500);
        Assert.True(Count(saved, (255, 0, 255)) > 500);
        Assert.True(Count(saved, (0x20, 0x20, 0x28), tolerance: 40) > 50, "labels were not drawn");
    }

    [Fact]
    public void Empty_list_still_gives_an_image()
    {
        var sheet = ContactSheet.Compose([], new SpriteLibrary());
        Assert.True(sheet.Width > 0 && sheet.Height > 0);
    }

    static int Count(Engine.Drawing.PixelImage img, (int r, int g, int b) colour, int tolerance = 2)
    {
        int n = 0;
        // Only fully opaque pixels count, each colour channel being allowed to differ by the
        // tolerance; labels need a wide one.
        for (int i = 0; i < img.Pixels.Length; i += 4)
            if (img.Pixels[i + 3] == 255 && Math.Abs(img.Pixels[i] - colour.r) <= tolerance
                && Math.Abs(img.Pixels[i + 1] - colour.g) <= tolerance && Math.Abs(img.Pixels[i + 2] - colour.b) <= tolerance) n++;
        return n;
    }
}
