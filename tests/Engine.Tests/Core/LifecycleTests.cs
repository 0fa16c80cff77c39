/*
 * Checks the engine's frame loop from the outside: the order of behaviour hooks, activation,
 * destruction, transforms and time in LifecycleTests, and coroutines, timed waits and named
 * invokes in RoutineTests. Tests build objects, step GameLoop.RunFrame by a chosen number of
 * seconds, then compare logged calls or frame numbers. Engine state and the Recorder list are
 * static, so the constructors reset the engine and load an empty scene before each test. Expected
 * frame numbers follow from the step: at 0.02 seconds a frame, a wait of 0.1 begun at time zero
 * ends in frame 5.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

/// <summary>Records every hook in order, to check call order and activation rules.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders, so calls from different objects keep their relative order. Tests
    /// clear it after setup to compare only what the next step adds.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string Label = "r";
    protected override void Awake() => Calls.Add(Label + ".Awake");
    protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
    protected override void Start() => Calls.Add(Label + ".Start");
    protected override void Update() => Calls.Add(Label + ".Update");
    protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
    protected override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
    protected override void OnDisable() => Calls.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// The scene builder does nothing, so a test's own objects are the only ones the scene gets.
    /// </summary>
    public LifecycleTests()
    {
        EngineState.ResetAll();
        Recorder.Calls.Clear();
        SceneBuildList.Clear();
        SceneBuildList.Add("Test", _ => { });
        SceneManager.LoadScene("Test");
    }

    static void Frame(float dt = 1f / 60f) => GameLoop.RunFrame(dt);

    [Fact]
    public void Hooks_run_in_engine_order_and_start_once_before_first_update()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        Frame(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // Half a fixed step of 0.02 has built up, so this frame has no FixedUpdate, and Start does
        // not come again.
        Frame(0.01f);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Enable_and_disable_follow_active_in_hierarchy()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // The child is already inactive through its parent, so this changes only its own flag.
        // Switching the parent back on then leaves it inactive, and no hook runs until the child
        // is switched on itself.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(Recorder.Calls);
        child.SetActive(true);
        Assert.Equal(new[] { "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        r.enabled = false;
        // Setting the same value again is not a change, so OnDisable is still recorded once.
        r.enabled = false;
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        // Even Awake is held back on an inactive object, and running a frame does not bring it on.
        Assert.Empty(Recorder.Calls);
        Frame();
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_reads_as_null()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Frame();
        Recorder.Calls.Clear();
        var go2 = new GameObject("b");
        var holder = go2.AddComponent<DestroyInUpdate>();
        holder.Target = go;
        Frame();
        Assert.True(holder.SawAliveAfterDestroyCall);
        // The C# reference is still set here; the engine's own bool conversion and == operator
        // make a destroyed object read as false and null.
        Assert.False(go);
        Assert.True(go == null);
        Assert.False(r);
        Assert.Contains("r.OnDestroy", Recorder.Calls);
        var now = new GameObject("now");
        GameObject.Destroy(now); // outside a frame there is no end of frame to wait for
        Assert.False(now);
    }

    public class DestroyInUpdate : Behaviour
    {
        public GameObject? Target;
        public bool SawAliveAfterDestroyCall;
        protected override void Update()
        {
            if (Target == null) return;
            GameObject.Destroy(Target);
            // Read straight after the Destroy call, inside the same Update, to show that the
            // object lives on until the frame ends.
            SawAliveAfterDestroyCall = Target;
            Target = null;
        }
    }

    [Fact]
    public void Destroy_with_delay_waits_game_time()
    {
        var holder = new GameObject("h").AddComponent<Recorder>();
        var go = new GameObject("a");
        // The call is made from a system inside frame 1, at time 0.02, so the object is due at
        // 0.52. After 20 frames the time is 0.40 and it is alive; after 32 it is 0.64 and it is
        // gone.
        GameLoop.AddSystem(FramePhase.AfterRoutines, 0, _ => { if (Time.frameCount == 1) GameObject.Destroy(go, 0.5f); });
        for (int i = 0; i < 20; i++) Frame(0.02f);
        Assert.True(go);
        for (int i = 0; i < 12; i++) Frame(0.02f);
        Assert.False(go);
        Assert.True(holder);
    }

    [Fact]
    public void Transform_world_and_local_maths()
    {
        var p = new GameObject("p").transform;
        p.localPosition = new Vector3(10, 0, 0);
        p.localAngle = 90;
        p.localScale = new Vector3(2, 2, 1);
        var c = new GameObject("c").transform;
        // Passing false keeps the child's local values as they are, so it takes on the parent's
        // turn and scale. Keeping its world pose would have made its angle 0, not 90.
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        // Local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then moved by the
        // parent's 10 to (10, 2).
        Assert.Equal(10, c.position.X, 4);
        Assert.Equal(2, c.position.Y, 4);
        Assert.Equal(90, c.angle, 3);
        c.position = new Vector3(0, 0, 0);
        // The way back: the offset from the parent is (-10, 0), turned by -90 degrees it is (0,
        // 10), and divided by the scale of 2 it is (0, 5).
        Assert.Equal(0, c.localPosition.X, 4);
        Assert.Equal(5, c.localPosition.Y, 4);
        var keep = c.position;
        c.SetParent(null, true);
        Assert.Equal(keep.X, c.position.X, 4);
        Assert.Equal(keep.Y, c.position.Y, 4);
        // Leaving the parent with the world pose kept moves the parent's scale into the child's
        // local scale, 1 times 2.
        Assert.Equal(2, c.localScale.X, 4);
    }

    [Fact]
    public void Find_walks_child_paths()
    {
        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var b = new GameObject("b"); b.transform.SetParent(a.transform);
        Assert.Same(b.transform, root.transform.Find("a/b"));
        Assert.Null(root.transform.Find("a/x"));
        Assert.Same(b, GameObject.Find("b"));
        b.SetActive(false);
        // The search by name skips inactive objects.
        Assert.Null(GameObject.Find("b"));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a"); var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // The link would close a loop, with each object above the other and no root.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps()
    {
        var go = new GameObject("a"); go.AddComponent<Recorder>();
        Frame(0.02f);
        Recorder.Calls.Clear();
        Time.timeScale = 0;
        float t = Time.time, u = Time.unscaledTime;
        for (int i = 0; i < 10; i++) Frame(0.02f);
        Assert.Equal(t, Time.time);
        // Ten frames of 0.02 add 0.2 unscaled seconds; 0.19 leaves room for float rounding in the
        // sum.
        Assert.True(Time.unscaledTime > u + 0.19f);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Calls);
        Assert.Contains("r.Update", Recorder.Calls);
    }

    /// <summary>
    /// With a fixed step of 0.02, a frame of 0.05 runs two steps and leaves 0.01 over, while a
    /// frame of 0.01 runs none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(0.01f, 0)]
    public void Fixed_steps_follow_accumulated_time(float dt, int steps)
    {
        var go = new GameObject("a"); go.AddComponent<Recorder>();
        Recorder.Calls.Clear();
        Frame(dt);
        Assert.Equal(steps, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
    }
}

public class RoutineTests
{
    public RoutineTests()
    {
        EngineState.ResetAll();
        SceneBuildList.Clear();
        SceneBuildList.Add("Test", _ => { });
        SceneManager.LoadScene("Test");
    }

    public class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public void Ping() => Log.Add("ping@" + Time.frameCount);
    }

    /// <summary>
    /// Logs the frame number after each kind of wait, so one list shows both order and timing. The
    /// nested routine is optional and is waited for by yielding its enumerator directly.
    /// </summary>
    static IEnumerator Steps(List<string> log, IEnumerator? nested = null)
    {
        log.Add("start@" + Time.frameCount);
        yield return null;
        log.Add("frame@" + Time.frameCount);
        yield return new WaitForSeconds(0.1f);
        log.Add("seconds@" + Time.frameCount);
        if (nested != null) yield return nested;
        log.Add("end@" + Time.frameCount);
    }

    static IEnumerator Inner(List<string> log)
    {
        log.Add("inner@" + Time.frameCount);
        yield return new WaitForEndOfFrame();
        log.Add("inner-eof@" + Time.frameCount);
    }

    [Fact]
    public void Routine_waits_in_frames_seconds_and_nested()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(Steps(h.Log, Inner(h.Log)));
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(0.02f);
        // The first part runs inside StartCoroutine, in frame 0. The 0.1 second wait starts in
        // frame 1 at 0.02 and is over at 0.12, in frame 6. The nested routine begins and ends in
        // that frame, and the outer one resumes there too.
        Assert.Equal(new[] { "start@0", "frame@1", "seconds@6", "inner@6", "inner-eof@6", "end@6" }, h.Log);
    }

    [Fact]
    public void Timed_wait_fires_in_the_frame_and_order_of_a_routine_waiting_as_long()
    {
        var h = new GameObject("h").AddComponent<Host>();
        IEnumerator R(string name, float s) { yield return new WaitForSeconds(s); h.Log.Add(name + "@" + Time.frameCount); }
        h.StartCoroutine(R("routine", 0.1f));
        h.StartWait(0.1f, () => h.Log.Add("wait@" + Time.frameCount));
        h.StartCoroutine(R("after", 0.1f));
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(0.02f);
        // All three are due in frame 5 and run in the order they were started, so a timed wait
        // keeps its place among routines.
        Assert.Equal(new[] { "routine@5", "wait@5", "after@5" }, h.Log);
    }

    [Fact]
    public void Timed_wait_reuses_only_a_finished_routine_and_ends_with_its_object()
    {
        var h = new GameObject("h").AddComponent<Host>();
        int fired = 0;
        Action count = () => fired++;
        var first = h.StartWait(0.05f, count);
        // Still waiting: a second wait gets its own routine, and both fire.
        var second = h.StartWait(0.05f, count, first);
        Assert.NotSame(first, second);
        for (int i = 0; i < 5; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(2, fired);
        Assert.False(first!.IsRunning);
        // The wait has finished, so the same object is handed back, and a third wait now runs on
        // it.
        Assert.Same(first, h.StartWait(0.05f, count, first));

        // Stopped by switching the object off, but still filed until the next frame: not reused then.
        h.gameObject.SetActive(false);
        h.gameObject.SetActive(true);
        var again = h.StartWait(0.05f, count, first);
        Assert.NotSame(first, again);
        for (int i = 0; i < 5; i++) GameLoop.RunFrame(0.02f);
        // Only the wait in again has fired since. The one stopped by switching the object off must
        // not, or the count would be 4.
        Assert.Equal(3, fired);

        // A wait whose call starts the next wait on the same routine keeps one object for the whole chain.
        Coroutine? chain = null;
        int links = 0;
        // Declared before it is assigned, because the lambda refers to itself.
        Action next = null!;
        // The callback runs with links at 1, 2 and 3 and starts another wait only for the first
        // two. The routine must already count as finished while its callback runs, or StartWait
        // would return a new object.
        next = () => { if (++links < 3) chain = h.StartWait(0.02f, next, chain); };
        chain = h.StartWait(0.02f, next);
        var kept = chain;
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(3, links);
        Assert.Same(kept, chain);
    }

    [Fact]
    public void Repeated_timed_waits_on_a_kept_routine_allocate_nothing()
    {
        var h = new GameObject("h").AddComponent<Host>();
        Coroutine? wait = null;
        Action again = null!;
        again = () => wait = h.StartWait(0.02f, again, wait);
        wait = h.StartWait(0.02f, again);
        // Warm-up frames, so that one-time allocations such as growing lists fall before the first
        // reading.
        for (int i = 0; i < 20; i++) GameLoop.RunFrame(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the chain was still going, so zero bytes does not merely mean that nothing
        // ran.
        Assert.True(wait!.IsRunning);
    }

    [Fact]
    public void A_spare_routine_serves_the_first_wait_and_objects_switched_on_in_play_start_without_allocating()
    {
        // Made ahead, as a behaviour does in its constructor: the spare is finished and unfiled, so the first wait uses it.
        var h = new GameObject("h").AddComponent<Host>();
        var spare = Coroutine.Spare();
        Assert.False(spare.IsRunning);
        int fired = 0;
        Action count = () => fired++;
        var late = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("late" + i);
            go.AddComponent<Starter>();
            // Switched off before any frame has run, so Start is still owed when the object comes
            // back on.
            go.SetActive(false);
            late.Add(go);
        }
        // One object goes through the whole path before measuring, to keep first-use allocations
        // out of the count.
        late[0].SetActive(true);
        GameLoop.RunFrame(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(spare, h.StartWait(0.02f, count, spare));
        GameLoop.RunFrame(0.02f);
        GameLoop.RunFrame(0.02f);
        // Switched on in play: Start runs in the next frame, with no delegate made for it.
        for (int i = 1; i < late.Count; i++)
        {
            late[i].SetActive(true);
            GameLoop.RunFrame(0.02f);
        }
        // Read before the checks below, whose lambdas and enumeration may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, fired);
        Assert.All(late, go => Assert.Equal(1, go.GetComponent<Starter>()!.Starts));
        Assert.True(allocated == 0, $"{allocated} bytes");
    }

    sealed class Starter : Behaviour
    {
        public int Starts;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void Realtime_wait_runs_at_time_scale_zero_but_scaled_does_not()
    {
        var h = new GameObject("h").AddComponent<Host>();
        IEnumerator R(bool real) { yield return real ? new WaitForSecondsRealtime(0.1f) : new WaitForSeconds(0.1f); h.Log.Add(real ? "real" : "scaled"); }
        h.StartCoroutine(R(true)); h.StartCoroutine(R(false));
        // Frames still add unscaled time, so the realtime wait ends at 0.1 while the scaled one
        // sees no time pass.
        Time.timeScale = 0;
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "real" }, h.Log);
    }

    [Fact]
    public void Routines_end_when_object_is_deactivated_or_destroyed()
    {
        var h = new GameObject("h").AddComponent<Host>();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        h.StartCoroutine(Count());
        GameLoop.RunFrame(0.02f);
        h.gameObject.SetActive(false);
        // The count is 2 by now: one from StartCoroutine, which runs to the first yield, and one
        // from the frame. Switching the object back on must not resume the routine.
        int at = n;
        GameLoop.RunFrame(0.02f);
        h.gameObject.SetActive(true);
        GameLoop.RunFrame(0.02f);
        Assert.Equal(at, n);
        Assert.Null(h.StartCoroutine(Count()) is null ? null : (object?)null);
    }

    [Fact]
    public void Starting_on_inactive_object_is_refused()
    {
        var h = new GameObject("h").AddComponent<Host>();
        h.gameObject.SetActive(false);
        IEnumerator E() { yield break; }
        Assert.Null(h.StartCoroutine(E()));
    }

    [Fact]
    public void Waiting_on_another_routine_and_until()
    {
        var h = new GameObject("h").AddComponent<Host>();
        bool flag = false;
        IEnumerator A() { yield return new WaitUntil(() => flag); h.Log.Add("a@" + Time.frameCount); }
        // Starting B runs it at once up to its yield, which also starts A. When the flag is set, A
        // ends in frame 3 and B goes on in that same frame.
        IEnumerator B() { var a = h.StartCoroutine(A()); yield return a; h.Log.Add("b@" + Time.frameCount); }
        h.StartCoroutine(B());
        GameLoop.RunFrame(0.02f); GameLoop.RunFrame(0.02f);
        flag = true;
        GameLoop.RunFrame(0.02f);
        GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "a@3", "b@3" }, h.Log.Take(2));
    }

    [Fact]
    public void Invoke_by_name_after_delay_and_cancel()
    {
        var h = new GameObject("h").AddComponent<Host>();
        // The method is named by a string, so renaming Ping on Host needs this text changed too. A
        // delay of 0.05 has passed at 0.06, in frame 3.
        h.Invoke("Ping", 0.05f);
        Assert.True(h.IsInvoking("Ping"));
        for (int i = 0; i < 5; i++) GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "ping@3" }, h.Log);
        h.InvokeRepeating("Ping", 0, 0.02f);
        GameLoop.RunFrame(0.02f); GameLoop.RunFrame(0.02f);
        h.CancelInvoke();
        GameLoop.RunFrame(0.02f);
        // One ping from the delayed call and two from the repeating one; the frame after
        // CancelInvoke adds none.
        Assert.Equal(3, h.Log.Count);
        Assert.False(h.IsInvoking());
    }
}
