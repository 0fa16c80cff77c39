/*
 * Checks the map camera: markers chosen by screen shape, limits, dragging, and decorations
 * switched by distance. MakeCamera builds the scene in a SceneryBed with a fake map; the tests
 * then feed pointer positions or resize the screen and step one frame for the camera to react.
 * Pointer input has an effect only after Init and while the map's menu is closed. Screen size and
 * pointer are static state, so tests that resize put 1280x720 back.
 */
using System.Numerics;
using Engine;
using Engine.Drawing;
using Spokelet.Runner;

namespace Spokelet.Tests.Runner;

public class CameraControllerTests
{
    /// <summary>
    /// Carries two flags in opposite directions: the test sets isMenu for the camera to read, and
    /// the camera sets isDrag for the test to read.
    /// </summary>
    sealed class FakeMap : IMapCameraHost
    {
        public bool isMenu { get; set; }
        public bool isDrag { get; set; }
    }

    /// <summary>
    /// Markers differ in x for each screen shape, so the camera's position tells which one was
    /// used.
    /// </summary>
    static Transform Marker(string name, float x, float y) => new GameObject(name) { }.transform.Also(t => t.position = new Vector3(x, y, 0));

    /// <summary>A map camera (orthographic size 5) with markers per screen shape: starts at 1, 2, 3 and ends at 40, 50, 60.</summary>
    static (CameraController cam, FakeMap map) MakeCamera(SceneryBed bed, params Vector2[] animations)
    {
        var map = new FakeMap();
        var cam = bed.Build(() =>
        {
            var go = new GameObject("Map Camera");
            go.transform.position = new Vector3(7, 1, -10);
            go.AddComponent<Camera>().orthographicSize = 5;
            var c = go.AddComponent<CameraController>();
            c.m_StartPosition_16x9 = Marker("s169", 1, 1);
            c.m_StartPosition_16x10 = Marker("s1610", 2, 1);
            c.m_StartPosition_4x3 = Marker("s43", 3, 1);
            c.m_EndPosition_16x9 = Marker("e169", 40, 1);
            c.m_EndPosition_16x10 = Marker("e1610", 50, 1);
            c.m_EndPosition_4x3 = Marker("e43", 60, 1);
            c.Map = map;
            // The camera finds decorations by this tag; the tests rely on their indices following
            // the order of creation.
            foreach (var a in animations) new GameObject("Anim") { tag = CameraController.AnimationsTag }.transform.position = new Vector3(a.X, a.Y, 0);
            return c;
        });
        return (cam, map);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1f, 40f)]
    [InlineData(1280, 800, 2f, 2f, 50f)]
    [InlineData(1024, 768, 3f, 3f, 60f)]
    [InlineData(2000, 1000, 7f, 0f, 84.22f)] // 2:1 is none of the three: the scene's position and the default limits
    public void The_screen_shape_picks_the_markers(int w, int h, float x, float minX, float maxX)
    {
        using var bed = new SceneryBed();
        // Must come before MakeCamera, because the markers are already applied when the build
        // returns.
        Screen.SetSize(w, h);
        try
        {
            var (cam, _) = MakeCamera(bed);
            Assert.Equal(x, cam.transform.position.X, 4);
            Assert.Equal(-10f, cam.transform.position.Z, 4);
            Assert.Equal(minX, cam.m_MinX, 4);
            Assert.Equal(maxX, cam.m_MaxX, 4);
            // The view is twice the orthographic size high, so its width is 10 times the aspect
            // ratio: 17.78 units at 1280x720.
            Assert.Equal(10f * w / h, cam.width, 3);
        }
        finally { Screen.SetSize(1280, 720); }
    }

    [Theory]
    [InlineData(1f, 3f)]     // at the start of a 16:9 window: at the start of the 4:3 one
    [InlineData(40f, 60f)]   // at the end: at the end
    [InlineData(20.5f, 31.5f)] // half way: half way
    public void A_resize_keeps_the_camera_at_its_place_along_the_map(float at169, float at43)
    {
        using var bed = new SceneryBed();
        try
        {
            var (cam, _) = MakeCamera(bed);
            // The place is kept as a fraction of the range: 20.5 is (20.5 - 1) / 39 = 0.5 of the
            // wide map, and 3 + 0.5 * 57 = 31.5 on the 4:3 one.
            cam.SetPosition(at169);
            Screen.SetSize(1024, 768);
            // The resize is noticed during a frame, so one has to run before the position and
            // limits are read.
            bed.Frames(1);
            Assert.Equal(at43, cam.transform.position.X, 3);
            Assert.Equal((3f, 60f), (cam.m_MinX, cam.m_MaxX));
            // Going back must give the starting position again, which shows that the conversion
            // loses nothing beyond rounding.
            Screen.SetSize(1280, 720);
            bed.Frames(1);
            Assert.Equal(at169, cam.transform.position.X, 3);
        }
        finally { Screen.SetSize(1280, 720); }
    }

    [Fact]
    public void A_drag_moves_the_camera_against_the_pointer_within_the_limits_and_flags_the_map()
    {
        using var bed = new SceneryBed();
        var (cam, map) = MakeCamera(bed);
        cam.Init();
        cam.SetPosition(10);
        // The first pressed frame only sets where the drag starts; the camera must not jump to the
        // pointer.
        Input.FeedPointer(new Vector2(640, 300), true);
        bed.Frames(1);
        Assert.Equal(10f, cam.transform.position.X, 4);
        // 128 px to the left is a tenth of the screen: the view moves right by a tenth of its width.
        Input.FeedPointer(new Vector2(512, 300), true);
        bed.Frames(1);
        // 128 / 1280 of 17.78 units is 1.78, so the camera goes from 10 to about 11.78.
        Assert.Equal(10f + cam.width / 10f, cam.transform.position.X, 3);
        // Packs height and depth into one vector to show that a drag changes x alone.
        Assert.Equal(new Vector2(1, -10), new Vector2(cam.transform.position.Y, cam.transform.position.Z));
        Assert.True(map.isDrag);
        // Far past the end: held at the end marker.
        Input.FeedPointer(new Vector2(-100000, 300), true);
        bed.Frames(1);
        Assert.Equal(40f, cam.transform.position.X, 4);
        // Letting go clears the drag flag but leaves the camera where the drag put it.
        Input.FeedPointer(new Vector2(-100000, 300), false);
        bed.Frames(1);
        Assert.False(map.isDrag);
        Assert.Equal(40f, cam.transform.position.X, 4);
    }

    [Theory]
    [InlineData(7f, false)]   // 7 px = 0.097 units: not a drag
    [InlineData(8f, true)]    // 8 px = 0.111 units
    public void Only_a_move_beyond_a_tenth_of_a_unit_counts_as_a_drag(float pixels, bool dragged)
    {
        using var bed = new SceneryBed();
        var (cam, map) = MakeCamera(bed);
        cam.Init();
        cam.SetPosition(10);
        Input.FeedPointer(new Vector2(640, 300), true);
        bed.Frames(1);
        // One pixel is 17.78 / 1280 = 0.0139 units here, so the threshold of 0.1 falls between 7
        // and 8 pixels.
        Input.FeedPointer(new Vector2(640 - pixels, 300), true);
        bed.Frames(1);
        Assert.Equal(dragged, map.isDrag);
        // The pointer state is static, so the press is released before the test ends.
        Input.FeedPointer(new Vector2(640 - pixels, 300), false);
        bed.Frames(1);
    }

    [Fact]
    public void With_the_level_menu_open_the_pointer_is_ignored_and_the_decorations_still_follow_the_camera()
    {
        using var bed = new SceneryBed();
        // The decoration at 30 is 29 units from the camera's start at 1, far outside its reach of
        // 11.89.
        var (cam, map) = MakeCamera(bed, new Vector2(30, 1));
        cam.Init();
        map.isMenu = true;
        Input.FeedPointer(new Vector2(640, 300), true);
        bed.Frames(1);
        // With the menu closed, this half-screen drag would move the view 8.89 units.
        Input.FeedPointer(new Vector2(0, 300), true);
        bed.Frames(1);
        Assert.Equal(1f, cam.transform.position.X, 4);
        Assert.False(map.isDrag);
        Assert.Empty(cam.m_ActiveAnimations);
        // A level button moves the camera while the menu is open: the next frame switches the decoration on.
        cam.SetPosition(30);
        // SetPosition only moves the camera here; the decorations are checked again in the frame
        // that follows, menu or not.
        bed.Frames(1);
        Assert.Equal([0], cam.m_ActiveAnimations);
        Assert.True(cam.m_Animations[0].activeSelf);
        Input.FeedPointer(new Vector2(0, 300), false);
        bed.Frames(1);
    }

    [Fact]
    public void Decorations_switch_on_near_the_view_and_off_when_the_drag_leaves_them()
    {
        using var bed = new SceneryBed();
        // Reach = width / 2 + border = 8.89 + 3 = 11.89 from the camera at x 1.
        var (cam, _) = MakeCamera(bed, new Vector2(12.8f, 1), new Vector2(13f, 1), new Vector2(-5, 1), new Vector2(30, 1));
        cam.Init();
        Assert.True(cam.isInit);
        // From x 1 the distances are 11.8, 12, 6 and 29, so the first and third fall within 11.89;
        // the first two straddle the edge of the reach.
        Assert.Equal([0, 2], cam.m_ActiveAnimations);
        Assert.Equal([true, false, true, false], cam.m_Animations.Select(a => a.activeSelf));
        Input.FeedPointer(new Vector2(640, 300), true);
        bed.Frames(1);
        // Move the view right by 18: the camera is at 19.
        Input.FeedPointer(new Vector2(640 - 18f / cam.width * 1280, 300), true);
        // The 18 units are turned back into pixels, 18 / 17.78 * 1280 = 1296, which puts the
        // pointer left of the screen; the drag still counts it.
        bed.Frames(1);
        Assert.Equal(19f, cam.transform.position.X, 2);
        // From x 19 the distances are 6.2, 6, 24 and 11. The list is sorted first because
        // decorations join it as they come into reach, not necessarily by index.
        Assert.Equal([0, 1, 3], cam.m_ActiveAnimations.Order());
        Assert.Equal([true, true, false, true], cam.m_Animations.Select(a => a.activeSelf));
        Input.FeedPointer(new Vector2(0, 300), false);
        bed.Frames(1);
    }

    [Fact]
    public void Before_Init_the_camera_ignores_the_pointer()
    {
        using var bed = new SceneryBed();
        // The decoration sits exactly at the camera's start, so only the missing Init can explain
        // why it stays out of the active list.
        var (cam, map) = MakeCamera(bed, new Vector2(1, 1));
        Input.FeedPointer(new Vector2(640, 300), true);
        bed.Frames(1);
        Input.FeedPointer(new Vector2(0, 300), true);
        bed.Frames(1);
        Assert.Equal(1f, cam.transform.position.X, 4);
        Assert.False(map.isDrag);
        Assert.Empty(cam.m_ActiveAnimations);
        Input.FeedPointer(new Vector2(0, 300), false);
        bed.Frames(1);
    }

    [Theory]
    [InlineData(-3f, 1f)]
    [InlineData(20f, 20f)]
    [InlineData(99f, 40f)]
    public void SetPosition_clamps_to_the_limits_and_keeps_height_and_depth(float x, float expected)
    {
        using var bed = new SceneryBed();
        var (cam, _) = MakeCamera(bed);
        // Height and depth differ from the values the scene was built with, so the check shows
        // that SetPosition keeps the current ones.
        cam.transform.position = new Vector3(5, 2.5f, -7);
        cam.SetPosition(x);
        Assert.Equal(new Vector3(expected, 2.5f, -7), cam.transform.position);
    }
}

static class TransformTestExtensions
{
    /// <summary>
    /// Hands back the same transform after running the action, so that Marker can create and place
    /// an object in one expression.
    /// </summary>
    public static Transform Also(this Transform t, Action<Transform> act) { act(t); return t; }
}
