/*
 * Checks a ToggleButton through a subclass that records each value it reports. Make puts a Toggle
 * and the recorder on one control while activation is deferred, so both are configured before they
 * wake. The tests then compare screen rectangles, tap through the PointerClickBaseTests helpers,
 * or count warnings in the test bed's log.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX.Tests.UI;

public class ToggleButtonTests
{
    sealed class Recording : ToggleButton
    {
        public readonly List<bool> values = new();
        public override void OnValueChanged(bool val) => values.Add(val);
    }

    static Recording Make(RectTransform rt, bool centerPivot, bool isOn = true)
    {
        // Returning leaves the using block, so activation has been released before the caller gets
        // the component. The first test relies on this: it reads the pivot straight after Make
        // without running a frame.
        using (Activation.Defer())
        {
            var toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(isOn);
            var r = rt.gameObject.AddComponent<Recording>();
            r.center_pivot = centerPivot;
            return r;
        }
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(true, 1f, 0.25f, 2f)]
    [InlineData(false, 0f, 0f, 1f)]
    public void Centring_the_pivot_keeps_the_toggle_in_place(bool centerPivot, float pivotX, float pivotY, float scale)
    {
        using var bed = new TestBed();
        Screen.SetSize(800, 600);
        var rt = PointerClickBaseTests.Control("Sound", new Vector2(300, 200), new Vector2(120, 60));
        rt.localScale = new Vector3(scale, scale, 1);
        // Put the pivot off-centre without moving the rectangle.
        var before0 = rt.GetScreenRect();
        rt.pivot = new Vector2(pivotX, pivotY);
        // Offsets the position by the pivot's distance from (0, 0) in scaled pixels. Pivot (1,
        // 0.25) on a 120 x 60 control at scale 2 gives a shift of (240, 30).
        rt.anchoredPosition += (rt.pivot - Vector2.Zero) * rt.rect.size * scale;
        var before = rt.GetScreenRect();
        Assert.Equal(before0.center.X, before.center.X, 2);

        var t = Make(rt, centerPivot);
        Assert.Equal(centerPivot ? new Vector2(0.5f, 0.5f) : new Vector2(pivotX, pivotY), rt.pivot);
        var after = rt.GetScreenRect();
        Assert.Equal(before.center.X, after.center.X, 2);
        Assert.Equal(before.center.Y, after.center.Y, 2);
        Assert.Equal(before.size.X, after.size.X, 2);
        Assert.Same(rt, t.rectTransform);
    }

    [Fact]
    public void Clicks_and_SetToggle_report_changes_only()
    {
        using var bed = new TestBed();
        var rt = PointerClickBaseTests.Control("Music", new Vector2(200, 200), new Vector2(100, 100));
        var t = Make(rt, true);
        PointerClickBaseTests.Tap(bed, rt);
        Assert.Equal(new[] { false }, t.values);
        Assert.False(t.toggle!.isOn);
        // The tap has already turned it off, so this sets the same value and must add nothing.
        t.SetToggle(false);
        Assert.Equal(new[] { false }, t.values);
        t.SetToggle(true);
        Assert.Equal(new[] { false, true }, t.values);
        t.toggle.interactable = false;
        PointerClickBaseTests.Tap(bed, rt);
        Assert.Equal(new[] { false, true }, t.values);
    }

    [Fact]
    public void Without_a_toggle_it_warns_once_and_SetToggle_does_nothing()
    {
        using var bed = new TestBed();
        var rt = PointerClickBaseTests.Control("Lonely", new Vector2(200, 200), new Vector2(100, 100));
        var t = rt.gameObject.AddComponent<Recording>();
        t.SetToggle(true);
        Assert.Empty(t.values);
        // One warning in all, even though SetToggle was also called without a toggle.
        Assert.Equal(1, bed.Count(LogLevel.Warning, "has no toggle"));
    }
}
