/*
 * Runs the engine without a window and checks what the host promises to game code: application
 * events, saved settings, collections after scene loads, frame timing, quitting, pointer and key
 * input, and seeded randomness. A test registers scenes in the static SceneBuildList, boots a
 * HeadlessHost and steps it with RunFrames or Run. Input is fed between steps, and hooks on
 * BeforeFrame act at a chosen frame. Settings go to a temporary folder that belongs to one test
 * case.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-host-" + Guid.NewGuid().ToString("N"));

    public HeadlessHostTests()
    {
        // The scene list is static, so scenes left by an earlier test must go before this one adds
        // its own.
        Log.ConsoleEnabled = false;
        SceneBuildList.Clear();
    }

    /// <summary>
    /// A folder that is missing or still in use raises an IOException, which is swallowed so that
    /// cleanup cannot fail a test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    sealed class AppEvents : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add("pause:" + paused);
        protected internal override void OnApplicationFocus(bool focused) => Seen.Add("focus:" + focused);
        /// <summary>
        /// Writes a setting during quit without saving it, so it reaches disk only if shutdown
        /// flushes after this event.
        /// </summary>
        protected internal override void OnApplicationQuit() { Seen.Add("quit"); StoredSettings.SetString("said", "bye"); }
    }

    sealed class Tappable : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnPointerDown() => Seen.Add("down");
        protected internal override void OnPointerUp() => Seen.Add("up");
        protected internal override void OnPointerClick() => Seen.Add("click");
    }

    /// <summary>
    /// Registers build as the scene "Main" and boots a host on this test's folder. It adds to the
    /// list without clearing it, so a second call in one test needs SceneBuildList.Clear first.
    /// </summary>
    HeadlessHost Boot(Action<Scene> build, int? seed = 1)
    {
        SceneBuildList.Add("Main", build);
        var host = new HeadlessHost(new HostOptions { DataDir = _dir, Seed = seed });
        host.Boot();
        return host;
    }

    [Fact]
    public void Pause_focus_and_quit_reach_behaviours_and_quit_flushes_settings()
    {
        AppEvents? ev = null;
        var host = Boot(_ => ev = new GameObject("ev").AddComponent<AppEvents>());
        host.RunFrames(2);
        host.SimulatePause(true); host.SimulatePause(false); host.SimulateFocus(false);
        host.Shutdown();
        Assert.Equal(new[] { "pause:True", "pause:False", "focus:False", "quit" }, ev!.Seen);
        // A second store reads the folder afresh, so these values must have been written to disk.
        // The launch count is 1 because the folder was new and booted once.
        var reopened = SettingsStore.Open(_dir);
        Assert.Equal("bye", reopened.GetString("said"));
        Assert.Equal(1, reopened.GetInt("engine.launch_count"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_replaces_the_loaded_ones_is_followed_by_one_full_collection_after_its_first_frame(bool collect)
    {
        SceneBuildList.Add("Main", _ => { });
        SceneBuildList.Add("Next", _ => { });
        SceneBuildList.Add("Overlay", _ => { });
        var host = new HeadlessHost(new HostOptions { DataDir = _dir, CollectAfterSceneLoads = collect });
        host.Boot();
        int expected = collect ? 1 : 0;
        host.RunFrames(1);
        // The first frame ends with no collection; it comes during the second, once the scene has
        // been drawn.
        Assert.Equal(0, host.CollectionsAfterLoads);
        int fullBefore = GC.CollectionCount(GC.MaxGeneration);
        host.RunFrames(1);
        Assert.Equal(expected, host.CollectionsAfterLoads);
        // CollectionsAfterLoads is the host's own count; the runtime's counter confirms that a
        // full collection really took place.
        if (collect) Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullBefore);
        host.RunFrames(10);
        Assert.Equal(expected, host.CollectionsAfterLoads);

        // The next scene's first frame is drawn before anything is collected for it.
        host.BeforeFrame += h => { if (h.FramesRun == 12) SceneManager.LoadScene("Next"); };
        // 1 + 1 + 10 frames have run, so the hook sees FramesRun at 12 and loads the scene now. It
        // is active by the end of this frame, but its collection waits for the next.
        host.RunFrames(1);
        Assert.Equal("Next", SceneManager.GetActiveScene()?.name);
        Assert.Equal(expected, host.CollectionsAfterLoads);
        host.RunFrames(1);
        Assert.Equal(collect ? 2 : 0, host.CollectionsAfterLoads);

        // A scene added beside the loaded ones is no reason to collect.
        SceneManager.LoadSceneAsync("Overlay", additive: true);
        // Ten frames give the asynchronous load time to finish; the scene count of 2 (Next and
        // Overlay) shows that it did, so the unchanged collection count means something.
        host.RunFrames(10);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(collect ? 2 : 0, host.CollectionsAfterLoads);
        host.Shutdown();
    }

    [Fact]
    public void Frames_advance_by_the_fixed_frame_time_and_stop_at_the_frame_budget()
    {
        SceneBuildList.Add("Main", _ => { });
        var host = new HeadlessHost(new HostOptions { DataDir = _dir, MaxFrames = 30 });
        // Run is called without Boot here, whereas the quit test boots first; both ways work.
        // Thirty frames of 1/60 second make the 0.5 seconds checked below.
        Assert.Equal(0, host.Run());
        Assert.Equal(30, host.FramesRun);
        Assert.Equal(0.5f, Time.unscaledTime, 3);
    }

    [Fact]
    public void Quit_request_ends_the_run_with_its_exit_code()
    {
        SceneBuildList.Add("Main", _ => { });
        var host = new HeadlessHost(new HostOptions { DataDir = _dir, MaxFrames = 1000 });
        host.Boot();
        host.BeforeFrame += h => { if (h.FramesRun == 5) Application.Quit(3); };
        Assert.Equal(3, host.Run());
        // The hook runs before a frame is counted: it quits when five are done, the sixth still
        // completes, and the run stops far short of its budget of 1000.
        Assert.Equal(6, host.FramesRun);
    }

    [Fact]
    public void A_tap_on_a_world_collider_sends_down_up_and_click_and_a_slide_off_no_click()
    {
        Tappable? t = null;
        var host = Boot(_ =>
        {
            var cam = new GameObject("cam").AddComponent<Engine.Drawing.Camera>();
            cam.orthographicSize = 5;
            var go = new GameObject("button");
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            t = go.AddComponent<Tappable>();
        });
        // The camera and the 2 x 2 collider both stay at the origin, so the middle of the screen
        // hits the collider, while (10, 10) is near a corner and misses it.
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        Input.FeedPointer(centre, true); host.RunFrames(1);
        Input.FeedPointer(centre, false); host.RunFrames(1);
        Assert.Equal(new[] { "down", "up", "click" }, t!.Seen);
        t.Seen.Clear();
        Input.FeedPointer(centre, true); host.RunFrames(1);
        // The object that took the press still gets the release when the pointer has left it, but
        // a click needs both on the object.
        Input.FeedPointer(new Vector2(10, 10), false); host.RunFrames(1);
        Assert.Equal(new[] { "down", "up" }, t.Seen);
        t.Seen.Clear();
        // A press that begins on empty space belongs to no object, so releasing over the collider
        // sends nothing.
        Input.FeedPointer(new Vector2(10, 10), true); host.RunFrames(1);
        Input.FeedPointer(centre, false); host.RunFrames(1);
        Assert.Empty(t.Seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_sequence_across_boots()
    {
        float[] Sample()
        {
            // Boot adds "Main" again on each call, so the list is emptied first. Each sample also
            // shuts its host down before the next one boots.
            SceneBuildList.Clear();
            var h = Boot(_ => { }, seed: 42);
            var r = new[] { GameRandom.Range(0f, 1f), GameRandom.Range(0f, 100f), GameRandom.Range(0, 10) };
            h.Shutdown();
            return r;
        }
        Assert.Equal(Sample(), Sample());
    }

    [Fact]
    public void Keys_pressed_and_released_between_frames_still_count_once()
    {
        var host = Boot(_ => { });
        // Both changes arrive before a frame runs, so the key is already up when the frame starts;
        // the press must still be reported.
        Input.FeedKey(KeyCode.Space, true); Input.FeedKey(KeyCode.Space, false);
        bool down = false, held = false;
        host.BeforeFrame += _ => { };
        // Key presses last one frame, so they are read by a system inside it; the flags gather
        // what was seen until the test clears them.
        GameLoop.AddSystem(FramePhase.AfterRoutines, 0, _ => { down |= Input.GetKeyDown(KeyCode.Space); held |= Input.GetKey(KeyCode.Space); });
        host.RunFrames(1);
        Assert.True(down);
        down = false;
        // The second frame gets no new input, so a press reported again here would mean it was
        // counted twice.
        host.RunFrames(1);
        Assert.False(down);
        Assert.False(Input.GetKey(KeyCode.Space));
    }
}
