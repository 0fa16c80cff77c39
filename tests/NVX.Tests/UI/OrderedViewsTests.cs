/*
 * Exercises the static OrderedViewsManager, which keeps views in a linked list sorted by order and
 * shows just the views that share the top order. Each test opens a TestBed before it touches the
 * manager, then adds and removes views in steps that build on one another. Results are read three
 * ways: List() walks the nodes from the top, each View keeps a history of what it was told, and
 * the bed counts log messages. AssertEnds then checks that the links of the list still agree.
 */
using System.Runtime.CompilerServices;
using Engine;
using NVX.ADS.Core;
using NVX.UI;

namespace NVX.Tests.UI;

public class OrderedViewsTests
{
    /// <summary>A view that records what it was told; it can be made to fail when shown.</summary>
    sealed class View(string name) : IOrderedView
    {
        /// <summary>
        /// Keeps each call in order, repeats included, so comparing the whole list also catches a
        /// needless second notification.
        /// </summary>
        public readonly List<bool> Told = new();
        public bool FailOnShow;
        /// <summary>
        /// The last call decides; a view that was never told anything counts as not shown.
        /// </summary>
        public bool Shown => Told.Count > 0 && Told[^1];
        public void OnVisibilityChanged(bool visible)
        {
            // Recorded before the throw, so a failed attempt to show still leaves a true in the
            // history.
            Told.Add(visible);
            if (visible && FailOnShow) throw new InvalidOperationException(name + " cannot show");
        }
        public override string ToString() => name;
    }

    /// <summary>A scene component that takes part without removing itself.</summary>
    public sealed class CarelessView : Behaviour, IOrderedView
    {
        /// <summary>
        /// Does nothing and never calls RemoveView, so destroying its object leaves the node behind
        /// for the manager to find.
        /// </summary>
        public void OnVisibilityChanged(bool visible) { }
    }

    /// <summary>The list from the top down as (view, order).</summary>
    static List<(IOrderedView? view, int order)> List()
    {
        // Stays empty when topNode is null, so an empty list compares as no pairs.
        var result = new List<(IOrderedView?, int)>();
        for (var n = OrderedViewsManager.topNode; n != null; n = n.down) result.Add((n.value, n.order));
        return result;
    }

    /// <summary>
    /// Checks the shape of the list after a change: both ends exist or neither does, nothing lies
    /// beyond them, and neighbours point at each other.
    /// </summary>
    static void AssertEnds()
    {
        var top = OrderedViewsManager.topNode;
        var low = OrderedViewsManager.lowestNode;
        Assert.Equal(top == null, low == null);
        if (top == null) return;
        Assert.Null(top.up);
        Assert.Null(low!.down);
        // The names count from the low end: last is the top node and first is the lowest one.
        Assert.Same(top, OrderedViewsManager.last);
        Assert.Same(low, OrderedViewsManager.first);
        // The links agree both ways.
        for (var n = top; n.down != null; n = n.down) Assert.Same(n, n.down.up);
    }

    [Fact]
    public void Automatic_orders_stack_and_removing_the_top_shows_the_one_below()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B");
        // With nothing registered the next order is 1; after two automatic adds take 1 and 2 it is
        // 3, one above the top.
        Assert.Equal(1, OrderedViewsManager.GetNextOrder());
        Assert.False(OrderedViewsManager.IsVisibilityAny());
        OrderedViewsManager.AddView(a);
        Assert.Equal(new[] { true }, a.Told);
        OrderedViewsManager.AddView(b);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 2), (a, 1) }, List());
        // A was shown while alone, then hidden once B took order 2 above it.
        Assert.Equal(new[] { true, false }, a.Told);
        Assert.Equal(new[] { true }, b.Told);
        Assert.Equal(3, OrderedViewsManager.GetNextOrder());
        AssertEnds();
        OrderedViewsManager.RemoveView(b);
        Assert.Equal(new[] { true, false, true }, a.Told);
        // The removed view itself is not told to hide; only A, now on top, gets a call.
        Assert.Equal(new[] { true }, b.Told);
        Assert.True(OrderedViewsManager.IsVisibilityAny());
        AssertEnds();
        OrderedViewsManager.RemoveView(a);
        Assert.Null(OrderedViewsManager.topNode);
        AssertEnds();
    }

    [Fact]
    public void A_view_added_below_the_top_is_told_to_hide_with_a_message()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B");
        OrderedViewsManager.AddView(a, 2);
        OrderedViewsManager.AddView(b, 1);
        Assert.Equal(new (IOrderedView?, int)[] { (a, 2), (b, 1) }, List());
        // B starts with a hide because 1 is below the top order 2, while A, already shown, is not
        // told again.
        Assert.Equal(new[] { false }, b.Told);
        Assert.Equal(new[] { true }, a.Told);
        Assert.Equal(1, bed.Count(LogLevel.Log,
            "Ordered Views: You added new View with low order and call hide.\nYour order: 1 < top order: 2 of " + typeof(View).FullName));
        // Removing a view below the top level changes no other view.
        OrderedViewsManager.RemoveView(b);
        Assert.Equal(new[] { true }, a.Told);
        AssertEnds();
    }

    [Fact]
    public void Views_of_the_same_top_order_are_shown_together()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B");
        var low = new View("low");
        OrderedViewsManager.AddView(low, 1);
        OrderedViewsManager.AddView(a, 3);
        OrderedViewsManager.AddView(b, 3);
        // Among equal orders the newest view goes on top, so B sits above A although both have
        // order 3.
        Assert.Same(b, OrderedViewsManager.topNode!.value);
        Assert.True(a.Shown && b.Shown);
        Assert.False(low.Shown);
        OrderedViewsManager.RemoveView(b);
        // A still belongs to the top order 3 after B leaves, so it gets no new call. The view at
        // order 1 shows only when A goes too.
        Assert.Equal(new[] { true }, a.Told);
        OrderedViewsManager.RemoveView(a);
        Assert.True(low.Shown);
        AssertEnds();
    }

    [Fact]
    public void Adding_a_registered_view_again_keeps_or_moves_it_and_never_lists_it_twice()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B");
        OrderedViewsManager.AddView(a);
        OrderedViewsManager.AddView(b);
        // B is already on top, so neither an add without an order nor one with its present order 2
        // moves it or tells it anything.
        OrderedViewsManager.AddView(b);
        OrderedViewsManager.AddView(b, 2);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 2), (a, 1) }, List());
        Assert.Equal(new[] { true }, b.Told);

        // The lower view asks to come to the front: it moves above, the other hides.
        OrderedViewsManager.AddView(a, 5);
        Assert.Equal(new (IOrderedView?, int)[] { (a, 5), (b, 2) }, List());
        Assert.True(a.Shown);
        Assert.False(b.Shown);
        OrderedViewsManager.RemoveView(a);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 2) }, List());
        Assert.True(b.Shown);

        // The top view moves below another one.
        OrderedViewsManager.AddView(a, 3);
        // A has just come back at 3, above B; asking for 1 puts it under B's 2, which swaps the
        // visible view again.
        OrderedViewsManager.AddView(a, 1);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 2), (a, 1) }, List());
        Assert.True(b.Shown);
        Assert.False(a.Shown);
        AssertEnds();
    }

    [Fact]
    public void A_full_screen_advertisement_hides_every_view_until_it_ends()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B");
        OrderedViewsManager.AddView(a, 1);
        OrderedViewsManager.AddView(b, 1);
        // Setting this flag is enough: the manager reacts at once, without a frame or a Refresh
        // call, and both views at the shared top order hide.
        AdsInterop.isFullscreenAdVisible = true;
        Assert.False(OrderedViewsManager.global_visible);
        Assert.False(OrderedViewsManager.IsVisibilityAny());
        Assert.False(a.Shown || b.Shown);
        // A view added meanwhile stays hidden too.
        var c = new View("C");
        OrderedViewsManager.AddView(c, 1);
        Assert.False(c.Shown);
        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(a.Shown && b.Shown && c.Shown);
        // Exactly one hide and one show around the advertisement; adding C at the same order in
        // between caused no extra call to A.
        Assert.Equal(new[] { true, false, true }, a.Told);
    }

    /// <summary>
    /// Kept out of line so that the only strong reference to the view ends with this call. If it
    /// were inlined, the test's own frame could keep the view alive and the collection below would
    /// not free it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void AddForgottenView(int order) => OrderedViewsManager.AddView(new View("forgotten"), order);

    [Fact]
    public void A_view_collected_without_removal_is_dropped_on_the_next_walk_with_a_warning()
    {
        using var bed = new TestBed();
        var a = new View("A");
        OrderedViewsManager.AddView(a, 1);
        AddForgottenView(4);
        // The forgotten view at order 4 still covers A until its node is dropped.
        Assert.False(a.Shown);
        // The second collection picks up objects that only became free once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Walks the list, drops the node whose view is gone and shows the level below, which is A
        // at order 1.
        OrderedViewsManager.Refresh();
        Assert.Equal(new (IOrderedView?, int)[] { (a, 1) }, List());
        Assert.True(a.Shown);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "Ordered Views: The view with order 4 was removed from memory before `this.RemoveView()` was called."));
        AssertEnds();
    }

    [Fact]
    public void A_destroyed_scene_view_counts_as_lost_on_the_next_add_or_remove()
    {
        using var bed = new TestBed();
        var a = new View("A");
        OrderedViewsManager.AddView(a, 1);
        var careless = new GameObject("careless").AddComponent<CarelessView>();
        OrderedViewsManager.AddView(careless, 2);
        // No garbage collection is needed here: a destroyed component counts as lost, and the next
        // AddView drops its node and logs the warning.
        GameObject.DestroyImmediate(careless.gameObject);
        var b = new View("B");
        OrderedViewsManager.AddView(b, 1);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 1), (a, 1) }, List());
        // With order 2 gone, order 1 is the top level, so A and the new B show together.
        Assert.True(a.Shown && b.Shown);
        Assert.Equal(1, bed.Count(LogLevel.Warning, "The view with order 2 was removed from memory"));

        var other = new GameObject("other").AddComponent<CarelessView>();
        OrderedViewsManager.AddView(other, 1);
        GameObject.DestroyImmediate(other.gameObject);
        // Removing A also clears out the destroyed component, which shows that RemoveView looks
        // for lost views just as AddView does.
        OrderedViewsManager.RemoveView(a);
        Assert.Equal(new (IOrderedView?, int)[] { (b, 1) }, List());
        // Counts over the whole test: one warning for the component at order 2 and one for the
        // later component at order 1.
        Assert.Equal(2, bed.Count(LogLevel.Warning, "was removed from memory"));
    }

    [Fact]
    public void A_view_that_fails_to_show_is_removed_and_the_level_below_shows()
    {
        using var bed = new TestBed();
        var a = new View("A");
        var b = new View("B") { FailOnShow = true };
        OrderedViewsManager.AddView(a, 1);
        // B throws while being shown. The exception does not reach the caller: the manager logs
        // it, removes B and shows A again.
        OrderedViewsManager.AddView(b, 2);
        Assert.Equal(new (IOrderedView?, int)[] { (a, 1) }, List());
        Assert.True(a.Shown);
        Assert.Equal(1, bed.Count(LogLevel.Exception, "Ordered View InvalidOperationException - B cannot show"));
        AssertEnds();
    }

    [Fact]
    public void Adding_or_removing_nothing_is_an_error_that_changes_nothing()
    {
        using var bed = new TestBed();
        var a = new View("A");
        OrderedViewsManager.AddView(a);
        OrderedViewsManager.AddView(null);
        OrderedViewsManager.RemoveView(null);
        // A view that was never registered is ignored; the count of 1 below for the remove error
        // comes from the null call alone.
        OrderedViewsManager.RemoveView(new View("never added"));
        Assert.Equal(1, bed.Count(LogLevel.Error, "Ordered Views: You trying add is NULL"));
        Assert.Equal(1, bed.Count(LogLevel.Error, "Ordered Views: You trying remove is NULL view"));
        Assert.Equal(new (IOrderedView?, int)[] { (a, 1) }, List());
        Assert.Equal(new[] { true }, a.Told);
    }

    [Fact]
    public void Node_links_keep_both_ends_of_the_list()
    {
        using var bed = new TestBed();
        var a = new View("A");
        OrderedViewsManager.AddView(a, 2);
        var top = OrderedViewsManager.topNode!;
        // Before means towards the top and after means towards the bottom, so the orders passed
        // in, 3 and 1, keep the list sorted around 2.
        var above = top.InsertBefore(new View("above"), 3);
        var below = top.InsertAfter(new View("below"), 1);
        Assert.Same(above, OrderedViewsManager.topNode);
        Assert.Same(below, OrderedViewsManager.lowestNode);
        // A node equals the very view it holds; another View with the same name does not match.
        Assert.True(top.Equals(a));
        Assert.False(top.Equals(new View("A")));
        AssertEnds();
        // Delete returns true only when it takes out the last remaining node. Both calls here run,
        // since the first gives false, and leave one node. Deleting that one gives true, and
        // deleting it a second time gives false.
        Assert.False(below.Delete() || top.Delete());
        Assert.True(above.Delete());
        Assert.Null(OrderedViewsManager.topNode);
        Assert.False(above.Delete());
        AssertEnds();
    }
}
