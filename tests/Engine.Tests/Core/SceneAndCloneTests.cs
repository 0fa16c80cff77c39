/*
 * Checks scene loading and unloading, object cloning, templates, start-up hooks and the release of
 * scene art. The engine keeps its state in statics, so the constructor resets that state and the
 * scene list before a test registers builders through SceneBuildList and loads them by name
 * through SceneManager. Asynchronous loads move forward only as the test calls GameLoop.RunFrame.
 * Configured records what its Awake saw, which lets tests prove when waking happened, and
 * StartupProbe supplies hooks found by reflection. Tests that swap the default sprite library or
 * the loading frame count put the former value back in a finally block.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class Configured : Behaviour
{
    public int Speed;
    /// <summary>
    /// Starts at -1, a value no test gives to Speed, so -1 means that Awake has not run on this
    /// component.
    /// </summary>
    public int SpeedSeenInAwake = -1;
    public GameObject? Buddy;
    public List<GameObject> Items = new();
    /// <summary>
    /// A public field like the others, yet the clone test expects it empty on the copy:
    /// dictionaries are not carried over, while lists are.
    /// </summary>
    public Dictionary<string, int> Cache = new();
    protected override void Awake() => SpeedSeenInAwake = Speed;
}

public class SceneAndCloneTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this list starts empty and holds
    /// only messages logged after the constructor subscribed.
    /// </summary>
    readonly List<(LogLevel level, string text)> _log = new();

    public SceneAndCloneTests()
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += (l, m, _) => _log.Add((l, m));
    }

    [Fact]
    public void Scene_builders_set_values_before_awake()
    {
        // Speed is set after AddComponent returns, so Awake can see 7 only if waking waits until
        // the builder has finished. Waking inside AddComponent would record 0.
        SceneBuildList.Add("A", _ => { var c = new GameObject("x").AddComponent<Configured>(); c.Speed = 7; });
        SceneManager.LoadScene("A");
        var c = EngineObject.FindObjectOfType<Configured>();
        Assert.NotNull(c);
        Assert.Equal(7, c!.SpeedSeenInAwake);
    }

    [Fact]
    public void Async_load_holds_below_one_until_activation_is_allowed()
    {
        SceneBuildList.Add("Boot", _ => { });
        SceneBuildList.Add("Next", _ => new GameObject("next"));
        SceneManager.LoadScene("Boot");
        Scene? changedTo = null;
        SceneManager.activeSceneChanged += (_, s) => changedTo = s;
        var op = SceneManager.LoadSceneAsync("Next")!;
        // Closed before the first frame runs, so the load cannot activate early. The ten frames
        // below give it ample time to finish, and it still waits at 0.9 with no scene change
        // raised.
        op.allowSceneActivation = false;
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Null(changedTo);
        op.allowSceneActivation = true;
        // One frame after the gate opens is enough to activate the scene, raise the event, run the
        // builder's result into the world and report exactly 1.
        GameLoop.RunFrame(0.02f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Next", changedTo?.name);
        Assert.NotNull(GameObject.Find("next"));
    }

    [Fact]
    public void Scenes_loaded_beside_the_active_one_stay_until_unloaded_and_the_active_scene_falls_back()
    {
        SceneBuildList.Add("Base", _ => new GameObject("base"));
        SceneBuildList.Add("Extra", _ => new GameObject("extra"));
        SceneManager.LoadScene("Base");
        var changes = new List<string>();
        // Subscribed after Base has loaded, so the list records only later changes. The null check
        // covers a change that has no previous scene.
        SceneManager.activeSceneChanged += (from, to) => changes.Add(from?.name + ">" + to.name);

        // Loads and unloads that take a few frames, so one can be seen half way.
        int loadingFrames = SceneManager.LoadingFrames;
        // This is a static setting shared with other tests, so the finally block restores it even
        // when an assertion in the helper throws.
        SceneManager.LoadingFrames = 3;
        try { AddedScenesStayAndTheActiveOneFallsBack(changes); }
        finally { SceneManager.LoadingFrames = loadingFrames; }
    }

    static void AddedScenesStayAndTheActiveOneFallsBack(List<string> changes)
    {
        var load = SceneManager.LoadSceneAsync("Extra", additive: true)!;
        while (!load.isDone) GameLoop.RunFrame(0.02f);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Base", SceneManager.GetActiveScene()!.name); // an added scene does not take over
        Assert.NotNull(GameObject.Find("base"));
        Assert.NotNull(GameObject.Find("extra"));

        var extra = SceneManager.GetSceneByName("Extra")!;
        // Extra is made active before it is unloaded, which forces the manager to pick another
        // active scene and so produces the second entry checked below.
        Assert.True(SceneManager.SetActiveScene(extra));
        var unload = SceneManager.UnloadSceneAsync("Extra")!;
        Assert.Null(SceneManager.UnloadSceneAsync("Extra")); // already going
        // One of three frames: the unload is under way, its progress lies strictly between 0 and
        // 1, and the scene's objects are still alive.
        GameLoop.RunFrame(0.02f);
        Assert.False(unload.isDone);
        Assert.InRange(unload.progress, 0.01f, 0.99f);
        Assert.NotNull(GameObject.Find("extra"));
        while (!unload.isDone) GameLoop.RunFrame(0.02f);
        Assert.Null(GameObject.Find("extra"));
        Assert.False(extra.isLoaded);
        Assert.Equal("Base", SceneManager.GetActiveScene()!.name);
        // Exactly two entries also proves that the additive load raised no change: the first comes
        // from SetActiveScene and the second from the fallback on unload.
        Assert.Equal(new[] { "Base>Extra", "Extra>Base" }, changes);

        // The last loaded scene cannot go; a scene made by code can be added, made active, and replaced by a single load.
        Assert.Null(SceneManager.UnloadSceneAsync("Base"));
        var empty = SceneManager.CreateScene("Empty")!;
        // Scene names must be unique among loaded scenes, so a second request for the same name
        // returns null and does not hand back the existing scene.
        Assert.Null(SceneManager.CreateScene("Empty"));
        Assert.True(SceneManager.SetActiveScene(empty));
        // New objects join whichever scene is active, here Empty, although Base is still loaded
        // beside it.
        var made = new GameObject("made");
        Assert.Same(empty, made.scene);
        // A single load removes both loaded scenes, not just the active one: the count drops from
        // 2 to 1, and "base" is gone too. It completes within the call even though LoadingFrames
        // is 3.
        SceneManager.LoadScene("Extra");
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.False(empty.isLoaded);
        Assert.Null(GameObject.Find("base"));
        // The Scene object can still be read after its scene has gone, but it can no longer be
        // made active.
        Assert.False(SceneManager.SetActiveScene(empty));
    }

    [Fact]
    public void Unknown_scene_is_refused_with_an_error()
    {
        SceneBuildList.Add("Boot", _ => { });
        // The two forms refuse differently, with a null operation here and false below. Neither
        // throws, so callers have to check the result.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Contains(_log, l => l.level == LogLevel.Error && l.text.Contains("'Nowhere'"));
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_change()
    {
        SceneBuildList.Add("A", _ => { var k = new GameObject("keep"); GameObject.DontDestroyOnLoad(k); new GameObject("gone"); });
        SceneBuildList.Add("B", _ => { });
        SceneManager.LoadScene("A");
        // Both references are taken while scene A is loaded, because after the change a lookup by
        // name could no longer reach "gone".
        var keep = GameObject.Find("keep"); var gone = GameObject.Find("gone");
        SceneManager.LoadScene("B");
        // These rely on the engine object's conversion to bool, which tells whether the object is
        // alive. A destroyed object gives false although the variable still holds a C# reference.
        Assert.True(keep);
        Assert.False(gone);
        Assert.Same(keep, GameObject.Find("keep"));
    }

    [Fact]
    public void Clones_remap_references_inside_the_tree_and_copy_lists()
    {
        SceneBuildList.Add("A", _ => { });
        SceneManager.LoadScene("A");
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child"); child.transform.SetParent(root.transform);
        var c = root.AddComponent<Configured>();
        // The list mixes a reference inside the cloned tree (child) with one outside it (outside),
        // because cloning treats the two differently.
        c.Speed = 3; c.Buddy = child; c.Items.Add(child); c.Items.Add(outside); c.Cache["k"] = 1;
        var copy = GameObject.Instantiate(root);
        var cc = copy.GetComponent<Configured>()!;
        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal(3, cc.Speed);
        // The copy's Awake saw 3, so field values are copied before the clone wakes.
        Assert.Equal(3, cc.SpeedSeenInAwake);
        Assert.NotSame(child, cc.Buddy);
        // A reference into the source tree is redirected to the matching object in the copy. Left
        // alone, the clone would act on the original's child.
        Assert.Same(copy.transform.Find("child")!.gameObject, cc.Buddy);
        Assert.NotSame(c.Items, cc.Items);
        // The list itself is new, but an entry that points outside the tree is kept as it is,
        // since the clone has no counterpart for it.
        Assert.Same(outside, cc.Items[1]);
        Assert.Empty(cc.Cache);
        Assert.NotEqual(c.InstanceId, cc.InstanceId);
    }

    [Fact]
    public void Templates_can_be_read_without_waking_and_instantiated()
    {
        SceneBuildList.Add("A", _ => { });
        SceneManager.LoadScene("A");
        // The factory runs as a template, so the object it returns stays inactive, unwoken and
        // hidden from GameObject.Find, while its components can still be read.
        Templates.Register("Thing", () => { var g = new GameObject("Thing"); g.AddComponent<Configured>().Speed = 5; return g; });
        var asset = Templates.Get("Thing")!;
        var ac = asset.GetComponent<Configured>()!;
        Assert.Equal(5, ac.Speed);
        Assert.Equal(-1, ac.SpeedSeenInAwake);
        Assert.False(asset.activeInHierarchy);
        Assert.Null(GameObject.Find("Thing"));
        var inst = GameObject.Instantiate(asset, new System.Numerics.Vector3(2, 3, 0));
        Assert.True(inst.activeInHierarchy);
        Assert.Equal(5, inst.GetComponent<Configured>()!.SpeedSeenInAwake);
        Assert.Equal(2, inst.transform.position.X, 4);
        // Instantiating wakes only the copy. The template keeps -1 and can serve as a clean source
        // again.
        Assert.Equal(-1, ac.SpeedSeenInAwake);
    }

    [Fact]
    public void Startup_hooks_run_guarded_and_all_of_them()
    {
        // The list is static and other runs of the hooks, such as a host boot, add to it too, so
        // leftovers must go first.
        StartupProbe.Ran.Clear();
        int n = StartupHooks.Run(StartupMoment.BeforeSceneLoad, new[] { typeof(StartupProbe).Assembly });
        Assert.Contains("ok", StartupProbe.Ran);
        Assert.Contains("after-throw", StartupProbe.Ran);
        Assert.Contains(_log, l => l.level == LogLevel.Exception && l.text.Contains("boom"));
        // Counts the hooks that completed: A and C, but not B, whose exception is logged. The scan
        // covers the whole test assembly, so adding another successful BeforeSceneLoad hook
        // anywhere in it changes this number.
        Assert.Equal(2, n);
        Assert.DoesNotContain("after-load", StartupProbe.Ran);

        // Both moments are found in one pass, each hook under its own moment.
        var found = StartupHooks.FindAll(new[] { typeof(StartupProbe).Assembly });
        // Filtered to this probe because the assembly may hold other hooks, and sorted by name
        // because reflection promises no order.
        Assert.Equal(["A", "B", "C"], found.BeforeSceneLoad.Where(m => m.DeclaringType == typeof(StartupProbe)).Select(m => m.Name).Order());
        Assert.Equal(["D"], found.AfterSceneLoad.Where(m => m.DeclaringType == typeof(StartupProbe)).Select(m => m.Name));
        Assert.Equal(1, StartupHooks.Run(found.AfterSceneLoad.Where(m => m.DeclaringType == typeof(StartupProbe))));
        Assert.Contains("after-load", StartupProbe.Ran);
    }

    /// <summary>
    /// The hooks are private static methods found through their attribute. B throws so that the
    /// test can show that one failing hook does not stop the others.
    /// </summary>
    public static class StartupProbe
    {
        public static readonly List<string> Ran = new();
        [StartupHook(StartupMoment.BeforeSceneLoad)] static void A() => Ran.Add("ok");
        [StartupHook(StartupMoment.BeforeSceneLoad)] static void B() => throw new InvalidOperationException("boom");
        [StartupHook(StartupMoment.BeforeSceneLoad)] static void C() => Ran.Add("after-throw");
        [StartupHook(StartupMoment.AfterSceneLoad)] static void D() => Ran.Add("after-load");
    }

    [Fact]
    public void A_single_load_lets_the_library_go_of_the_old_scene_art_but_not_of_art_still_shown()
    {
        var old = Engine.Art.SpriteLibrary.Default;
        var lib = Engine.Art.SpriteLibrary.Default = new Engine.Art.SpriteLibrary();
        try
        {
            // Registering only stores how to draw a sprite. HeldCount below is 2 after Menu loads,
            // although three names are registered, because nothing has asked for the road yet.
            foreach (var name in new[] { "menu/sky", "shared/sun", "race/road" })
                lib.Register(name, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, (_, _) => { }, pixelsPerUnit: 4);
            Engine.Drawing.SpriteRenderer? sun = null;
            SceneBuildList.Add("Menu", _ =>
            {
                new GameObject("sky").AddComponent<Engine.Drawing.SpriteRenderer>().sprite = lib.Get("menu/sky");
                var keeper = new GameObject("sun");
                // The sun's object survives the move to Race, so its sprite is still on show after
                // the library has let go of it.
                GameObject.DontDestroyOnLoad(keeper);
                sun = keeper.AddComponent<Engine.Drawing.SpriteRenderer>();
                sun.sprite = lib.Get("shared/sun");
            });
            SceneBuildList.Add("Race", _ => new GameObject("road").AddComponent<Engine.Drawing.SpriteRenderer>().sprite = lib.Get("race/road"));
            SceneManager.LoadScene("Menu");
            Assert.Equal(2, lib.HeldCount);
            SceneManager.LoadScene("Race");
            Assert.Equal(1, lib.HeldCount);                       // only the race's own art is held by the library
            Assert.Same(sun!.sprite, lib.Get("shared/sun"));      // art still shown comes back as the same sprite
        }
        finally { Engine.Art.SpriteLibrary.Default = old; }
    }

    [Fact]
    public async Task A_scene_art_named_with_its_builder_is_made_ahead_and_the_builder_takes_it_over()
    {
        var old = Engine.Art.SpriteLibrary.Default;
        var lib = Engine.Art.SpriteLibrary.Default = new Engine.Art.SpriteLibrary();
        try
        {
            int drawn = 0;
            // The counter is raised with Interlocked because art made ahead may be drawn on
            // another thread.
            lib.Register("menu/sky", System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, (_, _) => Interlocked.Increment(ref drawn), pixelsPerUnit: 4);
            Engine.Drawing.Sprite? taken = null;
            // The third argument lists the art the builder will ask for, which is what PrepareArt
            // reads before the scene is loaded.
            SceneBuildList.Add("Menu", _ => taken = lib.Get("menu/sky"), () => ["menu/sky"]);
            SceneBuildList.Add("Broken", _ => { }, () => throw new InvalidOperationException("no list today"));

            // The time limit turns preparation that never finishes into a failure instead of a
            // hung test run.
            await SceneManager.PrepareArt("Menu").WaitAsync(TimeSpan.FromSeconds(20));
            var made = lib.Get("menu/sky");
            SceneManager.LoadScene("Menu");
            Assert.Same(made, taken);
            // One drawing in total: neither the Get above nor the builder's own Get drew the
            // sprite again.
            Assert.Equal(1, drawn);

            // A list that fails is logged and leaves the scene to make its own art; scenes without one are left alone.
            await SceneManager.PrepareArt("Broken");
            await SceneManager.PrepareArt("Unknown");
            Assert.Contains(_log, l => l.level == LogLevel.Exception && l.text.Contains("no list today"));
            Assert.True(SceneManager.LoadScene("Broken"));
        }
        finally { Engine.Art.SpriteLibrary.Default = old; }
    }
}
