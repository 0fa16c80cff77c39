/*
 * Checks the order in which renderers reach the backend: sorting layer, then order in layer, then
 * depth with larger z first, then the order of enabling. Named gives a sprite its own image and
 * records its name, and DrawnNames renders a frame into a RecordingBackend and turns the recorded
 * images back into names. The constructor resets the engine and makes one main camera for each
 * test.
 */
using System.Numerics;
using Engine.Drawing;
using static Engine.Tests.Drawing.DrawingTestKit;

namespace Engine.Tests.Drawing;

public class DrawOrderTests
{
    public DrawOrderTests() { Reset(); MakeCamera(); }

    static List<string> DrawnNames()
    {
        var rec = new RecordingBackend();
        RenderSystem.Render(rec);
        // Each test sprite has an image of its own, named through a lookup below.
        return rec.Quads.Select(q => Names[q.Image!]).ToList();
    }

    /// <summary>
    /// Keyed by reference because the images are all the same single white pixel, so only identity
    /// can tell one sprite from another.
    /// </summary>
    static readonly Dictionary<PixelImage, string> Names = new(ReferenceEqualityComparer.Instance);

    static SpriteRenderer Named(string name, string layer = "Default", int order = 0, float z = 0)
    {
        var img = PixelImage.Solid(1, 1, Color.White);
        Names[img] = name;
        var sr = MakeSprite(new Sprite(name, img, new Vector2(0.5f, 0.5f), 1), new Vector3(0, 0, z), layer: layer, order: order);
        return sr;
    }

    [Fact]
    public void Layer_rank_beats_order_which_beats_depth_which_beats_enable_order()
    {
        Named("fg", "Foreground", -100, 50);
        Named("bg-high", "Background", 5);
        Named("def-far", "Default", 1, 5);
        Named("def-near", "Default", 1, -5);
        Named("def-first", "Default", 0);
        Named("def-second", "Default", 0);
        Named("bg-low", "Background", -3);
        // Foreground comes last despite order -100 and z 50. Within Default, order 0 precedes
        // order 1, and z 5 is drawn before z -5, so nearer sprites cover farther ones.
        Assert.Equal(new[] { "bg-low", "bg-high", "def-first", "def-second", "def-far", "def-near", "fg" }, DrawnNames());
    }

    [Fact]
    public void A_crowd_comes_out_in_the_same_order_as_one_sort_by_every_rule()
    {
        // Enough renderers that the draw order merges sorted runs, with many ties on each rule (a NaN depth included).
        var rng = new Random(15);
        // Listed from back to front, because the index of a name serves as its expected rank in
        // the sort below.
        string[] layers = ["Background", "Default", "Foreground"];
        float[] depths = [-2, 0, 0, 3, float.NaN];
        var made = new List<(string name, int rank, int order, float z, int serial)>();
        // 300 renderers share at most 3 * 5 * 4 = 60 different combinations of layer, order and
        // depth, so many are placed by serial alone.
        for (int i = 0; i < 300; i++)
        {
            int layer = rng.Next(layers.Length), order = rng.Next(-2, 3);
            float z = depths[rng.Next(depths.Length)];
            Named("r" + i, layers[layer], order, z);
            made.Add(("r" + i, layer, order, z, i));
        }
        // .NET's default comparison puts NaN below every number, so in descending z it comes last
        // among equals in layer and order. LINQ's sort is stable.
        var expected = made.OrderBy(m => m.rank).ThenBy(m => m.order).ThenByDescending(m => m.z).ThenBy(m => m.serial).Select(m => m.name);
        Assert.Equal(expected, DrawnNames());
        // A second frame starts from the same renderers and keeps the order.
        Assert.Equal(expected, DrawnNames());
    }

    [Fact]
    public void Unknown_layers_sort_as_default_and_redefined_layers_take_their_new_rank()
    {
        // An unknown layer takes Default's rank, so its order of 1 still puts it after the two
        // renderers with order 0. "Top" is undefined at first as well and merely ties with "def".
        Named("odd", "NoSuchLayer", 1);
        Named("def", "Default", 0);
        Named("top", "Top", 0);
        Assert.Equal(new[] { "def", "top", "odd" }, DrawnNames());
        // Defines Top behind Default. The existing renderers are not touched, yet the next frame
        // uses the new ranks.
        SortingLayers.Define("Top", "Default");
        Assert.Equal(new[] { "top", "def", "odd" }, DrawnNames());
    }

    [Fact]
    public void Re_enabling_moves_a_renderer_behind_its_equals()
    {
        var a = Named("a");
        Named("b");
        a.enabled = false;
        a.enabled = true;
        Assert.Equal(new[] { "b", "a" }, DrawnNames());
    }

    [Fact]
    public void Culling_mask_and_camera_depth_decide_who_draws_where()
    {
        var ui = Named("ui");
        // This is the object's layer, which culling masks test as bit 5. It is separate from the
        // sorting layer used elsewhere here.
        ui.gameObject.layer = 5;
        Named("world");
        var main = Camera.main!;
        main.cullingMask = ~(1 << 5);
        var second = new GameObject("cam2").AddComponent<Camera>();
        second.depth = 1;
        second.clearFlags = CameraClearFlags.Nothing;
        second.cullingMask = 1 << 5;
        Assert.Equal(new[] { "world", "ui" }, DrawnNames());
        // Cameras draw in ascending depth, so moving this one from 1 to -1 puts its sprite before
        // the main camera's.
        second.depth = -1;
        Assert.Equal(new[] { "ui", "world" }, DrawnNames());
    }
}
