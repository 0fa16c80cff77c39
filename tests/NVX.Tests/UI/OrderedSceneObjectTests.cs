/*
 * Checks that objects registered as ordered views show one at a time and leave the list cleanly. A
 * Panel wraps one such object and records its shown and hide events, and Registered counts the
 * manager's static list. Objects join when enabled and leave when disabled or destroyed, while the
 * manager itself also switches them on and off. The tests therefore check that these two kinds of
 * switching are not confused.
 */
using Engine;
using NVX.UI;

namespace NVX.Tests.UI;

public class OrderedSceneObjectTests
{
    sealed class Panel
    {
        public readonly GameObject go;
        public readonly OrderedSceneObject view;
        public readonly List<string> Heard = new();

        public Panel(string name, int order = 0)
        {
            go = new GameObject(name);
            // Registration happens on activation, so the order and both listeners must be in place
            // before the block ends.
            using (Activation.Defer())
            {
                view = go.AddComponent<OrderedSceneObject>();
                view.order = order;
                view.OnShown.AddListener(() => Heard.Add("shown"));
                view.OnHide.AddListener(() => Heard.Add("hide"));
            }
        }
    }

    static int Registered()
    {
        int n = 0;
        for (var node = OrderedViewsManager.topNode; node != null; node = node.down) n++;
        return n;
    }

    [Fact]
    public void A_newer_object_hides_the_older_one_and_destroying_it_brings_the_older_back()
    {
        using var bed = new TestBed();
        var a = new Panel("A");
        Assert.True(a.go.activeSelf);
        Assert.Equal(new[] { "shown" }, a.Heard);
        var b = new Panel("B");
        Assert.False(a.go.activeSelf);
        Assert.Equal(new[] { "shown", "hide" }, a.Heard);
        Assert.True(b.go.activeSelf);
        // Neither panel asked for an order, yet the top one stands at 2: an order of 0 lets the
        // manager choose the place.
        Assert.Equal(2, OrderedViewsManager.topNode!.order);
        Assert.Equal(2, Registered());

        // Immediate destruction unregisters the view at once, so no frame is needed before the
        // checks.
        GameObject.DestroyImmediate(b.go);
        Assert.True(a.go.activeSelf);
        Assert.Equal(new[] { "shown", "hide", "shown" }, a.Heard);
        Assert.Equal(1, Registered());
        Assert.Empty(bed.At(LogLevel.Warning));
    }

    [Fact]
    public void An_object_enabled_below_the_top_is_switched_off_at_once()
    {
        using var bed = new TestBed();
        var top = new Panel("top", 5);
        var low = new Panel("low", 2);
        Assert.False(low.go.activeSelf);
        // The object joins the list but never hears shown, only hide, because a higher view is
        // already there.
        Assert.Equal(new[] { "hide" }, low.Heard);
        Assert.True(top.go.activeSelf);
        Assert.Equal(2, Registered());
        // The mark for a switch made by the manager must be used up by now; left set, it would
        // swallow the object's next own switch.
        Assert.False(low.view.ignoreNext);
    }

    [Fact]
    public void After_the_manager_switched_an_object_its_own_switching_reaches_the_manager_again()
    {
        using var bed = new TestBed();
        var a = new Panel("A");
        var b = new Panel("B");
        GameObject.DestroyImmediate(b.go);
        Assert.True(a.go.activeSelf);
        // The window is closed by its own code: it leaves the list, so views below it can show.
        a.go.SetActive(false);
        Assert.Equal(0, Registered());
        a.go.SetActive(true);
        Assert.Equal(1, Registered());
        Assert.True(a.go.activeSelf);
    }

    [Fact]
    public void Disabling_the_component_unregisters_and_a_copy_gets_its_own_events()
    {
        using var bed = new TestBed();
        var a = new Panel("A");
        // The copy registers like any new view and covers A. It needs event objects of its own, or
        // listeners added to one would also hear the other.
        var copy = GameObject.Instantiate(a.go);
        var copyView = copy.GetComponent<OrderedSceneObject>()!;
        Assert.NotSame(a.view.OnShown, copyView.OnShown);
        Assert.False(a.go.activeSelf);
        Assert.Equal(2, Registered());
        copyView.enabled = false;
        Assert.Equal(1, Registered());
        Assert.True(a.go.activeSelf);
    }
}
