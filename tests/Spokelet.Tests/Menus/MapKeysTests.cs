using Engine;
using Engine.UI;

namespace Spokelet.Tests.Menus;

/// <summary>The map without a mouse: the arrows walk the open levels (the map scrolls along), Enter opens one.</summary>
public class MapKeysTests
{
    static void Key(MapBed bed, KeyCode k)
    {
        Input.FeedKey(k, true); bed.Game.Frames(1);
        Input.FeedKey(k, false); bed.Game.Frames(1);
    }

    static int? FocusedLevel => FocusNavigator.Focused is Focusable f ? f.GetComponent<ButtonControllerForChoiceLevel>()?.m_Level : null;

    [Fact]
    public void Arrows_reach_every_open_level_and_no_locked_one_and_Enter_opens_the_focused_level()
    {
        using var bed = new MapBed(5);
        Key(bed, KeyCode.LeftArrow);
        Assert.NotNull(FocusedLevel);
        var seen = new HashSet<int> { FocusedLevel!.Value };
        // Far right first (level 5 is the last open one), then all the way left: the map scrolls to each.
        for (int i = 0; i < 8; i++) { Key(bed, KeyCode.RightArrow); seen.Add(FocusedLevel ?? -1); }
        Assert.Equal(5, FocusedLevel);
        for (int i = 0; i < 8; i++) { Key(bed, KeyCode.LeftArrow); seen.Add(FocusedLevel ?? -1); }
        Assert.Equal(1, FocusedLevel);
        Assert.Equal([1, 2, 3, 4, 5], seen.Order());
        Assert.True(bed.ScreenOf(bed.Button(1).transform.position).X is > 0 and < 1280, "level 1 was not scrolled into view");

        Key(bed, KeyCode.Return);
        Assert.True(bed.Map.isMenu);
        Assert.Equal(1, bed.Game.Data.m_NowLevel);
        // The level menu's own buttons take the focus by themselves; the levels beneath are out of reach.
        bed.Game.Frames(20);
        Assert.IsAssignableFrom<Selectable>(FocusNavigator.Focused);
        Key(bed, KeyCode.LeftArrow);
        Assert.Null(FocusedLevel);
    }
}
