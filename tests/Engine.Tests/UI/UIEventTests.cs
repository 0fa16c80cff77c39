using Engine.UI;

namespace Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Changes_made_during_a_call_take_effect_from_the_next_call_even_when_the_next_call_is_nested()
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action b = () => log.Add("b");
        bool nested = false;
        e.AddListener(() =>
        {
            log.Add("a");
            if (nested) return;
            nested = true;
            e.RemoveListener(b);
            e.AddListener(late);
            // A call from inside a listener sees the change; the call around it goes on with what it began with.
            e.Invoke();
        });
        e.AddListener(b);
        e.Invoke();
        Assert.Equal(["a", "a", "late", "b"], log);
        log.Clear();
        e.Invoke();
        Assert.Equal(["a", "late"], log);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(["a", "late"], log);
        Assert.Equal(0, e.listenerCount);
    }

    [Fact]
    public void Calls_allocate_nothing_once_the_listeners_are_set_also_after_a_change_that_fits()
    {
        var e = new UIEvent();
        var v = new UIEvent<int>();
        int n = 0, sum = 0;
        Action one = () => n++, two = () => n += 2;
        Action<int> add = x => sum += x;
        e.AddListener(one);
        e.AddListener(two);
        v.AddListener(add);
        // Once before the measure: the first swap runs code for the first time (the runtime's comparer for removal).
        e.RemoveListener(two);
        e.AddListener(two);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { e.Invoke(); v.Invoke(i); }
        // A listener swapped between calls (a tutorial hooking the jump button mid-race) fits the kept copy.
        e.RemoveListener(two);
        e.AddListener(two);
        e.Invoke();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(33, n);
        Assert.Equal(45, sum);
        Assert.True(allocated == 0, $"{allocated} bytes");
    }
}
