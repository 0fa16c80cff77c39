/*
 * Tests the disk cache of drawn sprites, both through SpriteLibrary and directly on
 * SpriteDiskCache. A new library on the same folder plays the part of a later program run: it has
 * nothing in memory, so a sprite that comes back without its recipe being drawn must have come
 * from disk. The tests cover what goes into an entry's key, damaged and unwritable storage, exact
 * round trips, the size cap and background writing. Each one works in its own temporary folder.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using SkiaSharp;

namespace Engine.Tests.Art;

public class DiskCacheTests
{
    static void DrawRing(SKCanvas c, float ppu)
    {
        using var paint = RecipeCanvas.Outline(SKColors.DarkGreen, ppu * 0.1f);
        c.DrawCircle(ppu / 2, ppu / 2, ppu * 0.35f, paint);
    }

    /// <summary>
    /// The recipe counts its own calls, and the returned function reads the counter at the moment
    /// it is called. A count of 0 after Get therefore means the pixels came from the cache.
    /// </summary>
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
        Assert.Single(Directory.GetFiles(fx.Cache, "*.spr"));
        Assert.Equal(made.Image.Pixels, loaded.Image.Pixels);
        Assert.Equal(made.Size, loaded.Size);
    }

    /// <summary>
    /// Each name picks one case of the switch in the test below.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncate", "flip-pixel", "flip-hash", "bad-magic", "empty", "huge-size" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_ignored_and_rebuilt(string damage)
    {
        using var fx = new ArtFixture();
        var (first, _) = Library(fx.Cache);
        var good = first.Get("ring").Image.Pixels;
        string file = Directory.GetFiles(fx.Cache, "*.spr").Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            // The offset must fall inside the file, which holds for files longer than 24 bytes.
            // XOR flips a single bit, so the file's length stays the same and only its content is
            // wrong.
            case "flip-pixel": bytes[16 + bytes.Length / 3] ^= 0x40; break;
            case "flip-hash": bytes[^1] ^= 0x01; break;
            case "bad-magic": bytes[0] = (byte)'X'; break;
            case "empty": bytes = []; break;
            // Overwrites the four bytes from offset 8 with 1,073,741,824, far more than the file
            // could hold.
            case "huge-size": BitConverter.GetBytes(1 << 30).CopyTo(bytes, 8); break;
        }
        File.WriteAllBytes(file, bytes);

        var (second, draws) = Library(fx.Cache);
        var rebuilt = second.Get("ring");
        // The third library shows whether the second one repaired the file or merely drew around
        // the damage.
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
        // Registering the name again replaces the recipe. If the version were not part of the key,
        // the red entry drawn at density 2 would be returned from disk.
        lib.Register("tile", Vector2.One, Vector2.Zero, (c, _) => c.Clear(SKColors.Blue), pixelsPerUnit: 8, version: 2);
        var blue = lib.Get("tile");

        // One file each for version 1 at density 1, version 1 at density 2, and version 2 at
        // density 2.
        Assert.Equal(3, Directory.GetFiles(fx.Cache, "*.spr").Length);
        Assert.Equal(255, blue.Image.Pixels[2]);
    }

    [Fact]
    public void Svg_entries_follow_the_file_contents()
    {
        using var fx = new ArtFixture();
        string path = fx.Write("flag.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='red'/></svg>");
        // A new library for each version of the file, so that none can answer from memory.
        var red = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");
        File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='blue'/></svg>");
        var blue = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");
        File.WriteAllText(path, "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8'><rect width='8' height='8' fill='red'/></svg>");
        var redAgain = new SpriteLibrary(fx.Art, fx.Cache).Get("flag");

        Assert.Equal(255, red.Image.Pixels[0]);
        Assert.Equal(255, blue.Image.Pixels[2]);
        Assert.Equal(red.Image.Pixels, redAgain.Image.Pixels);
        // Three loads leave two entries, because the restored red file has the same contents as
        // the first and finds its entry again.
        Assert.Equal(2, Directory.GetFiles(fx.Cache, "*.spr").Length);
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
        // A second sprite means a second failed write, which must not warn again.
        lib.Get("b");

        Assert.False(lib.IsPlaceholder(a));
        Assert.Single(log.Warnings);
    }

    static PixelImage Noise(int w, int h, int seed)
    {
        // Random premultiplied pixels: every value of every channel, alpha included, must come back exactly.
        var rng = new Random(seed);
        var img = new PixelImage(w, h);
        for (int i = 0; i < img.Pixels.Length; i += 4)
        {
            byte a = (byte)rng.Next(256);
            img.Pixels[i + 3] = a;
            // Next excludes its upper bound, so a + 1 allows colours from 0 up to alpha, as
            // premultiplied pixels require; alpha 0 gives colour 0.
            for (int c = 0; c < 3; c++) img.Pixels[i + c] = (byte)rng.Next(a + 1);
        }
        return img;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(97, 41)]
    public void Entries_come_back_exactly_whatever_their_shape(int w, int h)
    {
        using var fx = new ArtFixture();
        var cache = new SpriteDiskCache(fx.Cache);
        var img = Noise(w, h, w * 31 + h);
        Assert.True(cache.Write("k", img, out _));
        var back = cache.TryRead("k");
        Assert.NotNull(back);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
    }

    [Fact]
    public void Flat_art_is_stored_far_smaller_than_its_pixels()
    {
        using var fx = new ArtFixture();
        var (lib, _) = Library(fx.Cache);
        var ring = lib.Get("ring");
        long stored = new FileInfo(Directory.GetFiles(fx.Cache, "*.spr").Single()).Length;
        // The entry must take less than a quarter of the raw pixel bytes.
        Assert.True(stored * 4 < ring.Image.Pixels.Length, $"{stored} bytes stored for {ring.Image.Pixels.Length} bytes of pixels");
    }

    [Fact]
    public void Past_its_cap_the_cache_drops_the_entries_used_longest_ago()
    {
        using var fx = new ArtFixture();
        // Noise does not compress: each entry is about 40 KB, so a 150 KB cap holds three.
        var cache = new SpriteDiskCache(fx.Cache, maxBytes: 150_000);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(cache.Write("e" + i, Noise(100, 100, i), out _));
            // Sets the ages apart by hand to 10, 9 and 8 minutes ago, as files written in quick
            // succession could carry nearly equal times.
            File.SetLastWriteTimeUtc(cache.PathFor("e" + i), DateTime.UtcNow.AddMinutes(i - 10));
        }
        // Reading counts as use, so e0 moves from oldest to newest and e1 becomes the first to go.
        Assert.NotNull(cache.TryRead("e0")); // used again: now the newest
        Assert.True(cache.Write("e3", Noise(100, 100, 3), out string? error), error);

        Assert.True(cache.SizeOnDisk <= 150_000);
        // The size the cache reports must agree with the files really there after an entry was
        // dropped.
        Assert.Equal(cache.SizeOnDisk, Directory.GetFiles(fx.Cache, "*.spr").Sum(f => new FileInfo(f).Length));
        Assert.NotNull(cache.TryRead("e0"));
        Assert.NotNull(cache.TryRead("e3"));
        Assert.Null(cache.TryRead("e1"));
    }

    [Fact]
    public void Entries_of_the_old_uncompressed_format_are_removed()
    {
        using var fx = new ArtFixture();
        Directory.CreateDirectory(fx.Cache);
        string old = Path.Combine(fx.Cache, new string('a', 64) + ".rgba");
        File.WriteAllBytes(old, new byte[5000]);
        var cache = new SpriteDiskCache(fx.Cache);
        Assert.True(cache.Write("k", Noise(4, 4, 1), out _));
        Assert.False(File.Exists(old));
        // Only the new entry is counted; the 5000 bytes of the removed file must not remain in the
        // total.
        Assert.Equal(new FileInfo(cache.PathFor("k")).Length, cache.SizeOnDisk);
    }

    [Fact]
    public void Background_writes_land_whole_and_are_read_by_the_next_run()
    {
        using var fx = new ArtFixture();
        var (first, _) = Library(fx.Cache);
        first.WriteCacheInBackground = true;
        var made = first.Get("ring");
        // The flush must come before the folder is looked at, since the write may still be under
        // way when Get returns.
        first.FlushDiskCache();
        // No temporary file may be left behind once the writes are done.
        Assert.Empty(Directory.GetFiles(fx.Cache, "*.tmp"));
        var (second, draws) = Library(fx.Cache);
        Assert.Equal(made.Image.Pixels, second.Get("ring").Image.Pixels);
        Assert.Equal(0, draws());
    }
}
