/*
 * Checks how SpriteLibrary names, finds, replaces and releases its sprites. Folder scans, run by
 * the constructor or by AddFolder, turn files into names; Get makes a sprite on first request and
 * the library then holds it. ReleaseUnheld gives up that hold but can still find a sprite that
 * someone else keeps alive, whereas ClearSprites forgets it altogether.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;

namespace Engine.Tests.Art;

public class SpriteLibraryTests
{
    const string Square = "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#00FF00'/></svg>";

    [Fact]
    public void Names_are_relative_paths_without_extension_with_forward_slashes()
    {
        using var fx = new ArtFixture();
        fx.Write("ui/button_play.svg", Square);
        fx.Write("ui/icons/coin.png", Engine.Art.PngWriter.Encode(Engine.Drawing.PixelImage.Solid(2, 2, Color.White)));
        fx.Write("ui/button_play.json", "{}");
        fx.Write("readme.txt", "not art");
        var lib = new SpriteLibrary(fx.Art);
        lib.Register("code/ground", Vector2.One, Vector2.Zero, (c, _) => { });

        // The order is compared too: code/ground comes first although it was registered last.
        // Neither the JSON sidecar nor the text file adds a name.
        Assert.Equal(["code/ground", "ui/button_play", "ui/icons/coin"], lib.Names);
        Assert.True(lib.Contains("ui/icons/coin"));
        Assert.False(lib.Contains("ui/button_play.svg"));
    }

    [Fact]
    public void Svg_wins_over_a_png_of_the_same_name_with_a_warning()
    {
        using var fx = new ArtFixture();
        string name = "twin" + Guid.NewGuid().ToString("N");
        // The PNG is 2 pixels wide and the SVG 4, so the width read at the end tells which one
        // won.
        fx.Write(name + ".png", Engine.Art.PngWriter.Encode(Engine.Drawing.PixelImage.Solid(2, 2, Color.White)));
        fx.Write(name + ".svg", Square);
        // Must exist before the library, because the clash is reported during the constructor's
        // scan.
        using var log = new LogCapture(name);

        var lib = new SpriteLibrary(fx.Art);

        Assert.Single(log.Warnings);
        Assert.Equal(4, lib.Get(name).Image.Width);
    }

    [Fact]
    public void Missing_art_folder_warns_and_adds_nothing()
    {
        string folder = Path.Combine(Path.GetTempPath(), "no-such-art-" + Guid.NewGuid().ToString("N"));
        using var log = new LogCapture(folder);
        var lib = new SpriteLibrary();
        Assert.Equal(0, lib.AddFolder(folder));
        Assert.Empty(lib.Names);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Rescanning_picks_up_a_changed_file()
    {
        using var fx = new ArtFixture();
        fx.Write("a.svg", Square);
        var lib = new SpriteLibrary(fx.Art);
        var before = lib.Get("a");
        // The closing bracket in the search text limits the match to the svg tag; the rect's
        // height is followed by fill, so it stays 4 x 4.
        fx.Write("a.svg", Square.Replace("width='4' height='4'>", "width='6' height='6'>"));
        lib.AddFolder(fx.Art);

        Assert.Equal(6, lib.Get("a").Image.Width);
        // A sprite already handed out keeps its old image; only later requests see the new file.
        Assert.Equal(4, before.Image.Width);
    }

    [Fact]
    public void Repository_samples_are_found()
    {
        var lib = new SpriteLibrary(ArtFixture.RepoArt);
        Assert.Contains("samples/sun", lib.Names);
        Assert.Contains("samples/star", lib.Names);
    }

    [Fact]
    public void Released_sprites_still_held_elsewhere_come_back_the_same_and_the_rest_are_made_again()
    {
        var lib = new SpriteLibrary();
        int drawn = 0;
        lib.Register("kept", Vector2.One, Vector2.Zero, (c, _) => drawn++, pixelsPerUnit: 4);
        lib.Register("dropped", Vector2.One, Vector2.Zero, (c, _) => drawn++, pixelsPerUnit: 4);
        var kept = lib.Get("kept");
        // Only a weak reference is kept here, so nothing in the test stops this sprite from being
        // collected.
        var dropped = GetWeakly(lib, "dropped");
        Assert.Equal(2, lib.HeldCount);

        Assert.Equal(2, lib.ReleaseUnheld());
        Assert.Equal(0, lib.HeldCount);
        GC.Collect();
        // Finalizers may hold on to objects for one more round, hence a collection on either side
        // of the wait.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(dropped.TryGetTarget(out _));
        // The released sprite is found again through the test's own reference, so the drawing
        // count stays at 2; the collected one has to be drawn anew, making 3.
        Assert.Same(kept, lib.Get("kept"));
        Assert.Equal(2, drawn);
        Assert.NotNull(lib.Get("dropped"));
        Assert.Equal(3, drawn);
        Assert.Equal(2, lib.HeldCount);
        GC.KeepAlive(kept);

        // A density change must not bring back sprites of the old size.
        lib.ReleaseUnheld();
        // The test still holds kept, so after a release alone Get would return it; clearing must
        // cut that link as well.
        lib.ClearSprites();
        Assert.NotSame(kept, lib.Get("kept"));
    }

    /// <summary>
    /// Inlining could leave the strong reference in the caller's frame, where it might keep the
    /// sprite alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<Sprite> GetWeakly(SpriteLibrary lib, string name) => new(lib.Get(name));
}
