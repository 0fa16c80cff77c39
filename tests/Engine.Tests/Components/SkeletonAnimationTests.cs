/*
 * Exercises the skeleton component inside a booted headless game: track time, events, draw order,
 * quad placement, skins, rebuilding, bad data and cloning. Most tests get their scene from
 * FigureGame, which returns the game, a recording backend and the figure's component. A test then
 * changes the component, advances the game with RunSeconds or Host.RunFrames, and compares the
 * result. The recorder publishes its quads at the end of a frame, so a frame must run between a
 * change and a look at the drawn quads.
 */
using System.Numerics;
using Engine.Art;
using Engine.Drawing;
using Engine.Skeletal;
using Engine.Tests.Audio;
using Engine.Tests.Skeletal;

namespace Engine.Tests.Components;

public class SkeletonAnimationTests
{
    const float Frame = HeadlessGame.Frame;
    /// <summary>
    /// Back to front. The arm picture stands first and last because two slots share it, so a figure
    /// yields four quads. Other tests rely on the positions: index 1 is the shirt and index 2 the
    /// face.
    /// </summary>
    static readonly string[] FigureSpritesInSlotOrder = { "figure/arm", "figure/shirt_red", "figure/face", "figure/arm" };

    /// <summary>A headless game drawing into a recorder: a camera at the origin and a sample figure at (1, 0).</summary>
    static (HeadlessGame game, RecordingBackend drawn, SkeletonAnimation figure) FigureGame(Action<SkeletonAnimation>? setup = null, Action? more = null)
    {
        var drawn = new RecordingBackend();
        // Filled in by the scene callback, which runs while the HeadlessGame constructor boots the
        // host. That is why it can be returned as non-null below.
        SkeletonAnimation? figure = null;
        var game = new HeadlessGame(() =>
        {
            SampleFigureSprites.Register(SpriteLibrary.Default);
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 0, -10);
            var go = new GameObject("figure");
            go.transform.position = new Vector3(1, 0, 0);
            figure = go.AddComponent<SkeletonAnimation>();
            figure.skeletonDataPath = "sample_figure";
            // Runs after the default path is set, so a test can replace it, as the
            // missing-skeleton test does, and before the test advances the game.
            setup?.Invoke(figure);
            more?.Invoke();
        }, () => drawn);
        return (game, drawn, figure!);
    }

    /// <summary>
    /// The expected time is the product of the scales and 0.5 s. Row two gives 2 x 0.5 x 3 x 0.5 =
    /// 1.5. Rows three and four differ in the unscaled flag: with it off, the game scale of 0.5
    /// halves the result to 0.5; with it on, that scale is ignored and the result is 1. A component
    /// scale of -1 gives 0 rather than -0.5, so time does not run backwards.
    /// </summary>
    [Theory]
    // component, state, entry time scale; unscaled; game time scale; expected track time after 0.5 s
    [InlineData(1f, 1f, 1f, false, 1f, 0.5f)]
    [InlineData(2f, 0.5f, 3f, false, 1f, 1.5f)]
    [InlineData(2f, 1f, 1f, false, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 1f, true, 0.5f, 1f)]
    [InlineData(0f, 1f, 1f, false, 1f, 0f)]
    [InlineData(-1f, 1f, 1f, false, 1f, 0f)]
    public void Animation_time_is_frame_time_times_component_state_and_entry_scales(float component, float state, float entry, bool unscaled, float gameScale, float expected)
    {
        SkeletonAnimation? sa = null;
        using var game = new HeadlessGame(() =>
        {
            sa = new GameObject("walker").AddComponent<SkeletonAnimation>();
            sa.skeletonData = TestSkeletons.Figure();
            sa.timeScale = component;
            sa.unscaledTime = unscaled;
        });
        // The state and the track entry come into being with the built skeleton, so their scales
        // are set after the boot, while the component's scale is set in the scene.
        sa!.state!.TimeScale = state;
        var track = sa.state.SetAnimation(0, "Walk", loop: true);
        track.TimeScale = entry;
        Time.timeScale = gameScale;
        game.RunSeconds(0.5f);
        Assert.Equal(expected, track.TrackTime, 3);
    }

    [Fact]
    public void Notifications_reach_listeners_and_keys_show_in_the_draw_list()
    {
        // Looping is off so that the animation ends once and stays ended for the last checks.
        var (game, _, figure) = FigureGame(f => { f.AnimationName = "Wave"; f.loop = false; });
        using (game)
        {
            var seen = new List<string>();
            figure.state!.Event += (e, ev) => seen.Add($"event {ev.Name} {ev.Int} {ev.String} at {e.Animation.Name}");
            figure.state.Complete += e => seen.Add("complete " + e.Animation.Name);
            // Subscribed after the state's Complete listener, yet expected before it below: the
            // entry's own listeners are told first.
            figure.state.GetCurrent(0)!.Complete += _ => seen.Add("entry complete");
            // The run times add up to 0.5, 0.7 and 1.3 s. The event key must therefore fall
            // between the first two stops and the end of the animation between the last two. The
            // happy face is showing at 0.5 s and the plain one is back at 1.3 s.
            game.RunSeconds(0.5f);
            Assert.Empty(seen);
            Assert.Contains(figure.DrawItems, i => i.SpriteName == "figure/face_happy");
            game.RunSeconds(0.2f);
            Assert.Equal(new[] { "event wave 1 hello at Wave" }, seen);
            game.RunSeconds(0.6f);
            Assert.Equal(new[] { "event wave 1 hello at Wave", "entry complete", "complete Wave" }, seen);
            Assert.Contains(figure.DrawItems, i => i.SpriteName == "figure/face");
            // A finished animation that does not loop is still reported as the current name.
            Assert.Equal("Wave", figure.AnimationName);
        }
    }

    [Fact]
    public void Draws_one_quad_per_slot_in_slot_order_with_the_slot_colours()
    {
        var (game, drawn, figure) = FigureGame();
        using (game)
        {
            game.Host.RunFrames(1);
            var lib = SpriteLibrary.Default;
            Assert.Equal(FigureSpritesInSlotOrder.Length, drawn.Quads.Count);
            for (int i = 0; i < FigureSpritesInSlotOrder.Length; i++)
                Assert.Same(lib.Get(FigureSpritesInSlotOrder[i]).Image, drawn.Quads[i].Image);
            // The image checks above look up the same library, so a shared placeholder would pass
            // them too. This shows that the face is a registered picture.
            Assert.False(lib.IsPlaceholder(lib.Get("figure/face")));
            // The back arm is shaded by its slot colour (#e0e0e0); the rest are white.
            Assert.Equal(0xE0 / 255f, drawn.Quads[0].Tint.R, 3);
            Assert.Equal(1f, drawn.Quads[1].Tint.R);

            // The "head" slot is drawn as quad 2. Its tint is the slot colour times the component
            // colour: green 0.5 x 1 = 0.5 and alpha 1 x 0.5 = 0.5. GetSlotColor gives back the
            // slot's own colour, with alpha still 1.
            Assert.True(figure.SetSlotColor("head", new Color(1, 0.5f, 0.5f, 1)));
            figure.color = new Color(1, 1, 1, 0.5f);
            game.Host.RunFrames(1);
            Assert.Equal(0.5f, drawn.Quads[2].Tint.G, 3);
            Assert.Equal(0.5f, drawn.Quads[2].Tint.A, 3);
            Assert.Equal(new Color(1, 0.5f, 0.5f, 1), figure.GetSlotColor("head"));

            using var warnings = new WarningCapture("no slot 'tail'");
            // An unknown slot returns false on both calls but is logged once, so a repeated call
            // does not flood the log.
            Assert.False(figure.SetSlotColor("tail", Color.Red));
            Assert.False(figure.SetSlotColor("tail", Color.Red));
            Assert.Single(warnings.Lines);
        }
    }

    [Fact]
    public void Quads_sit_at_the_attachments_under_the_objects_transform()
    {
        var (game, drawn, figure) = FigureGame();
        using (game)
        {
            // A scale of 2 on top of the position (1, 0) makes the check depend on the whole
            // object transform, not just on its offset.
            figure.transform.localScale = new Vector3(2, 2, 1);
            game.Host.RunFrames(1);
            var toPixel = Camera.main!.WorldToPixelMatrix();
            var items = figure.DrawItems;
            for (int i = 0; i < items.Count; i++)
            {
                // The corners come out in the skeleton's own space and depend on the sprite's
                // pivot. Item i is matched with quad i, which holds because the figure is the sole
                // thing drawn and keeps its slot order.
                items[i].GetCorners(SpriteLibrary.Default.Get(items[i].SpriteName).Pivot, out var bl, out _, out var tr, out _);
                var world = figure.transform.localToWorld;
                // Two steps: skeleton space to world, then world to pixels. PicturePoint undoes
                // the quad's uv rectangle, so the comparison holds even if the quad was drawn with
                // a flipped one.
                AssertNear(Vector2.Transform(Vector2.Transform(bl, world), toPixel), drawn.Quads[i].PicturePoint(0, 0));
                AssertNear(Vector2.Transform(Vector2.Transform(tr, world), toPixel), drawn.Quads[i].PicturePoint(1, 1));
            }
        }
    }

    [Fact]
    public void Flipping_the_skeleton_mirrors_every_quad_about_the_object_and_keeps_them_wound_alike()
    {
        var (game, drawn, figure) = FigureGame();
        using (game)
        {
            game.Host.RunFrames(1);
            var before = drawn.Quads.ToArray();
            // Pixel x of the figure's position, world (1, 0), which is the mirror line. A point 30
            // pixels to its right must land 30 pixels to its left, which is what 2 * axis - p.X
            // works out.
            float axis = Vector2.Transform(new Vector2(1, 0), Camera.main!.WorldToPixelMatrix()).X;
            figure.Skeleton!.ScaleX = -1;
            game.Host.RunFrames(1);
            // Fetched again after the second frame, because EndFrame replaces the recorder's list
            // instead of refilling it.
            var after = drawn.Quads;
            Assert.Equal(before.Length, after.Count);
            for (int i = 0; i < before.Length; i++)
            {
                // Three corners that are not in line fix where an affine quad lies; the centre is
                // an extra check.
                foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (0.5f, 0.5f) })
                {
                    var p = before[i].PicturePoint(u, v);
                    AssertNear(new Vector2(2 * axis - p.X, p.Y), after[i].PicturePoint(u, v));
                }
                // A backend that culls by winding must keep drawing flipped figures.
                Assert.Equal(MathF.Sign(before[i].Matrix.GetDeterminant()), MathF.Sign(after[i].Matrix.GetDeterminant()));
            }
        }
    }

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1, -1)]
    public void Sorts_with_other_renderers_by_sorting_order(int figureOrder, int spriteOrder)
    {
        // The box is made after the figure in both rows, so creation order alone cannot explain
        // both results.
        var (game, drawn, _) = FigureGame(f => f.sortingOrder = figureOrder, () =>
        {
            var sr = new GameObject("box").AddComponent<SpriteRenderer>();
            sr.sprite = Sprites.WhiteSquare;
            sr.sortingOrder = spriteOrder;
        });
        using (game)
        {
            game.Host.RunFrames(1);
            // Four quads from the figure and one from the box.
            Assert.Equal(5, drawn.Quads.Count);
            int box = drawn.Quads.FindIndex(q => q.Image == Sprites.WhiteSquare.Image);
            // The lower order is drawn first. With figure -1 and box 3 the box comes last, at
            // index 4; with figure 1 and box -1 it comes first, at index 0.
            Assert.Equal(figureOrder < spriteOrder ? 4 : 0, box);
        }
    }

    [Fact]
    public void Skin_flip_and_start_animation_apply_when_the_skeleton_is_built()
    {
        var (game, drawn, figure) = FigureGame(f =>
        {
            f.initialSkinName = "blue";
            f.initialFlipX = true;
            f.AnimationName = "Idle";
        });
        using (game)
        {
            game.Host.RunFrames(1);
            // Quad 1 is the shirt slot: the "blue" skin puts another picture in it without moving
            // it in the draw order.
            Assert.Same(SpriteLibrary.Default.Get("figure/shirt_blue").Image, drawn.Quads[1].Image);
            Assert.True(figure.Skeleton!.FlipX);
            var entry = figure.state!.GetCurrent(0)!;
            Assert.Equal("Idle", entry.Animation.Name);
            // The setup did not touch the loop field, so this also pins its default of true.
            Assert.True(entry.Loop);

            // The same name again does not restart; another name does; null clears the track.
            game.RunSeconds(0.2f);
            figure.AnimationName = "Idle";
            Assert.Same(entry, figure.state.GetCurrent(0));
            figure.AnimationName = "Wave";
            Assert.Equal("Wave", figure.state.GetCurrent(0)!.Animation.Name);
            figure.AnimationName = null;
            Assert.Null(figure.state.GetCurrent(0));
            using var warnings = new WarningCapture("no animation 'Dance'");
            figure.AnimationName = "Dance";
            Assert.Single(warnings.Lines);
        }
    }

    [Fact]
    public void Initialize_with_overwrite_reads_the_data_again_and_a_new_data_rebuilds()
    {
        var (game, _, figure) = FigureGame();
        using (game)
        {
            var first = figure.Skeleton;
            // Without overwrite an existing skeleton is kept; with it a new one is built, so
            // references held from before no longer point at the figure's skeleton.
            figure.Initialize(false);
            Assert.Same(first, figure.Skeleton);
            figure.Initialize(true);
            Assert.NotSame(first, figure.Skeleton);
            // Loaded by path once: another figure shares the data.
            var other = new GameObject("other").AddComponent<SkeletonAnimation>();
            other.skeletonDataPath = "sample_figure";
            // No frame runs between setting the path and this check, so the data must be available
            // as soon as it is asked for.
            Assert.Same(figure.skeletonData, other.skeletonData);

            var data = TestSkeletons.Figure();
            // Assigning data replaces both the skeleton and the animation state at once. They must
            // change together, as both refer to the same data.
            figure.skeletonData = data;
            Assert.Same(data, figure.Skeleton!.Data);
            Assert.Same(data, figure.state!.Data);
        }
    }

    [Fact]
    public void A_missing_or_damaged_skeleton_warns_once_and_draws_nothing()
    {
        // Opened before the game is built, so that a warning raised while the scene is loading is
        // counted.
        using (var warnings = new WarningCapture("no_such_figure"))
        {
            var (game, drawn, figure) = FigureGame(f => f.skeletonDataPath = "no_such_figure");
            using (game)
            {
                // Three frames, so that a warning repeated on each frame would break the
                // single-line check below.
                game.Host.RunFrames(3);
                Assert.Null(figure.Skeleton);
                Assert.Null(figure.state);
                Assert.Empty(drawn.Quads);
                Assert.Single(warnings.Lines);
            }
        }

        var root = Path.Combine(Path.GetTempPath(), "engine-skeletons-" + Guid.NewGuid().ToString("N"));
        // The resource root is static, so it is put back in the finally block even when an
        // assertion fails; otherwise later tests would look in a deleted folder.
        var oldRoot = Resources.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "skeletons"));
            // Well-formed JSON with the wrong shape: a bone's name is a number instead of a
            // string.
            File.WriteAllText(Path.Combine(root, "skeletons", "broken.json"), "{ \"bones\": [ { \"name\": 3 } ] }");
            Resources.Root = root;
            using var warnings = new WarningCapture("broken");
            Assert.Null(SkeletonAnimation.LoadData("broken"));
            // The second load fails like the first but adds no warning.
            Assert.Null(SkeletonAnimation.LoadData("broken"));
            Assert.Single(warnings.Lines);
        }
        finally
        {
            Resources.Root = oldRoot;
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_clone_animates_its_own_skeleton()
    {
        var (game, _, figure) = FigureGame(f => f.AnimationName = "Idle");
        using (game)
        {
            game.RunSeconds(0.5f);
            // The clone keeps the animation name but gets its own track, starting at zero. After
            // another 0.25 s the original stands at 0.5 + 0.25 = 0.75 and the copy at 0.25.
            var copy = GameObject.Instantiate(figure.gameObject).GetComponent<SkeletonAnimation>()!;
            Assert.NotSame(figure.Skeleton, copy.Skeleton);
            Assert.NotSame(figure.state, copy.state);
            Assert.Equal("Idle", copy.AnimationName);
            game.RunSeconds(0.25f);
            Assert.Equal(0.75f, figure.state!.GetCurrent(0)!.TrackTime, 3);
            Assert.Equal(0.25f, copy.state!.GetCurrent(0)!.TrackTime, 3);
        }
    }

    /// <summary>
    /// Compares the straight-line distance, so the tolerance of 0.01 pixels covers both axes
    /// together.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
