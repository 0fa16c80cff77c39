using System.Numerics;
using Engine.Art;
using Engine.Drawing;

namespace Engine.Tests.Art;

/// <summary>Sprites made ahead on a worker: made once, handed over as the same sprite, held through one scene change, never stale.</summary>
public class PrepareTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A library of recipes that count their drawings.</summary>
    static (SpriteLibrary lib, Func<string, int> drawn) Counting(string[] names)
    {
        var lib = new SpriteLibrary();
        var counts = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        foreach (var name in names)
            lib.Register(name, Vector2.One, Vector2.Zero, (c, _) => counts.AddOrUpdate(name, 1, (_, n) => n + 1), pixelsPerUnit: 4);
        return (lib, n => counts.GetValueOrDefault(n));
    }

    [Fact]
    public async Task Prepared_sprites_are_made_once_and_handed_over_as_they_are()
    {
        var (lib, drawn) = Counting(["a", "b"]);
        await lib.Prepare(["a", "b", "a"]).WaitAsync(Patience);
        Assert.Equal(["a", "b"], lib.HeldNames);

        var a = lib.Get("a");
        Assert.Same(a, lib.Get("a"));
        Assert.Equal(1, drawn("a"));
        Assert.Equal(1, drawn("b"));
    }

    [Fact]
    public async Task A_sprite_asked_for_while_the_worker_makes_it_is_made_once()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var lib = new SpriteLibrary();
        int drawn = 0;
        lib.Register("slow", Vector2.One, Vector2.Zero, (c, _) => { started.Set(); gate.Wait(Patience); Interlocked.Increment(ref drawn); }, pixelsPerUnit: 4);
        var prepared = lib.Prepare(["slow"]);
        Assert.True(started.Wait(Patience));

        // The worker is inside the drawing: the asker waits for it instead of drawing again.
        var asked = Task.Run(() => lib.Get("slow"));
        await Task.Delay(100);
        Assert.False(asked.IsCompleted);
        gate.Set();

        await asked.WaitAsync(Patience);
        await prepared.WaitAsync(Patience);
        Assert.Equal(1, drawn);
        Assert.Same(await asked, lib.Get("slow"));
    }

    [Fact]
    public async Task Other_sprites_are_handed_out_while_one_is_being_made()
    {
        using var gate = new ManualResetEventSlim();
        var lib = new SpriteLibrary();
        lib.Register("slow", Vector2.One, Vector2.Zero, (c, _) => gate.Wait(Patience), pixelsPerUnit: 4);
        lib.Register("quick", Vector2.One, Vector2.Zero, (c, _) => { }, pixelsPerUnit: 4);
        var prepared = lib.Prepare(["slow"]);

        // Before, making one sprite held the whole library: this Get waited for the slow drawing.
        var quick = Task.Run(() => lib.Get("quick"));
        await quick.WaitAsync(TimeSpan.FromSeconds(5));
        gate.Set();
        await prepared.WaitAsync(Patience);
    }

    [Fact]
    public async Task Made_ahead_sprites_are_held_through_one_scene_change_then_like_any_other()
    {
        var (lib, drawn) = Counting(["next", "old"]);
        lib.Get("old");
        await lib.Prepare(["next"]).WaitAsync(Patience);

        lib.ReleaseUnheld(); // the old scene goes; the next one has not asked yet
        Assert.Equal(["next"], lib.HeldNames);
        lib.Get("next");
        Assert.Equal(1, drawn("next"));

        lib.ReleaseUnheld(); // the next scene goes as well
        Assert.Empty(lib.HeldNames);
    }

    [Fact]
    public async Task A_named_sprite_another_thread_is_making_is_held_through_one_scene_change_as_well()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        var lib = new SpriteLibrary();
        int drawn = 0;
        lib.Register("shared", Vector2.One, Vector2.Zero, (c, _) => { Interlocked.Increment(ref drawn); started.Set(); gate.Wait(Patience); }, pixelsPerUnit: 4);
        // The scene on its way out asks for it on its own thread; the worker, preparing the next scene, finds it being made.
        var asked = Task.Run(() => lib.Get("shared"));
        Assert.True(started.Wait(Patience));
        var prepared = lib.Prepare(["shared"]);
        await Task.Delay(50);
        gate.Set();
        await asked.WaitAsync(Patience);
        await prepared.WaitAsync(Patience);

        lib.ReleaseUnheld(); // the old scene goes; the next one still needs it
        Assert.Equal(["shared"], lib.HeldNames);
        Assert.Equal(1, drawn);
    }

    [Fact]
    public async Task Names_not_registered_are_skipped_without_a_placeholder_or_warning()
    {
        string name = "later" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(name);
        var (lib, _) = Counting(["here"]);
        await lib.Prepare([name, "here"]).WaitAsync(Patience);

        Assert.Equal(["here"], lib.HeldNames);
        Assert.Empty(log.Warnings);
        // Registered afterwards (as a scene may do), it is made from its recipe, not from a placeholder.
        lib.Register(name, Vector2.One, Vector2.Zero, (c, _) => { }, pixelsPerUnit: 4);
        Assert.False(lib.IsPlaceholder(lib.Get(name)));
    }

    [Theory]
    [InlineData("registered again")]
    [InlineData("density changed")]
    public async Task A_sprite_that_went_stale_while_being_made_is_not_kept(string change)
    {
        using var gate = new ManualResetEventSlim();
        var lib = new SpriteLibrary();
        int firstDrawings = 0, secondDrawings = 0;
        lib.Register("s", Vector2.One, Vector2.Zero, (c, _) => { Interlocked.Increment(ref firstDrawings); gate.Wait(Patience); }, pixelsPerUnit: 4);
        var prepared = lib.Prepare(["s"]);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref firstDrawings) == 1, Patience));

        if (change == "registered again")
            lib.Register("s", Vector2.One, Vector2.Zero, (c, _) => Interlocked.Increment(ref secondDrawings), pixelsPerUnit: 4);
        else
            lib.PixelDensity = 2;
        gate.Set();
        await prepared.WaitAsync(Patience);

        var s = lib.Get("s");
        if (change == "registered again") Assert.Equal(1, secondDrawings);
        else Assert.Equal(8, s.Image.Width); // 1 unit x 4 ppu x density 2
    }

    [Fact]
    public async Task A_recipe_that_needs_itself_becomes_a_placeholder_with_a_warning()
    {
        string name = "loop" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(name);
        var lib = new SpriteLibrary();
        lib.Register(name, Vector2.One, Vector2.Zero, (c, _) => lib.Get(name), pixelsPerUnit: 4);

        var got = Task.Run(() => lib.Get(name));
        await got.WaitAsync(Patience);
        Assert.True(lib.IsPlaceholder(await got));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public async Task Svg_sprites_made_on_the_worker_and_asked_for_at_once_come_out_right()
    {
        using var fx = new ArtFixture();
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            fx.Write($"s{i}.svg", $"<svg xmlns='http://www.w3.org/2000/svg' width='{4 + i}' height='4'><rect width='{4 + i}' height='4' fill='#00FF00'/></svg>");
            names.Add($"s{i}");
        }
        var lib = new SpriteLibrary(fx.Art, fx.Cache);
        var prepared = lib.Prepare(names);
        // The main thread asks for them from the other end meanwhile.
        var asked = Enumerable.Range(0, 12).Reverse().Select(i => (i, sprite: lib.Get($"s{i}"))).ToList();
        await prepared.WaitAsync(Patience);

        foreach (var (i, sprite) in asked)
        {
            Assert.False(lib.IsPlaceholder(sprite));
            Assert.Equal(4 + i, sprite.Image.Width);
            Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), ArtFixture.Pixel(sprite.Image, 1, 1));
            Assert.Same(sprite, lib.Get($"s{i}"));
        }
    }
}
