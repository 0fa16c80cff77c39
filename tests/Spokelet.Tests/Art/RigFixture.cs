using System.Numerics;
using Engine.Art;
using Engine.Skeletal;
using Spokelet.Art;

namespace Spokelet.Tests.Art;

/// <summary>The repository's art and skeleton folders, the library over them and the loaded skeletons, shared by the art tests.</summary>
public static class RigFixture
{
    public static readonly string ArtFolder = SpriteLibrary.FindArtFolder(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no assets/art folder above the test binaries");
    public static readonly string SkeletonFolder = Path.Combine(Path.GetDirectoryName(ArtFolder)!, "skeletons");

    static readonly Lazy<SpriteLibrary> LibraryLazy = new(() =>
    {
        var lib = new SpriteLibrary(ArtFolder);
        RigArt.RegisterAll(lib);
        return lib;
    });
    public static SpriteLibrary Library => LibraryLazy.Value;

    static readonly Lazy<SpriteLibrary> WorldLazy = new(() =>
    {
        var lib = new SpriteLibrary(ArtFolder);
        ArtCatalog.RegisterAll(lib);
        return lib;
    });
    /// <summary>A library with every picture of the game registered (world, interface, rigs).</summary>
    public static SpriteLibrary World => WorldLazy.Value;

    static readonly Dictionary<string, SkeletonData> Loaded = new();

    /// <summary>A skeleton by its resource path (as RigArt names it), read from the committed file.</summary>
    public static SkeletonData Load(string resource)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(resource, out var data))
                Loaded[resource] = data = SkeletonJson.LoadFile(Path.Combine(SkeletonFolder, resource + ".json"));
            return data;
        }
    }

    /// <summary>A skeleton wearing a skin, posed by an animation at a time (track 0), with its draw list.</summary>
    public static (Skeleton Skeleton, List<SlotDrawItem> Items) Pose(string resource, string? skin, string? animation = null, float time = 0, bool loop = true)
    {
        var sk = new Skeleton(Load(resource));
        if (skin != null) Assert.True(sk.SetSkin(skin), $"{resource} lacks skin {skin}");
        sk.SetSlotsToSetupPose();
        if (animation != null)
        {
            var state = new AnimationState(sk.Data);
            state.SetAnimation(0, animation, loop);
            state.Update(time);
            state.Apply(sk);
        }
        sk.UpdateWorldTransform();
        var items = new List<SlotDrawItem>();
        sk.BuildDrawList(items);
        return (sk, items);
    }

    /// <summary>The world-space box around every drawn quad.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<SlotDrawItem> items)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var it in items)
        {
            it.GetCorners(new Vector2(0.5f, 0.5f), out var a, out var b, out var c, out var d);
            foreach (var p in new[] { a, b, c, d }) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }
        return (min, max);
    }
}
