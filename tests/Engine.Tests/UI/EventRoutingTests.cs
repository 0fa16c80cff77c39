/*
 * Follows pointer presses from the screen to whatever should receive them: UI graphics first, then
 * world colliders behind them. WorldTarget counts the parameterless pointer callbacks that world
 * objects get, while Recorder and Clicker log the UI handler interfaces in order of arrival. Tests
 * build a scene with MakeButton and WorldColliderAtCentre, tap at or near the screen centre and
 * compare counters or event lists. Hover needs Input.FeedPointer followed by Frame, because the
 * fed position takes effect when a frame runs.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventRoutingTests : UIFixture
{
    sealed class WorldTarget : Behaviour
    {
        public int Downs, Clicks;
        protected internal override void OnPointerDown() => Downs++;
        protected internal override void OnPointerClick() => Clicks++;
    }

    /// <summary>
    /// Takes drags as well as presses, unlike Clicker, so the two together show how one gesture is
    /// divided between objects.
    /// </summary>
    sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    sealed class Clicker : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// The camera is needed to map a screen point into the world. The 2x2 collider sits at the
    /// origin, under the middle of the screen.
    /// </summary>
    WorldTarget WorldColliderAtCentre()
    {
        new GameObject("cam").AddComponent<Camera>();
        var go = new GameObject("world");
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return go.AddComponent<WorldTarget>();
    }

    (Button button, int[] clicks) MakeButton(Transform parent, float x = 0)
    {
        var img = ImageAt("button", parent, x, 0, 100, 40);
        var b = img.gameObject.AddComponent<Button>();
        // A one-element array lets the listener and the caller share the same counter; a returned
        // int would be a copy.
        var clicks = new int[1];
        b.onClick.AddListener(() => clicks[0]++);
        return (b, clicks);
    }

    [Fact]
    public void A_button_takes_the_press_and_the_world_collider_under_it_gets_nothing()
    {
        var world = WorldColliderAtCentre();
        var (_, clicks) = MakeButton(Canvas.transform);
        Tap(Middle);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(0, world.Downs);
        Assert.True(EventSystem.IsPointerOverUI(Middle));
        // Beside the button the world gets the press.
        Tap(Middle + new Vector2(60, 0));
        // The button ends 50 px from the centre, so a tap at 60 px misses it but still lands on
        // the collider.
        Assert.Equal(1, world.Clicks);
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void Disabled_or_non_interactable_buttons_get_nothing_but_still_block_the_world()
    {
        var world = WorldColliderAtCentre();
        var (button, clicks) = MakeButton(Canvas.transform);
        button.interactable = false;
        Tap(Middle);
        button.interactable = true;
        // Disabling the Button leaves its Image enabled, and that image is what keeps the press
        // from reaching the world.
        button.enabled = false;
        Tap(Middle);
        Assert.Equal(0, clicks[0]);
        Assert.Equal(0, world.Downs);
        // A disabled component gives its graphic the normal tint back instead of leaving the
        // disabled one.
        Assert.Equal(ColorBlock.defaultColorBlock.normalColor, ((Graphic)button.GetComponent<Image>()!).TransitionTint);
        button.enabled = true;
        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        // A group on the object itself counts too, and both state and tint follow without a frame
        // in between.
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, ((Graphic)button.GetComponent<Image>()!).TransitionTint);
        Tap(Middle);
        Assert.Equal(0, clicks[0]);
    }

    [Fact]
    public void Canvas_group_not_blocking_raycasts_lets_the_press_through()
    {
        var world = WorldColliderAtCentre();
        var panel = Box("panel", Canvas.transform, 0, 0, 400, 400);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var (_, clicks) = MakeButton(panel);
        // The group sits on the button's parent, so the setting reaches graphics below it; the
        // press passes through and the UI no longer reports the point as covered.
        group.blocksRaycasts = false;
        Tap(Middle);
        Assert.Equal(0, clicks[0]);
        Assert.Equal(1, world.Clicks);
        Assert.False(EventSystem.IsPointerOverUI(Middle));
        group.blocksRaycasts = true;
        Tap(Middle);
        Assert.Equal(1, clicks[0]);
        Assert.Equal(1, world.Clicks);
    }

    [Fact]
    public void Non_raycast_targets_and_masked_out_parts_are_not_hit()
    {
        var world = WorldColliderAtCentre();
        var img = ImageAt("deco", Canvas.transform, 0, 0, 100, 100);
        img.raycastTarget = false;
        Tap(Middle);
        Assert.Equal(1, world.Clicks);

        // A button sticking out of a masked viewport is only hit inside it.
        var viewport = Box("viewport", Canvas.transform, -200, 0, 100, 100);
        viewport.gameObject.AddComponent<RectMask2D>();
        var (button, clicks) = MakeButton(viewport);
        ((RectTransform)button.transform).anchoredPosition = new Vector2(60, 0); // spans 490..590, view 390..490
        // The viewport covers x 390..490 and the button, centred at 440 + 60 = 500, covers
        // 450..550. This tap at 470 is inside both.
        Tap(new Vector2(470, 360));
        Assert.Equal(1, clicks[0]);
        // Still on the button at 520 but outside the viewport, so the mask hides it from the
        // pointer.
        Tap(new Vector2(520, 360));
        Assert.Equal(1, clicks[0]);
    }

    [Fact]
    public void The_top_most_canvas_and_the_last_sibling_win()
    {
        var (lowButton, lowClicks) = MakeButton(Canvas.transform);
        var top = MakeCanvas("top", 5);
        var (_, topClicks) = MakeButton(top.transform);
        Tap(Middle);
        Assert.Equal((0, 1), (lowClicks[0], topClicks[0]));
        // Sorting order decides between canvases, and it is read afresh for the next tap.
        top.sortingOrder = -1;
        Tap(Middle);
        Assert.Equal((1, 1), (lowClicks[0], topClicks[0]));

        var (_, siblingClicks) = MakeButton(Canvas.transform);
        Tap(Middle);
        // Within one canvas the later sibling is drawn on top and takes the press.
        Assert.Equal((1, 1, 1), (lowClicks[0], topClicks[0], siblingClicks[0]));
        lowButton.transform.SetAsLastSibling();
        Tap(Middle);
        Assert.Equal(2, lowClicks[0]);
    }

    [Fact]
    public void Click_needs_no_drag_and_drags_go_to_the_nearest_drag_handler_up_the_tree()
    {
        var panel = ImageAt("panel", Canvas.transform, 0, 0, 400, 400);
        var panelRec = panel.gameObject.AddComponent<Recorder>();
        var leaf = ImageAt("leaf", panel.transform, 0, 0, 50, 50);

        Tap(Middle); // bubbles from the leaf (no handlers) to the panel
        Assert.Equal(new[] { "down", "up", "click" }, panelRec.Events);

        panelRec.Events.Clear();
        PointerDown(Middle);
        PointerMove(Middle + new Vector2(5, 0)); // under the threshold: no drag yet
        PointerMove(Middle + new Vector2(15, 0));
        PointerMove(Middle + new Vector2(25, 0));
        PointerUp(Middle + new Vector2(25, 0));
        // The move that crosses the threshold delivers both begin and drag, and the next move a
        // second drag. On release, up comes before end.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, panelRec.Events);

        // The leaf takes press and release, the panel the drag; a drag is never a click.
        panelRec.Events.Clear();
        var leafRec = leaf.gameObject.AddComponent<Clicker>();
        PointerDown(Middle);
        PointerMove(Middle + new Vector2(15, 0));
        PointerUp(Middle);
        // The pointer is back over the leaf when released, yet there is no click because a drag
        // had begun.
        Assert.Equal(new[] { "down", "up" }, leafRec.Events);
        // The second drag comes from the release, which moves the pointer back by 15 px.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, panelRec.Events);

        // Released off the pressed object without a drag handler in reach: no click either.
        leafRec.Events.Clear();
        // With the panel's handler disabled nothing can take a drag, so what withholds the click
        // is releasing 100 px away, off the 50 px leaf. The leaf still gets its up.
        panelRec.enabled = false;
        PointerDown(Middle);
        PointerUp(Middle + new Vector2(100, 0));
        Assert.Equal(new[] { "down", "up" }, leafRec.Events);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var (button, clicks) = MakeButton(Canvas.transform);
        var errors = new List<Exception>();
        Log.MessageLogged += OnLog;
        try
        {
            // Clears the counter added by MakeButton so that the throwing listener runs first and
            // the counter after it.
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.onClick.AddListener(() => clicks[0]++);
            Tap(Middle);
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Equal(1, clicks[0]);
        Assert.Single(errors);
        void OnLog(LogLevel level, string message, Exception? ex) { if (ex != null) errors.Add(ex); }
    }

    [Fact]
    public void Hover_highlights_and_press_darkens_the_target()
    {
        var (button, _) = MakeButton(Canvas.transform);
        var img = (Graphic)button.GetComponent<Image>()!;
        Input.FeedPointer(Middle, false); Frame();
        Assert.Equal(ColorBlock.defaultColorBlock.highlightedColor, img.TransitionTint);
        PointerDown(Middle);
        Assert.Equal(ColorBlock.defaultColorBlock.pressedColor, img.TransitionTint);
        PointerUp(Middle);
        // The pointer is still over the button after the release, so it must move away before the
        // tint returns to normal.
        Input.FeedPointer(new Vector2(5, 5), false); Frame();
        Assert.Equal(ColorBlock.defaultColorBlock.normalColor, img.TransitionTint);
    }

    [Fact]
    public void A_cloned_button_has_its_own_listeners()
    {
        var (button, clicks) = MakeButton(Canvas.transform);
        var copy = GameObject.Instantiate(button.gameObject, Canvas.transform).GetComponent<Button>()!;
        copy.onClick.RemoveAllListeners();
        // Clearing the copy's listeners must leave the original's one in place, which a shared
        // event object would not.
        Assert.Equal(1, button.onClick.listenerCount);
        Assert.NotSame(button.onClick, copy.onClick);
    }
}
