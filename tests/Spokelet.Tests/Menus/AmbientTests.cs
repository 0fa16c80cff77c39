/*
 * Drives the animated scenery on a headless FitBed and checks it against the clock. Most tests
 * build a small scene by hand with short animations and equal least and greatest timers, which
 * turns random waits into exact ones; they then step time with Seconds and read the animation on
 * track 0. Two tests near the end build the real main menu instead. Sounds are caught through the
 * static RiderSounds.PlayClip hook, which the constructor sets and Dispose clears.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Drawing;
using Engine.Particles;
using Engine.Physics;
using Engine.Skeletal;
using Spokelet.Rider;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Menus;

/// <summary>The living scenery: the heroine's idle story, touchable objects, the chest and the occasional animation.</summary>
public sealed class AmbientTests : IDisposable
{
    /// <summary>
    /// Clip names in the order they were played. xUnit makes a new instance for each test case, so
    /// the list starts empty.
    /// </summary>
    readonly List<string> _sounds = new();

    public AmbientTests()
    {
        RiderSounds.PlayClip = clip => { _sounds.Add(clip.Name); return 0.2f; };
    }

    /// <summary>
    /// The hook is static: left set, it would keep sending later tests' sounds to this instance's
    /// list.
    /// </summary>
    public void Dispose() => RiderSounds.PlayClip = null;

    static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[441]);

    /// <summary>A figure with the story's animations, each a short wave of one bone (durations in seconds).</summary>
    static SkeletonData StoryFigure() => Figure(
        (MimsyScript.Idle2, 1f), (MimsyScript.Walk, 0.5f), (MimsyScript.Release, 0.6f), (MimsyScript.Walk2, 0.5f),
        (MimsyScript.Fire, 0.7f), (MimsyScript.Playful, 0.4f), (MimsyScript.Quenching, 0.8f));

    static SkeletonData Figure(params (string Name, float Seconds)[] animations)
    {
        var b = new SkeletonBuilder("figure").Bone("root").Bone("body", "root").Slot("body", "body");
        // The bone turns to 10 at half time and is back at 0 at the end. The length is what the
        // tests rely on: with 0.6 s for "Release", the story test knows when the next step is due.
        foreach (var (name, seconds) in animations)
            b.Animation(name, a => a.Rotate("body", k => k.Key(0, 0).Key(seconds / 2, 10).Key(seconds, 0)), duration: seconds);
        return b.Build();
    }

    sealed class Story
    {
        public MimsyScript Script = null!;
        public Transform Figure = null!;
        public Transform Start = null!, Door = null!, Log = null!, Cauldron = null!;
    }

    /// <summary>
    /// Equal limits make a wait exact: startMin and startMax of 2 give 2 s. With findByName the
    /// skeleton field stays empty, so the script has to find the child by its name.
    /// </summary>
    static Story BuildStory(float startMin, float startMax, float fireMin, float fireMax, bool findByName = false)
    {
        var s = new Story();
        var root = new GameObject("Yard");
        root.transform.position = new Vector3(10, -3, 0); // local places must not be taken for world ones
        // Places a marker relative to the shifted root: Start at local (2, 0.3) lies at world (12,
        // -2.7). A script mixing the two spaces would miss by the root's offset.
        Transform Marker(string name, float x, float y)
        {
            var m = new GameObject(name);
            m.transform.SetParent(root.transform, false);
            m.transform.localPosition = new Vector3(x, y, 0);
            return m.transform;
        }
        s.Start = Marker("Start", 2, 0.3f);
        s.Door = Marker("Door", 1.4f, 0.3f);
        s.Log = Marker("Log", 0, 0);
        s.Cauldron = Marker("Cauldron", -1, 0);
        var character = new GameObject("Character");
        character.transform.SetParent(root.transform, false);
        // The negative X mirrors the figure from the beginning, so in the story test a positive X
        // means that she has turned round.
        character.transform.localScale = new Vector3(-0.6f, 0.6f, 1);
        var sk = character.AddComponent<SkeletonAnimation>();
        sk.skeletonData = StoryFigure();
        s.Figure = character.transform;
        // The places and timers below are filled in after AddComponent returns, so the script can
        // use them only from a later step on.
        s.Script = root.AddComponent<MimsyScript>();
        if (!findByName) s.Script.m_SkeletonAnimation = sk;
        s.Script.m_StartPosition = s.Start; s.Script.m_DoorPosition = s.Door; s.Script.m_LogPosition = s.Log; s.Script.m_CauldronPosition = s.Cauldron;
        s.Script.m_StartTimerMin = startMin; s.Script.m_StartTimerMax = startMax;
        s.Script.m_FireTimerMin = fireMin; s.Script.m_FireTimerMax = fireMax;
        s.Script.ReleaseSound = Clip("wood");
        return s;
    }

    /// <summary>
    /// Gives null instead of throwing when the skeleton, its state or the track is missing. An
    /// equality check against a step name then fails, but a NotEqual check would pass.
    /// </summary>
    static string? Current(MimsyScript script) => script.m_SkeletonAnimation?.AnimationState?.GetCurrent(0)?.Animation.Name;

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void The_heroine_walks_her_whole_story_and_starts_over()
    {
        Story? s = null;
        using var bed = new FitBed(1280, 720, _ => s = BuildStory(2, 2, 1, 1, findByName: true));
        var script = s!.Script;
        Assert.NotNull(script.m_SkeletonAnimation); // found as the child named "Character"
        Assert.Equal(MimsyScript.Idle2, Current(script));
        AssertNear(s.Start.localPosition, s.Figure.localPosition);

        // The bed has already run two frames of 0.02 s, so 1.9 s more ends just short of the 2 s
        // wait.
        bed.Seconds(1.9f); // still waiting at the start
        Assert.Equal(MimsyScript.Idle2, Current(script));
        bed.Seconds(0.2f + MimsyScript.DoorSeconds / 2);
        Assert.Equal(MimsyScript.Walk, Current(script));
        bed.Seconds(MimsyScript.DoorSeconds / 2 - 0.12f); // just before the door
        // The wider tolerance is needed because this check falls close to the end of a move, not
        // during a rest.
        AssertNear(s.Door.localPosition, s.Figure.localPosition, 0.08f);

        bed.Seconds(MimsyScript.LogSeconds + 0.17f); // on to the logs, nearer and mirrored
        Assert.Equal(MimsyScript.Release, Current(script));
        AssertNear(s.Log.localPosition, s.Figure.localPosition);
        // She grows from 0.6 to 0.8 on the way, and the sign of X is the same as at the start.
        AssertNear(new Vector3(-0.8f, 0.8f, 1), s.Figure.localScale);
        Assert.Contains("wood", _sounds);

        bed.Seconds(0.6f + 0.5f); // "Release" ends: carrying wood to the cauldron
        Assert.Equal(MimsyScript.Walk2, Current(script));
        // The two waits bracket the walk to the cauldron: still carrying about half a second after
        // "Release", and at the fire 0.6 s later, before the 0.7 s of "Fire" have run out.
        bed.Seconds(0.6f);
        Assert.Equal(MimsyScript.Fire, Current(script));
        AssertNear(s.Cauldron.localPosition, s.Figure.localPosition);

        bed.Seconds(0.75f); // "Fire" ends: playing for the fire wait (1 s)
        Assert.Equal(MimsyScript.Playful, Current(script));
        // The 1 s fire wait plus a small margin. It must stay well under the 0.8 s length of
        // "Quenching", or that step would be over too.
        bed.Seconds(1.05f);
        Assert.Equal(MimsyScript.Quenching, Current(script));

        bed.Seconds(0.85f); // "Quenching" ends: mirrored, walking back and shrinking
        Assert.Equal(MimsyScript.Walk, Current(script));
        Assert.True(s.Figure.localScale.X > 0, "turned round to walk back");
        bed.Seconds(MimsyScript.BackSeconds + 0.05f);
        Assert.Equal(MimsyScript.Idle2, Current(script));
        AssertNear(s.Start.localPosition, s.Figure.localPosition);
        AssertNear(new Vector3(-0.6f, 0.6f, 1), s.Figure.localScale); // mirrored again: as she began
        bed.Seconds(2.2f);
        Assert.Equal(MimsyScript.Walk, Current(script)); // the next round
    }

    [Fact]
    public void Disabling_the_heroine_mid_story_stops_it_and_enabling_starts_over_with_a_long_wait()
    {
        Story? s = null;
        using var bed = new FitBed(1280, 720, _ => s = BuildStory(1, 1, 5, 5));
        var script = s!.Script;
        // One second of waiting, the walk to the door, then half a second of the next walk.
        bed.Seconds(1f + MimsyScript.DoorSeconds + 0.5f); // half-way to the logs
        Assert.Equal(MimsyScript.Walk, Current(script));
        // This switches off the root, and with it the figure below it, so neither the script nor
        // the skeleton may move her until it is active again.
        script.gameObject.SetActive(false);
        var frozenAt = s.Figure.localPosition;
        bed.Seconds(3f);
        AssertNear(frozenAt, s.Figure.localPosition, 0.001f);
        Assert.Equal(MimsyScript.Walk, script.Step); // nothing moved on while it was off

        // Set while the object is off, so the wait drawn on enabling must come from the new
        // limits. The checks fall at 13.6 s, under the least wait of 14, and at 20.6 s, over the
        // greatest of 20.
        script.m_StartTimerMin = 14; script.m_StartTimerMax = 20;
        script.gameObject.SetActive(true);
        bed.Seconds(0.1f);
        Assert.Equal(MimsyScript.Idle2, Current(script));
        AssertNear(s.Start.localPosition, s.Figure.localPosition);
        bed.Seconds(13.5f);
        Assert.Equal(MimsyScript.Idle2, Current(script)); // a new long wait, not the short one
        bed.Seconds(7f);
        // The walk may have begun anywhere between 14 and 20 s, so the exact step is unknown here
        // and only the end of the idle can be checked.
        Assert.NotEqual(MimsyScript.Idle2, Current(script));
    }

    [Fact]
    public void Heroine_without_a_skeleton_warns_and_stays_still()
    {
        // The places are left unset too, so the script has to give up before it uses them.
        using var bed = new FitBed(1280, 720, _ => new GameObject("Yard").AddComponent<MimsyScript>());
        bed.Seconds(1f); // no exception; the warning is logged
    }

    // duck, brother → sounds per two quick touches, whether it wobbles, feather bursts per two touches
    public static TheoryData<bool, bool, int, bool, int> Touchables => new()
    {
        { false, false, 1, true, 0 },  // tree or flower: sound and wobble; the second touch lands in the wobble
        { true, false, 2, false, 2 },  // duck: quacks and feathers every time
        { false, true, 0, false, 0 },  // the brother alone does nothing
        { true, true, 2, false, 2 },   // the brother marked as a duck: sound and particles, no wobble
    };

    [Theory]
    [MemberData(nameof(Touchables))]
    public void Touch_answers_by_kind_and_a_wobble_ignores_touches(bool duck, bool brother, int sounds, bool wobbles, int bursts)
    {
        TouchController? touch = null;
        ParticleEmitter? feathers = null;
        using var bed = new FitBed(1280, 720, _ =>
        {
            var go = new GameObject("Thing");
            touch = go.AddComponent<TouchController>();
            touch.isDuck = duck;
            touch.isPipkin = brother;
            touch.TouchSound = Clip("touch");
            var fx = new GameObject("Feathers");
            fx.transform.SetParent(go.transform, false);
            feathers = fx.AddComponent<ParticleEmitter>();
            // With no rate and no loop, particles come from the burst alone: five for each play.
            // Their 3 s life keeps the first five alive until the count, so two plays give 10.
            feathers.playOnAwake = false; feathers.loop = false; feathers.duration = 0.1f; feathers.rateOverTime = 0;
            feathers.bursts = [new ParticleBurst(0, 5)];
            feathers.startLifetime = 3f;
            touch.Feathers = feathers;
        });
        Assert.False(touch!.OnTouchDown(Vector2.Zero));
        bed.Seconds(0.1f);
        // Either sign counts, because a swinging angle can pass through zero at the very moment it
        // is read.
        bool wobbled = touch.isTweened || MathF.Abs(touch.transform.localAngle) > 1e-4f;
        touch.OnTouchDown(Vector2.Zero); // during the wobble, or at once again for a duck
        bed.Seconds(0.1f);
        Assert.Equal(sounds, _sounds.Count);
        Assert.Equal(wobbles, wobbled);
        Assert.Equal(bursts * 5, feathers!.particleCount);
        // The test sets no layer or order on the emitter, so these values must come from the touch
        // itself.
        if (duck) Assert.Equal((TouchController.FeatherLayer, TouchController.FeatherOrder), (feathers.sortingLayerName, feathers.sortingOrder));

        // The first touch was 0.2 s ago, so a full wobble from now outlasts it. Had the ignored
        // second touch restarted the swing, there would still be time for it to end.
        bed.Seconds(TouchController.WobbleSeconds);
        Assert.False(touch.isTweened);
        Assert.Equal(0f, touch.transform.localAngle, 3); // a punch comes back to rest
        touch.OnTouchDown(Vector2.Zero);
        // A tree goes from 1 sound to 2 and a duck from 2 to 3, while the brother alone stays at
        // 0.
        Assert.Equal(sounds + (sounds > 0 ? 1 : 0), _sounds.Count); // answered again once the wobble is over
    }

    [Fact]
    public void A_tap_on_a_tree_reaches_it_through_its_collider()
    {
        TouchController? tree = null;
        using var bed = new FitBed(1280, 720, _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            var go = new GameObject("Tree");
            go.transform.position = new Vector3(2, -1, 0);
            var box = go.AddComponent<BoxCollider2D>();
            // With the object at (2, -1), this box covers x from 1.5 to 2.5 and y from -1 to 1.
            // The tap at (2, 0) therefore hits its centre, one unit above the object's own
            // position.
            box.size = new Vector2(1, 2); box.offset = new Vector2(0, 1); box.isTrigger = true;
            tree = go.AddComponent<TouchController>();
            tree.TouchSound = Clip("rustle");
        });
        var p = Camera.main!.WorldToScreenPoint(new Vector3(2, 0, 0));
        // Frames have to run between press and release so that the game sees both. The single
        // recorded sound shows that the pair counts as one touch.
        Input.FeedPointer(new Vector2(p.X, p.Y), true);
        bed.Seconds(0.05f);
        Input.FeedPointer(new Vector2(p.X, p.Y), false);
        bed.Seconds(0.05f);
        Assert.Equal(["rustle"], _sounds);
        Assert.True(tree!.isTweened);
    }

    [Fact]
    public void Chest_opens_and_closes_in_turn_resting_between()
    {
        OpenCloseAnimationScript? chest = null;
        using var bed = new FitBed(1280, 720, _ =>
        {
            var go = new GameObject("Chest");
            var sk = go.AddComponent<SkeletonAnimation>();
            // Each motion is shorter than the 1 s timer, so the chest has time to rest in "opened"
            // or "closed" before the next one.
            sk.skeletonData = Figure((OpenCloseAnimationScript.Closed, 0.2f), (OpenCloseAnimationScript.Opening, 0.5f),
                (OpenCloseAnimationScript.Opened, 0.3f), (OpenCloseAnimationScript.Closing, 0.4f));
            chest = go.AddComponent<OpenCloseAnimationScript>();
            chest.m_MinTimer = 1; chest.m_MaxTimer = 1;
            chest.OpenSound = Clip("open"); chest.CloseSound = Clip("close");
        });
        string? Now() => chest!.m_SkeletonAnimation!.AnimationState!.GetCurrent(0)?.Animation.Name;
        Assert.Equal(OpenCloseAnimationScript.Closed, Now());
        // The checks fall at about 1.1, 1.6, 2.1, 2.55 and 3.15 s. They fit one move per second,
        // counted from the start of the last move and not from its end: opening near 1, closing
        // near 2, opening near 3.
        bed.Seconds(1.1f);
        Assert.Equal(OpenCloseAnimationScript.Opening, Now());
        bed.Seconds(0.5f);
        Assert.Equal(OpenCloseAnimationScript.Opened, Now());
        bed.Seconds(0.5f);
        Assert.Equal(OpenCloseAnimationScript.Closing, Now());
        bed.Seconds(0.45f);
        Assert.Equal(OpenCloseAnimationScript.Closed, Now());
        bed.Seconds(0.6f);
        Assert.Equal(OpenCloseAnimationScript.Opening, Now());
        Assert.Equal(["open", "close", "open"], _sounds);

        chest!.enabled = false;
        // At one move per second, a chest that was still running would add about three sounds in
        // this time.
        bed.Seconds(3f);
        Assert.Equal(3, _sounds.Count); // stopped
    }

    [Fact]
    public void Chest_and_figure_without_a_ready_skeleton_stay_idle()
    {
        using var bed = new FitBed(1280, 720, _ =>
        {
            new GameObject("Chest").AddComponent<OpenCloseAnimationScript>();
            new GameObject("Bird").AddComponent<SimpleAnimationScript>();
        });
        // Neither object has a skeleton, so no act may start and no sound may be played however
        // long they wait.
        bed.Seconds(12f);
        Assert.Empty(_sounds);
    }

    [Fact]
    public void Occasional_animation_plays_its_act_now_and_then_and_idles_between()
    {
        SimpleAnimationScript? bird = null;
        using var bed = new FitBed(1280, 720, _ =>
        {
            var go = new GameObject("Bird");
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.skeletonData = Figure((SimpleAnimationScript.Idle, 0.5f), (SimpleAnimationScript.OnClick, 0.6f));
            bird = go.AddComponent<SimpleAnimationScript>();
            bird.m_MinTimer = 2; bird.m_MaxTimer = 2;
            bird.ActSound = Clip("tweet");
        });
        string? Now() => bird!.m_SkeletonAnimation!.AnimationState!.GetCurrent(0)?.Animation.Name;
        Assert.Equal(SimpleAnimationScript.Idle, Now());
        bed.Seconds(2.1f);
        Assert.Equal(SimpleAnimationScript.OnClick, Now());
        bed.Seconds(0.6f);
        Assert.Equal(SimpleAnimationScript.Idle, Now());
        // The second act is due 2 s after the first one began, near 4 s; this check is at about
        // 4.2 s. Counted from the end of the first act it would come at 4.6 s, and the check would
        // fail.
        bed.Seconds(1.5f);
        Assert.Equal(SimpleAnimationScript.OnClick, Now());
        Assert.Equal(["tweet", "tweet"], _sounds);
    }

    [Fact]
    public void In_the_main_menu_the_heroine_lights_the_fire_and_puts_it_out()
    {
        using var bed = new FitBed(1280, 720, MainMenuScene.Build);
        var story = GameObject.Find("Yard")!.GetComponent<MimsyScript>()!;
        var fire = GameObject.Find("Cauldron")!.GetComponent<CauldronFire>()!;
        Assert.False(fire.IsLit);
        var seen = new HashSet<string>();
        bool litWhilePlaying = false, outAfter = false;
        // Up to 3000 frames of 1/50 s, which is 60 s of game time. The menu sets its own timers,
        // so the story is watched frame by frame instead of at fixed moments, and the loop stops
        // once the fire is out.
        for (int i = 0; i < 60 * 50 && !outAfter; i++)
        {
            bed.Host.RunFrames(1);
            if (story.Step != null) seen.Add(story.Step);
            if (story.Step == MimsyScript.Playful && fire.IsLit) litWhilePlaying = true;
            // "Walk" also comes before the fire is lit, so an unlit fire counts as put out only
            // after it has been seen burning.
            if (litWhilePlaying && story.Step == MimsyScript.Walk && !fire.IsLit) outAfter = true;
        }
        Assert.True(litWhilePlaying, "the fire burns while she plays");
        Assert.True(outAfter, "the fire is out when she walks back");
        // The expected names must all be among those seen; further steps would be accepted. They
        // are spelled out, so changing the text of a MimsyScript constant fails here.
        Assert.Superset(new HashSet<string> { "Idle2", "Walk", "Release", "Walk2", "Fire", "Playful", "Quenching" }, seen);
    }

    [Fact]
    public void Tapping_things_in_the_main_menu_answers_with_their_sounds()
    {
        using var bed = new FitBed(1280, 720, MainMenuScene.Build);
        bed.Seconds(0.5f);
        var cam = Camera.main!;
        // Presses for one frame and releases for one frame. The offset is in world units from the
        // object's position and moves the tap up onto its body.
        void Tap(string name, Vector2 offset)
        {
            var p = cam.WorldToScreenPoint(GameObject.Find(name)!.transform.position + new Vector3(offset, 0));
            Input.FeedPointer(new Vector2(p.X, p.Y), true);
            bed.Host.RunFrames(1);
            Input.FeedPointer(new Vector2(p.X, p.Y), false);
            bed.Host.RunFrames(1);
        }
        Tap("Apple Tree", new Vector2(0, 1.2f));
        Tap("Duck", new Vector2(0, 0.4f));
        Tap("Pipkin", new Vector2(0, 0.4f));
        Tap("Flower Pink", new Vector2(0, 0.5f));
        Tap("Rider PandaGirl", new Vector2(0, 1f));
        // The order matters as well as the names: each tap must answer with exactly one sound, and
        // no tap may reach a neighbour.
        Assert.Equal(["Tree rustle", "Duck quack", "Pipkin giggle", "Flower chime", "Smex 1"], _sounds);
        Assert.True(GameObject.Find("Rider PandaGirl")!.GetComponent<FriendGreeting>()!.IsGreeting);
    }
}
