using System.Numerics;
using Engine.Art;
using SkiaSharp;

namespace Engine.Tests.Art;

public class DiskCacheTests
{
    static void DrawRing(SKCanvas c, float ppu)
    {
        using var paint = RecipeCanvas.Outline(SKColors.DarkGreen, ppu * 0.1f);
        c.DrawCircle(ppu / 2, ppu / 2, ppu * 0.35f, paint);
    }

    static (SpriteLibrary lib, Func<int> draws) Library(string cacheFolder)
    {
        var lib = new SpriteLibrary { CacheFolder = cacheFolder };
        int count = 0;
        lib.Register("ring", Vector2.One, Vector2.Zero, (c, ppu) => { count++; DrawRing(c, ppu); }, pixelsPerUnit: 40);
        return (lib, () => count);
    }

    [Fact]
    public void A_second_library_reads_the_recipe_from_disk()
    {
        using var fx = new ArtFixture();
        var (first, firstDraws) = Library(fx.Cache);
        var made = first.Get("ring");
        var (second, secondDraws) = Library(fx.Cache);
        var loaded = second.Get("ring");

        Assert.Equal(1, firstDraws());
        Assert.Equal(0, secondDraws());
        Assert.Single(Directory.GetFiles(fx.Cache, "*.rgba"));
        Assert.Equal(made.Image.Pixels, loaded.Image.Pixels);
        Assert.Equal(made.Size, loaded.Size);
    }

    public static TheoryData<string> Damage => new() { "truncate", "flip-pixel", "flip-hash", "bad-magic", "empty", "huge-size" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_ignored_and_rebuilt(string damage)
    {
        using var fx = new ArtFixture();
        var (first, _) = Library(fx.Cache);
        var good = first.Get("ring").Image.Pixels;
        string file = Directory.GetFiles(fx.Cache, "*.rgba").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            case "flip-pixel": bytes[16 + bytes.Length / 3] ^= 0x40; break;
            case "flip-hash": bytes[^1] ^= 0x01; break;
            case "bad-magic": bytes[0] = (byte)'X'; break;
            case "empty": bytes = []; break;
            case "huge-size": BitConverter.GetBytes(1 << 30).CopyTo(bytes, 8); break;
        }
        File.WriteAllBytes(file, bytes);

        var (second, draws) = Library(fx.Cache);
        var rebuilt = second.Get("ring");
        var (third, thirdDraws) = Library(fx.Cache);
        third.Get("ring");

        Assert.Equal(1, draws());
        Assert.Equal(good, rebuilt.Image.Pixels);
        Assert.Equal(0, thirdDraws()); // the rebuilt entry was written back whole
    }

    [Fact]
    public void Recipe_version_and_density_are_part_of_the_key()
    {
        using var fx = new ArtFixture();
        var lib = new SpriteLibrary { CacheFolder = fx.Cache };
        lib.Register("tile", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Red), pixelsPerUnit: 8);
        lib.Get("tile");
        lib.PixelDensity = 2;
        lib.Get("tile");
        lib.Register("tile", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Blue), pixelsPerUnit: 8, version: 2);
        var blue = lib.Get("tile");

        Assert.Equal(3, Directory.GetFiles(fx.Cache, "*.rgba").Length);
        Assert.Equal(255, blue.Image.Pixels[2]);
    }

    [Fact]
    public void Svg_entries_follow_the_file_contents()
    {
        using var fx = new ArtFixture();
        string path = fx.Write("flag.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='red'/></svg>");
        var red = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");
        File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='blue'/></svg>");
        var blue = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");
        File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='red'/></svg>");
        var redAgain = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");

        Assert.Equal(255, red.Image.Pixels[0]);
        Assert.Equal(255, blue.Image.Pixels[2]);
        Assert.Equal(red.Image.Pixels, redAgain.Image.Pixels);
        Assert.Equal(2, Directory.GetFiles(fx.Cache, "*.rgba").Length);
    }

    [Fact]
    public void An_unwritable_cache_folder_warns_once_and_sprites_still_work()
    {
        using var fx = new ArtFixture();
        // A file where the folder should be makes every write fail, whoever runs the test.
        string blocked = Path.Combine(fx.Root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var lib = new SpriteLibrary { CacheFolder = blocked };
        lib.Register("a", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Red), pixelsPerUnit: 4);
        lib.Register("b", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Red), pixelsPerUnit: 4);
        using var log = new LogCapture(blocked);

        var a = lib.Get("a");
        lib.Get("b");

        Assert.False(lib.IsPlaceholder(a));
        Assert.Single(log.Warnings);
    }
}
