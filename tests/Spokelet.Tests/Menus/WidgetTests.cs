/*
 * Drives single menu widgets in the otherwise empty scene of a MenuBed. Each test builds its
 * widget in the builder callback, keeps it in a captured local, then calls it and lets time pass
 * with bed.Seconds before reading the result. Several cases interrupt a running animation, where
 * the last call must decide the end state and the completion of the earlier one must have no
 * effect. Others push a value past its end. The waits are chosen to fall just before or after an
 * animation ends, so changing a widget's duration means revisiting them.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Drawing;
using Engine.UI;

namespace Spokelet.Tests.Menus;

public class WidgetTests
{
    static RectTransform Canvas() => MenuUi.Canvas("Canvas", 0);

    [Fact]
    public void Panel_shown_while_hiding_reverses_from_where_it_is_and_pops_buttons_only_on_arrival()
    {
        PanelAnimation panel = null!;
        GameObject button = null!;
        using var bed = new MenuBed(_ =>
        {
            var canvas = Canvas();
            var rt = MenuUi.Node("Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            button = MenuUi.Node("Button", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)).gameObject;
            panel = rt.gameObject.AddComponent<PanelAnimation>();
            panel._panelObj = rt;
            panel._hiddenPos = new Vector2(0, -1000);
            panel._shownPos = Vector2.Zero;
            // A linear show moves evenly, so the panel is still clearly on its way at the
            // half-second check. The hide ease is not set here, which is why the position during
            // the hide is checked only as a range.
            panel._easeShow = Engine.Tweening.Ease.Linear;
            panel.buttons = [button];
        });
        var rect = panel._panelObj!;
        // The node was built at zero, so the panel has put itself at its hidden place without any
        // call.
        Assert.Equal(new Vector2(0, -1000), rect.anchoredPosition);

        panel.Show();
        bed.Seconds(0.5f);
        Assert.Equal(0f, button.transform.localScale.X); // still on its way: no pop yet
        // 1.1 s after Show the slide is over; the next 0.2 s are for the buttons, which start to
        // grow only then.
        bed.Seconds(0.6f);
        Assert.True(rect.anchoredPosition.Y > -1f);
        bed.Seconds(0.2f);
        Assert.Equal(1f, button.transform.localScale.X, 3);

        panel.Hide();
        bed.Seconds(0.2f);
        float halfway = rect.anchoredPosition.Y;
        Assert.InRange(halfway, -600f, -200f);
        panel.Show();
        // The flag follows the call at once, while the panel is still far from its shown place.
        Assert.True(panel.IsShown);
        bed.Seconds(0.1f);
        // It comes back from where it was, not from the hidden end, and the buttons wait for arrival again.
        Assert.InRange(rect.anchoredPosition.Y, halfway, 0f);
        Assert.Equal(0f, button.transform.localScale.X);
        // Long enough for both the rest of the slide and the pop of the button after it.
        bed.Seconds(1.2f);
        Assert.Equal(0f, rect.anchoredPosition.Y, 2);
        Assert.Equal(1f, button.transform.localScale.X, 3);
    }

    [Fact]
    public void Panel_hide_completion_is_not_reported_when_a_show_interrupts_it()
    {
        PanelAnimation panel = null!;
        using var bed = new MenuBed(_ =>
        {
            var rt = MenuUi.Node("Panel", Canvas(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
            panel = rt.gameObject.AddComponent<PanelAnimation>();
            panel._hiddenPos = new Vector2(0, -100);
            panel._autoShowOnStart = true;
        });
        int hidden = 0, shown = 0;
        // The automatic show is already under way when the handler is added, but it has not
        // arrived, so its arrival is still counted.
        panel.OnPanelShownFully += () => shown++;
        bed.Seconds(1.1f);
        Assert.Equal(1, shown);
        // The third argument is the callback for a finished hide. The show 0.1 s later cancels
        // that hide, so the callback must be dropped, while the new show counts as a second full
        // arrival even though the panel had barely left.
        panel.ShowHide(false, null, () => hidden++);
        bed.Seconds(0.1f);
        panel.Show();
        bed.Seconds(1.2f);
        Assert.Equal(0, hidden);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void Button_hidden_then_shown_before_its_animation_ends_stays_active()
    {
        ButtonAnimation b = null!, other = null!;
        using var bed = new MenuBed(_ =>
        {
            var canvas = Canvas();
            b = Make(canvas, "A");
            other = Make(canvas, "B");
        });
        b.ShowButton(); other.ShowButton();
        bed.Seconds(1f);
        // Both buttons start to hide together and only b is shown again. The 1.5 s that follow
        // outlast the hide, so a deactivation still pending from it would switch b off after it
        // had been shown.
        b.HideButton(); other.HideButton();
        bed.Seconds(0.1f);
        b.ShowButton();
        bed.Seconds(1.5f);
        Assert.True(b.gameObject.activeSelf);
        Assert.False(other.gameObject.activeSelf); // the control: a hide left alone does deactivate
        Assert.Equal(1f, b.transform.localScale.X, 2);
    }

    /// <summary>
    /// ButtonAnimation works through the Animator it is given, so both sit on one object and the
    /// controller is in place before the scene runs.
    /// </summary>
    static ButtonAnimation Make(RectTransform canvas, string name)
    {
        var rt = MenuUi.Node(name, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var anim = rt.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = MenuAnimations.Button;
        var b = rt.gameObject.AddComponent<ButtonAnimation>();
        b.animator = anim;
        return b;
    }

    [Fact]
    public void Side_menu_toggled_twice_quickly_ends_in_the_second_state_and_only_the_last_toggle_clears_moving()
    {
        GoToGameScript side = null!;
        using var bed = new MenuBed(_ =>
        {
            var canvas = Canvas();
            var holder = MenuUi.Node("Holder", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
            // The pivot is on the right edge and the width is 300, so x 300 brings the whole
            // slider out and x 0 puts it back. It is built at 0, yet the menu counts as shown from
            // the start, so the script has to move it out.
            var slider = MenuUi.Node("Slider", holder, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 100), new Vector2(1, 0.5f));
            var rotator = MenuUi.Node("Gear", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            side = canvas.gameObject.AddComponent<GoToGameScript>();
            side.Slider = slider;
            side.Rotator = rotator;
        });
        Assert.True(side.sliderShown);
        Assert.Equal(300f, side.Slider!.localPosition.X);

        // Toggles come at 0 and 0.3 s, checks at 0.6 and 0.9 s. At 0.6 s only the first toggle
        // would have ended; at 0.9 s the second has too.
        side.ShowMenu();                 // hide…
        bed.Seconds(0.3f);
        side.ShowMenu();                 // …and show again before the first has ended
        Assert.True(side.sliderShown);
        bed.Seconds(0.3f);
        Assert.True(side.isMoving);      // the first toggle's end time has passed; it must not clear the flag
        bed.Seconds(0.3f);
        Assert.False(side.isMoving);
        Assert.Equal(300f, side.Slider.localPosition.X);
        // The gear ends a full turn on, not back at 0: the interrupted toggle's share of the
        // rotation is not lost.
        Assert.Equal(360f, side.Rotator!.localAngle, 2);

        Assert.True(side.OnEsc());       // shown: the back key closes it
        Assert.False(side.sliderShown);
        bed.Seconds(0.6f);
        Assert.Equal(0f, side.Slider.localPosition.X);
        Assert.False(side.OnEsc());      // hidden: the key is left to others
    }

    [Fact]
    public void Progress_bar_clamps_at_the_end_keeps_the_inactive_racer_still_and_lifts_the_player()
    {
        ScrollbarController bar = null!;
        using var bed = new MenuBed(_ =>
        {
            var go = new GameObject("Bar");
            bar = go.AddComponent<ScrollbarController>();
            var end = new GameObject("End");
            end.transform.SetParent(go.transform, false);
            // The end marker's local x is the bar's length, here 10.
            end.transform.localPosition = new Vector3(10, 0, 0);
            bar.BarEnd = end.transform;
            var markers = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                var m = new GameObject("Racer " + i);
                m.transform.SetParent(go.transform, false);
                // Placed away from the start so that the reset to zero in Init can be seen.
                m.transform.localPosition = new Vector3(3, 3, 0);
                var head = new GameObject("Head");
                head.transform.SetParent(m.transform, false);
                // The renderer sits on a child, so the bar has to look below each marker to fill
                // playersSR.
                head.AddComponent<SpriteRenderer>().sortingOrder = 2;
                markers[i] = m.transform;
            }
            bar.Players = markers;
            bar.playerID = 1;
        });
        Assert.Same(bar, ScrollbarController.Instance);
        var heads = new Sprite?[] { null, null, null };
        bar.Init(100, 300, 2, heads);
        // Bar length over track length: 10 / (300 - 100) = 0.05.
        Assert.Equal(0.05f, bar.coefficient, 5);
        Assert.All(bar.Players, p => Assert.Equal(Vector3.Zero, p.localPosition));
        // The player's own marker, index 1, is raised by 6 to be drawn over the others, which keep
        // their 2.
        Assert.Equal(8, bar.playersSR[1]!.sortingOrder);
        Assert.Equal(2, bar.playersSR[0]!.sortingOrder);

        // The values are distances covered, not places on the track: 100 * 0.05 = 5 and 150 * 0.05
        // = 7.5, with the start value 100 not subtracted.
        bar.MyUpdate([100, 150, 120]);
        Assert.Equal(5f, bar.Players[0].localPosition.X, 4);
        Assert.Equal(7.5f, bar.Players[1].localPosition.X, 4);
        Assert.Equal(0f, bar.Players[2].localPosition.X);   // the inactive racer stays at the start

        // 260 * 0.05 would be 13, past the bar's length of 10.
        bar.MyUpdate([260, -1, 500]);
        Assert.Equal(10f, bar.Players[0].localPosition.X, 4); // clamped at the bar's end
        Assert.Equal(7.5f, bar.Players[1].localPosition.X, 4); // a negative value leaves the marker
        // 40 would put the marker back at 2, but a racer that has reached the end is no longer
        // moved.
        bar.MyUpdate([40, 40, 40]);
        Assert.Equal(10f, bar.Players[0].localPosition.X, 4); // once at the end it stays there

        bar.Release();
        // A second release must not subtract again: 8 - 6 = 2, and once more would give -4.
        bar.Release();
        Assert.Equal(2, bar.playersSR[1]!.sortingOrder);     // lowered once only
    }

    [Fact]
    public void Scrollbar_stepper_stops_at_both_ends()
    {
        ScrollbarPlus plus = null!;
        Scrollbar sb = null!;
        using var bed = new MenuBed(_ =>
        {
            var rt = MenuUi.Node("Bar", Canvas(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
            sb = rt.gameObject.AddComponent<Scrollbar>();
            plus = rt.gameObject.AddComponent<ScrollbarPlus>();
            plus._scrollbar = sb;
        });
        // Only 0.05 is left to the end, so the first press must land on 1 and the second must not
        // go beyond it. The lower end is tried the same way.
        sb.value = 0.95f;
        plus.addValue();
        Assert.Equal(1f, sb.value, 4);
        plus.addValue();
        Assert.Equal(1f, sb.value, 4);
        sb.value = 0.05f;
        plus.deleteValue();
        Assert.Equal(0f, sb.value, 4);
        plus.deleteValue();
        Assert.Equal(0f, sb.value, 4);
    }

    [Fact]
    public void Scene_button_prefers_its_safe_target()
    {
        GoToSceneButton b = null!;
        using var bed = new MenuBed(_ => b = new GameObject("B").AddComponent<GoToSceneButton>());
        // The name is worked out when it is read, so fields set after the start count. A filled
        // safeTarget wins although target still holds Map.
        b.target = Scenes.Map;
        Assert.Equal("Map", b.TargetName);
        b.safeTarget = "Garage";
        Assert.Equal("Garage", b.TargetName);
    }
}
