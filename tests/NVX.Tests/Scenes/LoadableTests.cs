/*
 * Exercises LoadableObject and its derived types together with SceneLoaderBase, which runs
 * registered resources before it loads a target scene. Most tests create a LoaderBed, prepare one
 * or more FrameLoad objects, start a transition with SwitchToScene and advance frames until the
 * loader is idle. They then check load counts, the active scene, the reported progress and the
 * log. A resource can enter the loader's list directly or wait as an offer tied to scene names,
 * and both routes are covered. The bed must exist before a resource is registered, since the list
 * and the offers are static state of the loader.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Scenes;

namespace NVX.Tests.Scenes;

public class LoadableTests
{
    /// <summary>
    /// Loader messages carry the tag of the SceneLoader channel, so expected lines need the same
    /// prefix to match exactly.
    /// </summary>
    static string Tag(string line) => NVXDebugExtensions.GetTag(NVXDebug.SceneLoader) + line;

    /// <summary>Loads for a number of frames (or until released), reporting how far it is; counts its loads.</summary>
    sealed class FrameLoad(string id, int frames = 5) : LoadableObject(id)
    {
        /// <summary>
        /// stepsDone drives progress, and loads tells whether a resource was run not at all, once
        /// or again.
        /// </summary>
        public int loads, stepsDone;
        /// <summary>
        /// hold keeps the routine going past its frame count; fail makes it throw at its third
        /// step, so frames must be above 2 for the failure to happen.
        /// </summary>
        public bool hold, fail;
        /// <summary>
        /// Clamped because stepsDone keeps growing under hold: with 3 frames and 60 steps the raw
        /// value would be 20.
        /// </summary>
        public override float progress => Math.Clamp((float)stepsDone / frames, 0, 1);

        public override IEnumerator GetInstruction()
        {
            // An iterator's body starts at the first MoveNext, so this counts loads that really
            // began, not calls to GetInstruction.
            loads++;
            for (stepsDone = 0; stepsDone < frames || hold; stepsDone++)
            {
                if (fail && stepsDone == 2) throw new InvalidOperationException("load broke");
                yield return null;
            }
        }
    }

    [Fact]
    public void Registered_resources_load_before_the_scene_with_progress_that_moves_at_most_one_unit_per_second()
    {
        using var t = new LoaderBed();
        var a = new FrameLoad("a", 20);
        var b = new FrameLoad("b", 20);
        a.LoadForNextScene();
        b.Preload();
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.True(a.isDone && b.isDone);
        Assert.Equal((1, 1), (a.loads, b.loads));
        Assert.Equal(0, SceneLoaderBase.loadableCount);
        // 0.01, then the resources (never more than a frame's delta per report), then the scene from 0.05 upward.
        var p = t.Progress;
        // The value 0.05 marks the switch from the resource stage to the scene stage; reports
        // before this index belong to the resources.
        int sceneStart = p.IndexOf(0.05f);
        Assert.Equal(0.01f, p[0]);
        Assert.True(sceneStart > 2);
        // Starts at 2, so the first step away from the initial 0.01 is not measured. The limit is
        // one frame at 60 per second, about 0.0167, plus a small allowance for float rounding.
        for (int i = 2; i < sceneStart; i++) Assert.True(p[i] - p[i - 1] <= 1f / 60f + 1e-5f, $"step {i}: {p[i - 1]} -> {p[i]}");
        // The resource stage climbs past 0.5 and the scene stage then begins again at 0.05, so
        // progress is not rising over the whole transition.
        Assert.True(p[sceneStart - 1] > 0.5f);
        var lines = t.Lines(LogLevel.Log).ToList();
        Assert.Contains(Tag("Load resources for scene count: 2"), lines);
        Assert.True(lines.IndexOf(Tag("Load resources for scene: a")) < lines.IndexOf(Tag("Load resources for scene: b")));
        Assert.True(lines.IndexOf(Tag("Load resources for scene done!")) < lines.IndexOf(Tag("Load target scene: Second")));
    }

    [Fact]
    public void When_every_registered_resource_is_done_the_list_is_cleared_and_the_scene_loads_at_once()
    {
        using var t = new LoaderBed();
        var done = new FrameLoad("done");
        SceneLoaderBase.AddLoadable(done);
        // Dispose sets isDone without running the routine. The entry is still in the list when the
        // transition starts, so the loader has to notice by itself that nothing is left to wait
        // for.
        done.Dispose(); // done after registering
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(0, done.loads);
        Assert.Equal(0, SceneLoaderBase.loadableCount);
        // The text must match the logged message letter for letter, so the two have to be changed
        // together.
        Assert.Contains(Tag("Not found waiting respurces for target scene"), t.Lines(LogLevel.Log));
        SceneLoaderBase.AddLoadable(done); // a done resource is not registered
        Assert.Equal(0, SceneLoaderBase.loadableCount);
    }

    [Fact]
    public void A_failing_resource_is_logged_counts_as_done_and_the_transition_goes_on()
    {
        using var t = new LoaderBed();
        var broken = new FrameLoad("broken", 10) { fail = true };
        broken.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        // A resource that throws is still marked done; otherwise the transition would wait for it
        // for ever.
        Assert.True(broken.isDone);
        Assert.Equal("Second", t.Active);
        Assert.Contains(t.Lines(LogLevel.Exception), l => l.Contains(Tag("Loadable InvalidOperationException - load broke"), StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_boot_scene_a_zero_scene_load_waits_for_the_first_transition()
    {
        using var t = new LoaderBed(firstScene: "Second", start: SceneLoaderBase.zero_scene);
        var texts = new FrameLoad("texts", 10);
        texts.LoadOnZeroScene();
        // On the zero scene the call only registers the resource: nothing is prepared and the mode
        // stays modeNotLoad until the transition takes it up.
        Assert.False(texts.loadPrepared);
        Assert.Equal(LoadableObject.modeNotLoad, texts.loadMode);
        t.Frames(1);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // After one frame the transition is under way but the routine has not been stepped yet,
        // which shows that the load belongs to the transition and not to the call above.
        Assert.Equal(0, texts.loads);
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        Assert.True(texts.isDone);
        Assert.Equal(LoadableObject.modeLoadForNextScene, texts.loadMode);
        // A value strictly between 0.01 and 0.05 can only come from the resource stage, so the
        // load was reported on the bar.
        Assert.Contains(t.Progress, p => p > 0.01f && p < 0.05f);
    }

    [Fact]
    public void Elsewhere_a_zero_scene_load_runs_in_the_background_and_the_next_transition_waits_for_it()
    {
        using var t = new LoaderBed();
        // With hold set, progress reaches 1 after 3 steps but the routine does not end. The
        // transition must therefore wait for isDone, not for full progress.
        var texts = new FrameLoad("texts", 3) { hold = true };
        texts.LoadOnZeroScene();
        Assert.True(texts.loadPrepared);
        Assert.Equal(LoadableObject.modeLoadAsync, texts.loadMode);
        SceneLoaderBase.SwitchToScene("Second", 0);
        t.Frames(60);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal("First", t.Active);
        texts.hold = false;
        Assert.True(t.RunUntilIdle());
        Assert.Equal("Second", t.Active);
        // The transition waits for the background load already running and does not start a second
        // one.
        Assert.Equal(1, texts.loads);
    }

    [Fact]
    public void A_resource_needed_for_one_scene_loads_only_on_the_way_into_it()
    {
        using var t = new LoaderBed();
        var mapData = new FrameLoad("map-data");
        mapData.SetNecessaryFor(new[] { "Map" });
        // A resource with needed scenes is kept as an offer first; it is not in the loading list
        // until a transition into one of those scenes.
        Assert.NotNull(SceneLoaderBase.FindOffer<FrameLoad>());
        SceneLoaderBase.SwitchToScene("Second", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(0, mapData.loads);
        SceneLoaderBase.SwitchToScene("Map", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(1, mapData.loads);
        Assert.True(mapData.isDone);
        // Done: it drops out of the offers at the next check.
        SceneLoaderBase.CheckAllOffers("Map", "First");
        Assert.Null(SceneLoaderBase.FindOffer<FrameLoad>());
    }

    [Fact]
    public void A_resource_needed_for_every_scene_loads_on_the_next_change_and_not_for_a_scene_into_itself()
    {
        using var t = new LoaderBed();
        var all = new FrameLoad("all");
        // An empty array means every scene, not none. ClearNecessaryAll is the way to say that no
        // scene needs the resource.
        all.SetNecessaryFor(Array.Empty<string>());
        // Source and target are the same scene, so the offer is skipped and nothing is registered,
        // even though it applies to every scene.
        Assert.Equal(OfferReply.Skipped, all.TryShow("First", "First"));
        Assert.Equal(0, SceneLoaderBase.loadableCount);
        SceneLoaderBase.SwitchToScene("Map", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(1, all.loads);
    }

    [Fact]
    public void Needed_during_a_running_transition_into_that_scene_registers_at_once()
    {
        using var t = new LoaderBed();
        var late = new FrameLoad("late");
        SceneLoaderBase.SwitchToScene("Map", 0.1f);
        // The check for this transition may already be over, so a resource that names its target
        // goes straight into the list and never becomes an offer.
        late.SetNecessaryFor(new[] { "Map" });
        Assert.Equal(1, SceneLoaderBase.loadableCount);
        Assert.Null(SceneLoaderBase.FindOffer<FrameLoad>());
        Assert.True(t.RunUntilIdle());
        Assert.Equal(1, late.loads);
    }

    [Fact]
    public void Clearing_the_needs_removes_it_from_the_offers_and_the_list()
    {
        using var t = new LoaderBed();
        var x = new FrameLoad("x");
        x.SetNecessaryFor(new[] { "Map" });
        x.ClearNecessaryAll();
        Assert.Null(x.dependent_scenes);
        Assert.Null(SceneLoaderBase.FindOffer<FrameLoad>());
        SceneLoaderBase.SwitchToScene("Map", 0);
        Assert.True(t.RunUntilIdle());
        Assert.Equal(0, x.loads);
    }

    [Fact]
    public void Loading_calls_on_a_done_object_log_an_error_and_change_nothing()
    {
        using var t = new LoaderBed();
        var x = new FrameLoad("x");
        x.Dispose();
        x.LoadForNextScene();
        x.LoadOnZeroScene();
        x.LoadAsync();
        // Three calls give two errors: LoadAsync on a done object returns without logging.
        Assert.Equal(new[]
        {
            Tag("LoadableObject already loaded, but you try call LoadForNextScene()."),
            Tag("LoadableObject already loaded, but you try call LoadOnZeroScene()."),
        }, t.Lines(LogLevel.Error));
        Assert.Equal(0, SceneLoaderBase.loadableCount);
        Assert.False(x.loadPrepared);
    }

    [Fact]
    public void A_failing_background_load_still_ends_done()
    {
        using var t = new LoaderBed();
        var x = new FrameLoad("x", 10) { fail = true };
        x.LoadAsync();
        t.Frames(20);
        Assert.True(x.isDone);
        // One exception line, although 20 frames pass: after the throw at the third step the
        // routine is not resumed.
        Assert.Single(t.Lines(LogLevel.Exception));
    }

    [Fact]
    public void Removing_by_identifier_disposes_every_entry_with_it()
    {
        using var t = new LoaderBed();
        var a1 = new FrameLoad("a");
        var a2 = new FrameLoad("a");
        var b = new FrameLoad("b");
        a1.LoadForNextScene(); a2.LoadForNextScene(); b.LoadForNextScene();
        // An empty identifier matches nothing and must not empty the list.
        SceneLoaderBase.RemoveLoadable("");
        Assert.Equal(3, SceneLoaderBase.loadableCount);
        // Removal goes by identifier, not by reference: passing a1 also disposes a2, which has the
        // same "a".
        SceneLoaderBase.RemoveLoadable(a1);
        Assert.True(a1.isDone && a2.isDone);
        Assert.False(b.isDone);
        Assert.Same(b, SceneLoaderBase.FindLoadable<FrameLoad>());
    }

    /// <summary>
    /// The total picks the unit for both numbers: 41943040 bytes is 40 Mb, so 1572864 is shown as
    /// 1.5. In the 1023/1024 row the total reaches Kb, and 1023/1024, about 0.999, rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(1572864L, 41943040L, "1.5/40 Mb")]
    [InlineData(500L, 800L, "500/800 b")]
    [InlineData(1536L, 2048L, "1.5/2 Kb")]
    [InlineData(0L, 0L, "0/0 b")]
    [InlineData(1023L, 1024L, "1/1 Kb")]
    [InlineData(5497558138880L, 10995116277760L, "5120/10240 Gb")] // the unit stops at Gb
    public void Byte_counts_as_text(long current, long total, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The decimal separator follows the current culture, so the invariant one is set for
            // the check and the old one restored afterwards.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(expected, LoadableObject.BytesToString(current, total));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_progress_text_is_empty_without_a_size()
    {
        var x = new FrameLoad("x", 4) { stepsDone = 2 };
        Assert.Equal("", x.GetProgressBytesString());
        // The loaded amount is derived from progress: 2 of 4 steps is 0.5, and half of 2048 bytes
        // is 1024, shown as 1 of 2 Kb.
        x.content_length = 2048;
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("1/2 Kb", x.GetProgressBytesString());
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("https://cdn.example.org/texts.json", true)]
    [InlineData("http://cdn.example.org/texts.json", false)]
    [InlineData("LanguageText/Text", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_are_urls(string identifier, bool expected) =>
        Assert.Equal(expected, new FrameLoad(identifier).IsValidURL());

    [Fact]
    public void The_routine_wrapper_cycles_its_unmeasured_progress()
    {
        using var t = new LoaderBed();
        // The wrapped routine cannot tell how far it is, so progress moves with time instead. Over
        // 240 frames, about four seconds, it has to come near 1 and start again at least once.
        var w = new LoadableObject.LoadableEnumerator("w", Empty());
        var seen = new List<float>();
        for (int i = 0; i < 240; i++) { t.Frames(1); seen.Add(w.progress); }
        Assert.All(seen, p => Assert.InRange(p, 0f, 1f));
        Assert.Contains(seen, p => p > 0.9f);
        Assert.Contains(seen.Zip(seen.Skip(1)), pair => pair.Second < pair.First); // wrapped round

        static IEnumerator Empty() { yield break; }
    }

    [Fact]
    public void An_async_operation_without_an_operation_is_done_at_once()
    {
        var op = new LoadableAsyncOperation(null);
        Assert.True(op.isDone);
        Assert.Equal("", op.identifier);
        Assert.Equal("", op.GetProgressBytesString());
        int called = 0;
        // With nothing to wait for, the callback runs inside OnComplete itself, so a caller must
        // be ready for it before the call returns.
        op.OnComplete(_ => called++);
        Assert.Equal(1, called);
        // The null check comes first, even though the operation is already done.
        var ex = Assert.Throws<ArgumentNullException>(() => op.OnComplete(null!));
        Assert.Equal("onComplete", ex.ParamName);
        Assert.False(op.MoveNext());
    }

    [Fact]
    public void An_async_operation_calls_back_when_the_scene_load_finishes_and_can_hold_a_transition()
    {
        using var t = new LoaderBed();
        var engineOp = SceneManager.LoadSceneAsync("Map")!;
        // Holding back activation keeps the engine's operation unfinished, so the 30 frames below
        // prove that the callback waits for the real end.
        engineOp.allowSceneActivation = false;
        AsyncOperation? completed = null;
        var op = engineOp.OnComplete(o => completed = o).LoadForNextScene();
        // An engine operation has no name, so its hash code written as invariant text serves as
        // the identifier.
        Assert.Equal(engineOp.GetHashCode().ToString(CultureInfo.InvariantCulture), op.identifier);
        Assert.False(op.isDone);
        t.Frames(30);
        Assert.Null(completed);
        engineOp.allowSceneActivation = true;
        t.Frames(2);
        Assert.Same(engineOp, completed);
        Assert.True(op.isDone);
        // Being done and being disposed are separate states: the finished operation still has to
        // be disposed explicitly.
        op.Dispose();
        Assert.True(op.disposed);
    }
}
