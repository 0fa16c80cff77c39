/*
 * Runs the level map on a MapBed and checks how stored progress, touches, keys and waiting decide
 * which level opens or starts. Progress settles which of the 35 buttons are open, where the camera
 * stands and which button carries the pointer. A tap selects a level into the game data and opens
 * the menu; Play or ten idle seconds then leads on to the garage, and the idle start sets arcade
 * mode. Waiting tests count from the map's load or from the last touch, so extra running time in
 * them shifts their limits.
 */
using System.Numerics;
using Engine;
using NVX;

namespace Spokelet.Tests.Menus;

public class MapTests
{
    /// <summary>
    /// The camera stays between m_MinX and m_MaxX, so it cannot centre on levels near the ends: a
    /// button left of m_MinX gives m_MinX as the expected position.
    /// </summary>
    static float CameraXOver(MapBed bed, int level)
    {
        var cam = bed.Camera.GetComponent<Spokelet.Runner.CameraController>()!;
        return Math.Clamp(bed.Button(level).transform.position.X, cam.m_MinX, cam.m_MaxX);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(23)]
    public void Map_start_opens_levels_up_to_the_progress_and_stands_over_the_highest(int current)
    {
        using var bed = new MapBed(current);
        var map = bed.Map;
        Assert.Equal(35, map.m_ButtonList.Count);
        Assert.Equal(Enumerable.Range(1, 35), map.m_ButtonList.Select(b => b.m_Level));
        for (int l = 1; l <= 35; l++)
        {
            var b = bed.Button(l);
            Assert.Equal(l <= current, b.isActive);
            // With progress 9, levels 1 to 8 show the active sprite, 9 the current one and 10 to
            // 35 the inactive one. Only level 9 carries the IdleButton pulse.
            var expected = l == current ? b.m_CurrentLevel : l < current ? b.m_Active : b.m_Inactive;
            Assert.Same(expected, b.m_SpriteRenderer!.sprite);
            Assert.Equal(l == current, b.GetComponent<IdleButton>() != null);
        }
        Assert.Equal(CameraXOver(bed, current), bed.Camera.transform.position.X, 3);
        var pointer = Engine.EngineObject.FindObjectOfType<CurrentLevelPointer>()!;
        Assert.Same(bed.Button(current).transform, pointer.transform.parent);
        // As a child of the current button with no offset, the pointer sits exactly on it.
        Assert.Equal(Vector3.Zero, pointer.transform.localPosition);
    }

    [Fact]
    public void Unlocked_progress_opens_every_level_and_starts_over_the_last()
    {
        // Progress stays at 3, so level 3 must keep the current look while the camera goes to 35.
        using var bed = new MapBed(3, unlocked: true);
        Assert.All(bed.Map.m_ButtonList, b => Assert.True(b.isActive));
        Assert.Equal(CameraXOver(bed, 35), bed.Camera.transform.position.X, 3);
        // The current level keeps its own look and a single pulse even though it was opened twice.
        Assert.Same(bed.Button(3).m_CurrentLevel, bed.Button(3).m_SpriteRenderer!.sprite);
        Assert.Single(bed.Button(3).gameObject.GetComponents<IdleButton>());
    }

    [Fact]
    public void A_locked_button_neither_squashes_nor_opens_the_menu()
    {
        using var bed = new MapBed(2);
        var locked = bed.Button(3);
        var at = bed.ScreenOf(locked.transform.position);
        Input.FeedPointer(at, true);
        bed.Game.Frames(2);
        // 0.5 is the resting scale. It is compared exactly while the pointer is still down, so
        // even a slight squash would fail.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), locked.transform.localScale);
        Input.FeedPointer(at, false);
        bed.Game.Frames(1);
        Assert.False(bed.Map.isMenu);
        Assert.False(bed.Map.menuController!.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_opens_the_level_menu_with_a_two_digit_caption_and_selects_the_level()
    {
        using var bed = new MapBed(5);
        var open = bed.Button(4);
        var at = bed.ScreenOf(open.transform.position);
        Input.FeedPointer(at, true);
        bed.Game.Frames(2);
        // The press squashes the button: 1.2 and 0.6 of its resting half size.
        Assert.True(open.transform.localScale.X > 0.5f && open.transform.localScale.Y < 0.5f);
        // The level opens on release, not on press, which leaves room for a press to turn into a
        // drag.
        Input.FeedPointer(at, false);
        bed.Game.Frames(1);
        Assert.True(bed.Map.isMenu);
        Assert.True(bed.Map.m_Menu!.activeSelf);
        Assert.Equal("Level 04", bed.Map.menuController!.m_TextLevel!.m_Text!.text);
        Assert.Equal(4, bed.Game.Data.m_NowLevel);

        // Another level while the menu is open does not react.
        bed.TapLevel(3);
        Assert.Equal(4, bed.Game.Data.m_NowLevel);
        // Closing the menu makes the buttons react again at once: the next tap follows with no
        // wait.
        bed.Map.HideMenu();
        Assert.False(bed.Map.isMenu);
        Assert.False(bed.Map.m_Menu!.activeSelf);
        bed.TapLevel(5);
        Assert.Equal("Level 05", bed.Map.menuController!.m_TextLevel!.m_Text!.text);
    }

    /// <summary>
    /// 5 gets a leading zero, while 10 is the first number that needs none.
    /// </summary>
    [Theory]
    [InlineData(5, "Level 05")]
    [InlineData(10, "Level 10")]
    [InlineData(35, "Level 35")]
    public void Caption_has_at_least_two_digits(int level, string caption) => Assert.Equal(caption, LoadTextLevel.Caption(level));

    [Fact]
    public void A_drag_that_ends_over_a_button_scrolls_and_does_not_open_the_level()
    {
        using var bed = new MapBed(35);
        var cam = bed.Camera.transform;
        bed.Map.m_CameraController!.SetPosition(40);
        bed.Game.Frames(1);
        // Taken after the camera has moved and a frame has run; a point worked out earlier would
        // belong to the old view and miss button 20.
        var target = bed.ScreenOf(bed.Button(20).transform.position);
        // The drag starts 200 pixels to the right and ends on the button. Pulling the map left
        // moves the camera right, so its X must grow from 40 by more than half a unit.
        var from = target + new Vector2(200, 0);
        bed.Drag(from, target);
        Assert.False(bed.Map.isMenu);
        Assert.False(bed.Map.isDrag);
        Assert.True(cam.position.X > 40.5f, $"the camera should have followed the drag, at {cam.position.X}");
    }

    [Fact]
    public void Escape_closes_the_menu_first_and_then_leaves_for_the_main_menu()
    {
        using var bed = new MapBed(4);
        bed.TapLevel(2);
        Assert.True(bed.Map.isMenu);
        Input.FeedKey(KeyCode.Escape, true);
        bed.Game.Frames(1);
        Input.FeedKey(KeyCode.Escape, false);
        bed.Game.Frames(1);
        Assert.False(bed.Map.isMenu);
        Input.FeedKey(KeyCode.Escape, true);
        bed.Game.Frames(1);
        Input.FeedKey(KeyCode.Escape, false);
        // Only the target scene is read, because the switch has just been asked for and need not
        // be finished.
        Assert.Equal("MainMenu", SceneLoaderBase.GetTargetSceneName());
    }

    [Fact]
    public void Idle_for_ten_seconds_starts_the_current_level_in_arcade_mode()
    {
        using var bed = new MapBed(6);
        // Settling the bed has already used up part of the wait, so that part is taken off: if 0.4
        // seconds have gone, 9.1 more are run. The 0.7 below then carries the total to 10.2, past
        // the limit.
        bed.Game.Host.RunSeconds(9.5f - bed.SinceLoad);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        bed.Game.Host.RunSeconds(0.7f);
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
        Assert.True(bed.Game.Data.isArcade);
        Assert.Equal(6, bed.Game.Data.m_NowLevel);
    }

    [Fact]
    public void Idle_after_choosing_a_level_starts_that_level_even_with_the_menu_closed()
    {
        // Level 7 is chosen while 8 is the current one, so the final check can tell the chosen
        // level from the default.
        using var bed = new MapBed(8);
        bed.Game.Host.RunSeconds(6);
        bed.TapLevel(7);
        bed.Map.HideMenu();
        // The choice restarts the wait: the first ten seconds passing changes nothing.
        bed.Game.Host.RunSeconds(5);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        // Brings the time since the choice to about 10.2 seconds, and the time since loading to
        // over 16.
        bed.Game.Host.RunSeconds(5.2f);
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
        Assert.Equal(7, bed.Game.Data.m_NowLevel);
        Assert.True(bed.Game.Data.isArcade);
    }

    [Fact]
    public void Touching_the_map_postpones_the_idle_start()
    {
        using var bed = new MapBed(8);
        bed.Game.Host.RunSeconds(8 - bed.SinceLoad);
        var at = bed.ScreenOf(bed.Camera.transform.position + new Vector3(0, 3.5f, 10));
        bed.Drag(at, at + new Vector2(-30, 0));
        // Some 16 seconds after loading but only 8 after the drag, so no start is due yet; the 2.5
        // below make it 10.5 since the touch.
        bed.Game.Host.RunSeconds(8);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        bed.Game.Host.RunSeconds(2.5f);
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
    }

    [Fact]
    public void A_finished_game_hides_the_pointer_and_idles_into_a_real_level()
    {
        // 36 is one past the last level: all buttons are open, but none is the current one for the
        // pointer to sit on.
        using var bed = new MapBed(36);
        Assert.All(bed.Map.m_ButtonList, b => Assert.True(b.isActive));
        // The argument true makes the search include inactive objects; without it the hidden
        // pointer would not be found.
        Assert.False(Engine.EngineObject.FindObjectOfType<CurrentLevelPointer>(true)!.gameObject.activeSelf);
        bed.Game.Host.RunSeconds(10.2f);
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
        // Progress 36 has no level of its own, so the start must not simply take it over. Just the
        // range is checked, not a particular level.
        Assert.InRange(bed.Game.Data.m_NowLevel, 1, 35);
        Assert.InRange(bed.Game.Data.m_LocationID, 0, 4);
    }

    [Fact]
    public void Play_buttons_pick_the_mode_and_stopping_the_idle_start_holds_it()
    {
        using var bed = new MapBed(4);
        bed.Map.GetComponent<AutoStart>()!.StopIdling();
        bed.Game.Host.RunSeconds(11);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        bed.TapLevel(4);
        // The tap before this has selected level 4. False picks the mode that is not arcade, the
        // opposite of what the idle start sets.
        bed.Map.Play(false);
        Assert.False(bed.Game.Data.isArcade);
        Assert.Equal("Garage", SceneLoaderBase.GetTargetSceneName());
    }
}
