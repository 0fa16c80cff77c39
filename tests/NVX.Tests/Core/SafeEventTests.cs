/*
 * Checks SafeEvent, a list of delegates that survives failing handlers and changes made while it
 * is being invoked. Subscribing goes through operators that also accept a null event, so tests
 * start from null and let the first += create it. Handlers write to a list, which shows who ran
 * and in what order, and the bed collects the logged exceptions. An event converts to bool, and is
 * false both when it is null and when it has no handlers.
 */
using Engine;

namespace NVX.Tests.Core;

public class SafeEventTests
{
    [Fact]
    public void Handlers_run_in_subscription_order_and_appear_once()
    {
        using var bed = new TestBed(boot: false);
        var calls = new List<string>();
        Action<int> a = i => calls.Add("a" + i), b = i => calls.Add("b" + i);
        SafeEvent<Action<int>>? e = null;
        e += a; e += b; e += a;     // the second a is a duplicate
        e -= (Action<int>)(i => { }); // not subscribed: nothing changes
        e!.Invoke(1);
        Assert.Equal(new[] { "a1", "b1" }, calls);
        Assert.Equal(2, e.Count);
        Assert.Equal(new[] { a, b }, e.GetInvocationList());
    }

    [Fact]
    public void Equal_delegates_to_the_same_method_and_target_count_as_one()
    {
        using var bed = new TestBed(boot: false);
        var owner = new Counter();
        SafeEvent<Action>? e = null;
        e += owner.Hit;
        // Each use of the method name builds a separate delegate, so duplicates must be found by
        // equality of target and method, not by reference; the -= below depends on the same rule.
        e += owner.Hit; // a new delegate object, equal to the first
        e!.Invoke();
        Assert.Equal(1, owner.Hits);
        e -= owner.Hit;
        Assert.False(e);
    }

    sealed class Counter { public int Hits; public void Hit() => Hits++; }

    [Fact]
    public void A_failing_handler_is_logged_once_and_unsubscribed_while_the_rest_still_run()
    {
        using var bed = new TestBed(boot: false);
        var calls = new List<string>();
        SafeEvent<Action<bool>>? e = null;
        e += v => calls.Add("first");
        // Placed between two good handlers to show that the walk goes on after the failure and
        // that the order of the rest holds.
        e += v => throw new InvalidOperationException("boom");
        e += v => calls.Add("third");
        e!.Invoke(true);
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Equal(2, e.Count);
        var entry = Assert.Single(bed.At(LogLevel.Exception));
        Assert.Contains("SafeEvent InvalidOperationException - boom", entry);

        calls.Clear();
        // The failing handler is gone by now, so this round must add no second log entry.
        e.Invoke(false);
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Single(bed.At(LogLevel.Exception));
    }

    [Fact]
    public void A_failure_inside_a_reflected_call_is_logged_with_the_inner_exception()
    {
        using var bed = new TestBed(boot: false);
        SafeEvent<Action<string, int>>? e = null;
        // A call made by reflection wraps what the handler throws in another exception. The log
        // has to name the FormatException itself, or the real cause would be hidden.
        e += (s, i) => throw new FormatException("bad " + s + i);
        e!.Invoke("x", 3);
        Assert.Contains("SafeEvent FormatException - bad x3", Assert.Single(bed.At(LogLevel.Exception)));
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void Handlers_may_unsubscribe_themselves_and_later_handlers_during_the_walk()
    {
        using var bed = new TestBed(boot: false);
        var calls = new List<string>();
        SafeEvent<Action>? e = null;
        Action? self = null, later = null;
        // Removes itself and the handler after it while the walk is at the first position. The
        // removed one must not be called any more, and the last one, now moved from third to first
        // place, must not be skipped.
        self = () => { calls.Add("self"); e -= self; e -= later; };
        later = () => calls.Add("later");
        Action last = () => calls.Add("last");
        e += self; e += later; e += last;
        e!.Invoke();
        Assert.Equal(new[] { "self", "last" }, calls);
        Assert.Equal(new[] { last }, e.GetInvocationList());
    }

    [Fact]
    public void InvokeAndClear_calls_each_handler_once_and_keeps_handlers_added_meanwhile_for_later()
    {
        using var bed = new TestBed(boot: false);
        var calls = new List<string>();
        SafeEvent<Action>? e = null;
        Action added = () => calls.Add("added");
        // Subscribes during the walk. The new handler must neither run in this round nor be lost
        // when the round clears the event; it runs in the second InvokeAndClear, which leaves the
        // event empty.
        e += () => { calls.Add("one"); e += added; };
        e += () => throw new Exception("fails");
        e += () => calls.Add("two");
        e!.InvokeAndClear();
        Assert.Equal(new[] { "one", "two" }, calls);
        Assert.Equal(new[] { added }, e.GetInvocationList());
        Assert.Single(bed.At(LogLevel.Exception));
        calls.Clear();
        e.InvokeAndClear();
        Assert.Equal(new[] { "added" }, calls);
        Assert.False(e);
    }

    [Fact]
    public void Operators_on_a_missing_event_and_missing_handlers()
    {
        SafeEvent<Action>? e = null;
        // Removing from, or adding null to, a missing event gives null again and creates no empty
        // event.
        Assert.Null(e - (() => { }));
        Assert.Null(e + null);
        e += null;
        Assert.False(e);
        SafeEvent<Action> fromDelegate = (Action)(() => { });
        Assert.True(fromDelegate);
        Assert.Single(fromDelegate.CopyToList());
    }

    [Fact]
    public void Only_delegate_types_are_supported()
    {
        // The type argument is checked when the event is constructed, so a wrong one compiles and
        // fails only at run time.
        var ex = Assert.Throws<ArgumentException>(() => new SafeEvent<string>());
        Assert.Equal("Supported Delegate types only.", ex.Message);
    }
}
