/*
 * Checks the engine's general helpers: text clean-up, weighted and shuffled picks, array copies,
 * stored ids and times, fades and cached icons. Tests whose result depends on chance seed
 * GameRandom first, so their picks repeat from run to run. Tests that touch stored settings,
 * frames or the icon cache work inside a TestBed, and the fade test advances time through the
 * bed's host. The restart test points StoredSettings at a folder of its own, which two beds open
 * in turn.
 */
using Engine;
using Engine.Storage;

namespace NVX.Tests.Core;

public class UtilsTests
{
    /// <summary>
    /// A reference goes only when it is closed: in "a&amp;#1;b&amp;#2" the first ends with a
    /// semicolon and vanishes, while the open "&amp;#2" stays as text. A lone ampersand or
    /// semicolon is left alone.
    /// </summary>
    [Theory]
    [InlineData("it&#39;s", "its")]
    [InlineData("&#8220;quoted&#8221; text", "quoted text")]
    [InlineData("plain & simple; text", "plain & simple; text")]
    [InlineData("end &#", "end &#")]
    [InlineData("a&#1;b&#2", "ab&#2")]
    [InlineData("", "")]
    public void UnencodeHtml_removes_numeric_references_only(string input, string expected) =>
        Assert.Equal(expected, Utils.UnencodeHtml(input));

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(0.25f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(0.5f, 1)]
    public void Weighted_choice_by_lookups(float needle, int index)
    {
        // Lookups are running sums divided by the total: 1, 1, 2 add up to 4 and give 0.25, 0.5,
        // 1. The search returns the first entry not below the needle, so 0.25 itself still belongs
        // to index 0 and 0.3 falls to index 1.
        var lookups = WeightedRandom.CalcLookups([1f, 1f, 2f]);
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, lookups);
        Assert.Equal(index, WeightedRandom.BinarySearch(needle, lookups));
    }

    [Fact]
    public void Weighted_choice_edges_and_spread()
    {
        // With nothing to choose from the result is -1, so a caller must check it before indexing.
        Assert.Equal(-1, WeightedRandom.PrecalculatedRandomW(Array.Empty<float>()));
        Assert.Equal(0, WeightedRandom.RandomW([5f]));
        Assert.Equal(2, WeightedRandom.BinarySearch(0.55f, [0.25f, 0.5f, 0.75f, 1f]));
        Assert.Equal(new[] { 0.5f, 1f }, WeightedRandom.CalcLookups([0f, 0f])); // no weights: evenly
        GameRandom.InitState(7);
        var counts = new int[3];
        // The lookups are 0.25, 0.25, 1. The zero weight shares its upper bound with the entry
        // before it and so is not picked, while the other two split about 1000 to 3000, hence a
        // ratio near 3.
        for (int i = 0; i < 4000; i++) counts[WeightedRandom.RandomW([1f, 0f, 3f])]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2] / (float)counts[0], 2.5f, 3.5f);
    }

    [Fact]
    public void RandomList_hands_out_a_shuffled_cycle_and_reshuffles_on_bigger_changes()
    {
        GameRandom.InitState(3);
        var list = new RandomList<string>(["a", "b", "c"]);
        var first = new[] { list.Get(), list.Get(), list.Get() };
        Assert.Equal(new[] { "a", "b", "c" }, first.OrderBy(x => x));
        // The end of a cycle does not reshuffle: the next three calls repeat the first three in
        // the same order.
        Assert.Equal(first, new[] { list.Get(), list.Get(), list.Get() });
        list.Add("d"); // one more: no reshuffle, the cycle just grows
        Assert.Equal(3, list.last_shuffled);
        list.Get();
        // The list now holds six items against three at the last shuffle. After the next Get,
        // last_shuffled reads 6, the new size.
        list.AddRange(["e", "f"]);
        list.Get();
        Assert.Equal(6, list.last_shuffled);
        list.ForceShuffle();
        Assert.Equal(-3, list.last_shuffled);
        Assert.Null(new RandomList<string>().Get());
    }

    [Fact]
    public void Random_index_with_a_predicate()
    {
        GameRandom.InitState(11);
        int[] items = [1, 2, 3, 4, 5];
        // Only index 3 holds a 4, so the answer must be 3 whatever the random start; fifty rounds
        // vary that start.
        for (int i = 0; i < 50; i++) Assert.Equal(3, Utils.GetRandomIndex(items, x => x == 4));
        // When nothing matches, a valid index still comes back, not -1, so the caller can't tell a
        // miss from a hit without testing the item itself. Only an empty array throws.
        int none = Utils.GetRandomIndex(items, _ => false);
        Assert.InRange(none, 0, items.Length - 1);
        var ex = Assert.Throws<ArgumentException>(() => Utils.GetRandomIndex(Array.Empty<int>(), _ => true));
        Assert.StartsWith("Get Random Element from empty list", ex.Message);
    }

    [Fact]
    public void Shuffle_keeps_the_items_and_copies_unless_told_not_to()
    {
        GameRandom.InitState(5);
        var original = Enumerable.Range(0, 20).ToList();
        var copy = Utils.Shuffle(original);
        Assert.Equal(Enumerable.Range(0, 20), original);
        // Order is compared here, so this rests on the seed giving a changed order; the sorted
        // comparison below then proves that no item was lost or doubled.
        Assert.NotEqual(original, copy);
        Assert.Equal(original, copy.OrderBy(x => x));
        var array = Enumerable.Range(0, 20).ToArray();
        Assert.Same(array, Utils.Shuffle(array, create_copy: false));
        Assert.NotEqual(Enumerable.Range(0, 20), array);
    }

    [Fact]
    public void Enumerations_copies_and_debug_texts()
    {
        Assert.Equal(RuntimePlatform.Android, Utils.ToEnum("android", RuntimePlatform.WebGL));
        Assert.Equal(RuntimePlatform.WebGL, Utils.ToEnum("3", RuntimePlatform.WebGL)); // names only
        Assert.Equal(RuntimePlatform.WebGL, Utils.ToEnum("nope", RuntimePlatform.WebGL));
        // A null array counts as empty. Removing at an index past the end, as with 5 in a
        // three-item array below, leaves the contents unchanged and does not throw.
        Assert.Equal(new[] { 7 }, Utils.CopyAndAddToEnd<int>(null, 7));
        Assert.Equal(new[] { 1, 2, 7 }, Utils.CopyAndAddToEnd([1, 2], 7));
        Assert.Equal(new[] { 1, 3 }, Utils.CopyAndRemoveAt([1, 2, 3], 1));
        Assert.Equal(new[] { 1, 2, 3 }, Utils.CopyAndRemoveAt([1, 2, 3], 5));
        Assert.Equal("Length = 2\n0:\ta\n1:\tb", Utils.ConvertToString(new List<string> { "a", "b" }));
        Assert.Equal("Length = 1\nk:\t5", Utils.ConvertToString(new Dictionary<string, int> { ["k"] = 5 }));
        Assert.Equal(2f, Utils.CalcMultiplier(1f, 5f, 2f));
        Assert.Equal(0f, Utils.CalcMultiplier(1f, 5f, 0f));
        Assert.Equal("5d41402abc4b2a76b9719d911017c592", Utils.Md5Sum("hello"));
        var set = new HashSet<string>();
        Utils.Add(set, RuntimePlatform.Android);
        Assert.Contains("Android", set);
    }

    [Fact]
    public void UID_is_made_once_and_survives_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "nvx-uid-" + Guid.NewGuid().ToString("N"));
        try
        {
            string uid;
            // The first bed must be gone before the second opens the same folder: only then does
            // an equal id prove that it was read back from disk and not from memory.
            using (var bed = new TestBed())
            {
                StoredSettings.Use(SettingsStore.Open(dir));
                uid = Utils.GetUID();
                Assert.Equal(36, uid.Length);
                Assert.Equal(uid, Utils.GetUID());
                bed.Frames(1); // the flush is queued for the next frame
            }
            using (new TestBed())
            {
                StoredSettings.Use(SettingsStore.Open(dir));
                Assert.Equal(uid, Utils.GetUID());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void HasTimePassed_reads_the_stored_time()
    {
        using var bed = new TestBed();
        // A missing key and an unreadable value both count as passed, unless defVal says otherwise
        // for the missing one.
        Assert.True(Utils.HasTimePassed("never", 1));
        Assert.False(Utils.HasTimePassed("never", 1, defVal: false));
        StoredSettings.SetString("junk", "not a time");
        Assert.True(Utils.HasTimePassed("junk", 1));
        Utils.SetCurrentTimeToPref("now");
        Assert.False(Utils.HasTimePassed("now", 1));
        // An int argument counts days, a long counts ticks. The stored text is DateTime.ToBinary
        // in decimal, as the "old" key shows: three days back passes 2 but not 4.
        Assert.False(Utils.HasTimePassed("now", TimeSpan.FromHours(1).Ticks));
        StoredSettings.SetString("old", DateTime.Now.AddDays(-3).ToBinary().ToString());
        Assert.True(Utils.HasTimePassed("old", 2));
        Assert.False(Utils.HasTimePassed("old", 4));
        Assert.False(Utils.HasTimePassed("now", long.MaxValue)); // beyond the last date: not passed
    }

    [Fact]
    public void FadeAction_fades_in_unscaled_time_and_switches_the_object()
    {
        using var bed = new TestBed();
        var group = new FadeGroup(new GameObject("panel")) { alpha = 1 };
        bool done = false;
        // Scaled time stands still, so the fade can only progress on unscaled time. After 0.25 of
        // 0.5 seconds alpha is near 0.5, and the object stays active until the fade ends.
        Time.timeScale = 0;
        RoutineHandler.Run(Utils.FadeAction(group, 0f, 0.5f, () => done = true));
        bed.Host.RunSeconds(0.25f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.True(group.gameObject.activeSelf);
        bed.Host.RunSeconds(0.3f);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.gameObject.activeSelf);
        Assert.True(done);
        Time.timeScale = 1;

        // A zero duration finishes inside Run, without a frame. The target 1.5 ends as 1, and
        // since FadeGroup stores whatever it is given, that limit comes from FadeAction. A null
        // callback is accepted.
        RoutineHandler.Run(Utils.FadeAction(group, 1.5f, 0f, null));
        Assert.Equal(1f, group.alpha);
        Assert.True(group.gameObject.activeSelf);
    }

    sealed class FadeGroup(GameObject go) : IFadeGroup
    {
        public float alpha { get; set; }
        public GameObject gameObject { get; } = go;
    }

    [Fact]
    public void Icons_are_cached_and_a_damaged_cache_file_is_deleted()
    {
        using var bed = new TestBed();
        var icon = Engine.Drawing.PixelImage.Solid(4, 2, Color.White);
        Texture2DUtils.CacheLikeIconFor("com.maker.promo", icon);
        Assert.True(Texture2DUtils.TryLoadIconFor("com.maker.promo", out var sprite));
        Assert.Equal(4, sprite!.Image.Width);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);

        var path = ConstSettings.GetStorageIconPath("broken")!;
        File.WriteAllText(path, "not a picture");
        // A file that can't be decoded gives false, logs one error with its path and is removed,
        // so the next lookup finds it missing. A file that isn't there just gives false.
        Assert.False(Texture2DUtils.TryLoadIconFor("broken", out _));
        Assert.Equal(1, bed.Count(LogLevel.Error, "Can't read content at " + path));
        Assert.False(File.Exists(path));
        Assert.False(Texture2DUtils.TryLoadIconFor("missing", out _));
        Assert.NotNull(Texture2DUtils.Create(Texture2DUtils.EncodeToJPG(icon)));
    }
}
