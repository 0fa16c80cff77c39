/*
 * Checks when a pointer click gets through to a PointerClickHandler, and supplies two helpers that
 * other UI tests share. Control places an image at a known spot on a canvas of its own, and Tap
 * presses and releases in the middle of it, running frames so that the input is processed.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX.Tests.UI;

public class PointerClickBaseTests
{
    /// <summary>
    /// Anchors and pivot are zero, so anchoredPosition is the lower left corner: centre (400, 300)
    /// with size (200, 80) gives (300, 260).
    /// </summary>
    internal static RectTransform Control(string name, Vector2 centre, Vector2 size)
    {
        var canvas = CanvasConstructor.CreateCanvas("Canvas", RenderMode.ScreenSpaceOverlay, 0);
        var go = CanvasConstructor.AddObject(name, canvas, out var rt);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = centre - size / 2;
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return rt;
    }

    internal static void Tap(TestBed bed, RectTransform target)
    {
        // One frame runs before the rectangle is read; then press and release each get their own
        // frame, so both are seen.
        bed.Frames(1);
        var p = target.GetScreenRect().center;
        Input.FeedPointer(p, true); bed.Frames(1);
        Input.FeedPointer(p, false); bed.Frames(1);
    }

    public enum Control_ { None, Interactable, NotInteractable, InDisabledGroup }

    [Theory]
    [InlineData(Control_.None, 1)]
    [InlineData(Control_.Interactable, 1)]
    [InlineData(Control_.NotInteractable, 0)]
    [InlineData(Control_.InDisabledGroup, 0)]
    public void A_click_reaches_Click_only_when_the_control_takes_input(Control_ kind, int expected)
    {
        using var bed = new TestBed();
        Screen.SetSize(800, 600);
        var rt = Control("Link", new Vector2(400, 300), new Vector2(200, 80));
        if (kind != Control_.None)
        {
            var button = rt.gameObject.AddComponent<Button>();
            button.interactable = kind != Control_.NotInteractable;
            // The group sits on the parent canvas, so the button itself stays interactable and the
            // block comes from above.
            if (kind == Control_.InDisabledGroup) rt.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false;
        }
        var seen = new List<PointerEventData>();
        var handler = rt.gameObject.AddComponent<PointerClickHandler>();
        // OnClick returns the handler itself, so subscriptions can be chained.
        Assert.Same(handler, handler.OnClick(seen.Add).OnClick(_ => { }));
        Tap(bed, rt);
        Assert.Equal(expected, seen.Count);
        if (expected > 0) Assert.Equal(new Vector2(400, 300), seen[0].position);
        // A click beside the control reaches nothing.
        seen.Clear();
        // The control covers x 300 to 500 and y 260 to 340, so (10, 10) misses it.
        Input.FeedPointer(new Vector2(10, 10), true); bed.Frames(1);
        Input.FeedPointer(new Vector2(10, 10), false); bed.Frames(1);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_handler_without_subscribers_ignores_clicks()
    {
        using var bed = new TestBed();
        var rt = Control("Plain", new Vector2(100, 100), new Vector2(50, 50));
        rt.gameObject.AddComponent<PointerClickHandler>();
        Tap(bed, rt);
        Assert.Empty(bed.At(LogLevel.Error));
    }
}
