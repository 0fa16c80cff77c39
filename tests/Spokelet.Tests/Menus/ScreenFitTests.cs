/*
 * Builds small scenes at a chosen screen size through FitBed and checks what the screen-shape
 * scripts make of that size, first at start and then after a resize. The builder callback runs
 * while the bed is constructed, so the locals it fills can be read straight afterwards. The growth
 * arithmetic of the wide-screen rectangle is also checked without a scene, by calling
 * RectTransformAligner.SizeDelta. The real main menu and map scenes are then checked for what the
 * fitting is meant to give: riders in view, and zoom and drag limits that suit the window.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Skeletal;
using Engine.UI;
using Spokelet.SceneBuilders;

namespace Spokelet.Tests.Menus;

/// <summary>Camera size per screen shape, the main menu's layout per shape, the wide-screen rectangle, and re-fitting on resize.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// The position is set here, before the scene runs, because the tests measure each height
    /// change from it. The size 5 is also what the camera must still have when the script cannot
    /// find an entry.
    /// </summary>
    static Camera BuildCamera(Vector3 at)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5;
        go.transform.position = at;
        go.AddComponent<CameraSizeScript>();
        return cam;
    }

    // width, height, orthographic size, camera height (built at y 0)
    public static TheoryData<int, int, float, float> Shapes => new()
    {
        { 1280, 720, 5f, 0f },      // 16:9
        { 1280, 800, 5f, 0f },      // 16:10
        { 1024, 768, 5f, 0f },      // 4:3
        { 1440, 720, 5f, 0f },      // 2:1
        { 1480, 720, 4.9f, -0.35f },// 37:18
        { 1560, 720, 4f, 0f },      // 19.5:9 matches none: the last size, the camera stays
        { 1600, 720, 4f, -0.55f },  // 20:9
        { 1280, 1024, 4f, 0f },     // 5:4, not listed: the fallback
        { 1680, 720, 4f, 0f },      // 21:9, not listed: the fallback
    };

    /// <summary>
    /// The whole position is compared, not only y, so a change of shape that moved the camera
    /// sideways or in depth would fail too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Camera_size_and_height_follow_the_screen_shape(int w, int h, float size, float y)
    {
        Camera? cam = null;
        using var bed = new FitBed(w, h, _ => cam = BuildCamera(new Vector3(0, 0, -10)));
        Assert.Equal(size, cam!.orthographicSize, 3);
        Assert.Equal(new Vector3(0, y, -10), cam.transform.position);
    }

    [Fact]
    public void Resizing_the_window_refits_the_camera_and_a_plain_shape_brings_it_back_to_its_place()
    {
        Camera? cam = null;
        // A scrolled map camera: its x is the scroll and stays; its height is measured from where it was built.
        using var bed = new FitBed(1280, 720, _ => cam = BuildCamera(new Vector3(12, 1, -10)));
        Assert.Equal(5f, cam!.orthographicSize);
        bed.Resize(1600, 720);
        Assert.Equal(4f, cam.orthographicSize);
        Assert.Equal(new Vector3(12, 0.45f, -10), cam.transform.position);
        // The shift is taken from the built height 1, not from the height the last shape left: 1 -
        // 0.55 = 0.45 at 20:9, then 1 - 0.35 = 0.65 here. If shifts added up, this would be 0.10.
        bed.Resize(1480, 720);
        Assert.Equal(4.9f, cam.orthographicSize, 3);
        Assert.Equal(0.65f, cam.transform.position.Y, 3);
        // 4:3 has no shift of its own, so the height must return to exactly 1 after two shifted
        // shapes.
        bed.Resize(1024, 768);
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(new Vector3(12, 1, -10), cam.transform.position);
    }

    [Fact]
    public void A_short_size_table_is_reported_and_the_camera_keeps_its_size()
    {
        Camera? cam = null;
        using var bed = new FitBed(1024, 768, _ =>
        {
            cam = BuildCamera(new Vector3(0, 0, -10));
            // Replaced inside the builder so that the script already sees the short table when it
            // starts. The one entry holds size 3, so a result of 5 shows that it was not used as a
            // fallback for the missing one.
            cam.GetComponent<CameraSizeScript>()!.m_ResolutionSetting = [new(Resolution._16x9, 3f)];
        });
        Assert.Equal(5f, cam!.orthographicSize); // the table was cut before the scene woke: entry 2 is missing
    }

    [Fact]
    public void Layout_table_moves_the_targets_per_shape_and_unlisted_shapes_keep_the_built_layout()
    {
        ScreenResolution? layout = null;
        RectTransform? frame = null;
        GameObject? logo = null;
        using var bed = new FitBed(1024, 768, _ =>
        {
            var canvas = MenuUi.Canvas("Canvas", 0);
            frame = MenuUi.Fill("Character Buttons", canvas);
            // The built offsets 7 and 9 and the logo place (1, 2) differ from the values expected
            // for the listed shapes, so finding them again at the end proves that the layout was
            // remembered and not just left alone.
            frame.offsetMin = new Vector2(0, 7);
            frame.offsetMax = new Vector2(0, 9);
            logo = new GameObject("Logo");
            logo.transform.localPosition = new Vector3(1, 2, 0);
            var go = new GameObject("Layout");
            layout = go.AddComponent<ScreenResolution>();
            layout.m_CharacterButtons = frame;
            layout.m_Logo = logo;
        });
        // No resize has happened yet: the 4:3 entry has to be applied when the scene starts.
        Assert.Equal(new Vector2(0, 160), frame!.offsetMin);
        Assert.Equal(new Vector2(0, 52), frame.offsetMax);
        Assert.Equal(new Vector3(-0.98f, 5.18f, 0), logo!.transform.localPosition);
        Assert.Equal(new Vector3(1.27f, 1.27f, 1), logo.transform.localScale);

        // 16:9, 16:10 and 5:3 share the frame offsets and the logo's height and scale; only the
        // logo's x differs, and it is the third number of each case.
        foreach (var (w, h, pos) in new[] { (1280, 720, 0.65f), (1280, 800, -0.06f), (1200, 720, 0.18f) })
        {
            bed.Resize(w, h);
            Assert.Equal(new Vector2(0, 126), frame.offsetMin);
            Assert.Equal(new Vector2(0, 126), frame.offsetMax);
            Assert.Equal(new Vector3(pos, 4.85f, 0), logo.transform.localPosition);
            Assert.Equal(new Vector3(1.4f, 1.4f, 1), logo.transform.localScale);
        }

        // The scale must return as well: the last listed shape left it at 1.4, and the logo was
        // built with the default of one.
        bed.Resize(1600, 720); // 20:9 is not in the table: the layout as built
        Assert.Equal(new Vector2(0, 7), frame.offsetMin);
        Assert.Equal(new Vector2(0, 9), frame.offsetMax);
        Assert.Equal(new Vector3(1, 2, 0), logo.transform.localPosition);
        Assert.Equal(Vector3.One, logo.transform.localScale);
    }

    /// <summary>
    /// Both target fields stay null, and the script has to get through the start and a resize in
    /// that state.
    /// </summary>
    [Fact]
    public void Layout_without_targets_does_nothing()
    {
        using var bed = new FitBed(1024, 768, _ => new GameObject("Layout").AddComponent<ScreenResolution>());
        bed.Resize(1280, 720); // no exception, nothing to move
    }

    // canvas width, height, rectangle width and height without delta, expected delta
    public static TheoryData<float, float, float, float, float, float> Aligner => new()
    {
        { 1280, 720, 400, 300, 0, 0 },                                        // 16:9 on a 16:9 target: at its anchors
        { 960, 720, 400, 300, 0, 0 },                                         // narrower: at its anchors
        { 1600, 720, 400, 300, (300 * (1600f / 720) - 300 * (16f / 9)) * 0.5f, 0 }, // 20:9 landscape: wider by half the extra
        { 720, 1600, 400, 300, 0, (400 * (1600f / 720) - 400 * (16f / 9)) * 0.5f }, // portrait: taller
    };

    /// <summary>
    /// Only one axis grows. At 1600x720 the height 300 gives x: 300 * (2.222 - 1.778) * 0.5, about
    /// 66.7. In portrait the ratio is taken as long side over short side and the width 400 gives y:
    /// 400 * 0.444 * 0.5, about 88.9. A shape no wider than the target gives zero on both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Aligner))]
    public void Wide_screen_rectangle_grows_by_half_the_extra_shape(float cw, float ch, float w, float h, float dx, float dy)
    {
        var d = RectTransformAligner.SizeDelta(new Vector2(cw, ch), w, h, 16f / 9f);
        Assert.Equal(dx, d.X, 3);
        Assert.Equal(dy, d.Y, 3);
    }

    [Fact]
    public void Wide_screen_rectangle_follows_the_window_and_returns_to_its_anchors()
    {
        RectTransform? rt = null;
        using var bed = new FitBed(1600, 720, _ =>
        {
            var canvas = MenuUi.Canvas("Canvas", 0);
            rt = MenuUi.Node("Wide", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 0));
            // Anchors a quarter in from each side make the rectangle half the canvas in both
            // directions. With stretched anchors sizeDelta is only what is added to that size, so
            // zero means exactly at the anchors, and the expected growth at 20:9 is 360 * 0.444 *
            // 0.5 = 80.
            rt.anchorMin = new Vector2(0.25f, 0.25f);
            rt.anchorMax = new Vector2(0.75f, 0.75f);
            rt.gameObject.AddComponent<RectTransformAligner>();
        });
        // The canvas follows the height: 720 tall, 1600 wide; the rectangle is 360 tall.
        Assert.Equal((360 * (1600f / 720) - 360 * (16f / 9)) * 0.5f, rt!.sizeDelta.X, 2);
        Assert.Equal(0, rt.sizeDelta.Y);
        // The growth of 80 must be taken away again, not kept as the new starting size.
        bed.Resize(1280, 720);
        Assert.Equal(Vector2.Zero, rt.sizeDelta);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(1600, 720)]
    [InlineData(1280, 1024)]
    public void Main_menu_riders_stay_clear_of_the_side_strip_the_play_button_and_the_screen_edges(int w, int h)
    {
        using var bed = new FitBed(w, h, MainMenuScene.Build);
        bed.Seconds(0.5f);
        var cam = Camera.main!;
        // The strip, the button and the riders are all turned into screen bounds, so canvas
        // objects and world objects can be compared in the same units.
        var strip = FitBed.ScreenBounds((RectTransform)GameObject.Find("Slider")!.transform);
        var play = FitBed.ScreenBounds((RectTransform)GameObject.Find("Play Button")!.transform);
        var riders = GameObject.Find("Riders")!;
        int seen = 0;
        foreach (var sk in riders.GetComponentsInChildren<SkeletonAnimation>())
        {
            var b = FitBed.ScreenBounds(sk, cam);
            // A left edge beyond the right edge is an empty box, which has no place on the screen
            // to compare.
            if (b.X0 > b.X1) continue;
            seen++;
            Assert.False(FitBed.Overlap(b, strip), $"{sk.transform.parent!.gameObject.Name} under the side strip at {w}x{h}");
            Assert.False(FitBed.Overlap(b, play), $"{sk.transform.parent!.gameObject.Name} under the play button at {w}x{h}");
            // Only the left and right edges are held to the screen; a rider may pass the top or
            // bottom without failing here.
            Assert.True(b.X0 >= 0 && b.X1 <= w, $"{sk.transform.parent!.gameObject.Name} off the screen at {w}x{h}");
        }
        // Without this the test would pass with nothing checked if every skeleton had been skipped
        // as empty.
        Assert.True(seen > 0);
    }

    [Fact]
    public void Map_refits_its_zoom_and_drag_limits_when_the_window_changes_shape()
    {
        using var bed = new MapBed(1);
        var cam = bed.Camera;
        var drag = cam.GetComponent<Spokelet.Runner.CameraController>()!;
        // Read before the first resize, as the reference for the 4:3 comparisons at the end.
        float wideMin = drag.m_MinX, wideWidth = drag.width;
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(1f, cam.transform.position.Y);

        Screen.SetSize(1600, 720); // 20:9: closer, lower, and the 16:9 limits stay (20:9 has no markers)
        bed.Game.Frames(2);
        Assert.Equal(4f, cam.orthographicSize);
        Assert.Equal(0.45f, cam.transform.position.Y, 3);
        // The visible width is twice the orthographic size times the aspect: 2 * 4 * 1600 / 720,
        // about 17.8. That equals the 16:9 width at size 5, 2 * 5 * 16 / 9, so the kept limits
        // still match the view.
        Assert.Equal(2 * 4f * 1600 / 720, drag.width, 2);

        Screen.SetSize(1024, 768); // 4:3: its own markers, the whole height again
        bed.Game.Frames(2);
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(1f, cam.transform.position.Y, 3);
        // 2 * 5 * 4 / 3 is about 13.3, narrower than before, which is why the left limit may move
        // outwards.
        Assert.Equal(2 * 5f * 4 / 3, drag.width, 2);
        Assert.True(drag.m_MinX < wideMin, "the narrower view may go nearer the map's left edge");
        // New limits are not enough: the camera itself has to lie between them after the refit.
        Assert.InRange(cam.transform.position.X, drag.m_MinX, drag.m_MaxX);
        Assert.True(wideWidth > drag.width);
    }
}
