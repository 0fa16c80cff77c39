/*
 * Checks that TextCache hands back the image already rendered for a repeated text and style,
 * renders anew when either differs, and drops the least recently used entry at its capacity. Image
 * references are compared, because equal pixels would not show that rendering was skipped.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextCacheTests
{
    static readonly TextStyle Style = new() { FontSize = 20 };

    [Fact]
    public void Hit_returns_the_same_image_instance()
    {
        var cache = new TextCache(new TextRenderer());
        var first = cache.GetImage("Ready!", Style);
        var again = cache.GetImage("Ready!", new TextStyle { FontSize = 20 }); // an equal style built separately
        Assert.Same(first, again);
        // The first call misses and the second hits, which needs the cache to compare styles by
        // value.
        Assert.Equal((1, 1), (cache.Hits, cache.Misses));
    }

    [Fact]
    public void Different_text_or_style_renders_anew()
    {
        var cache = new TextCache(new TextRenderer());
        var a = cache.GetImage("Go", Style);
        Assert.NotSame(a, cache.GetImage("Go!", Style));
        Assert.NotSame(a, cache.GetImage("Go", Style with { Color = Color.Red }));
        Assert.Equal(3, cache.Misses);
        Assert.Equal(3, cache.Count);
    }

    [Fact]
    public void Least_recently_used_entry_is_dropped_at_the_bound()
    {
        var cache = new TextCache(new TextRenderer(), capacity: 2);
        var a = cache.GetImage("a", Style);
        cache.GetImage("b", Style);
        cache.GetImage("a", Style);            // a is now the most recent
        cache.GetImage("c", Style);            // so b goes
        Assert.Equal(2, cache.Count);
        Assert.True(cache.Contains("a", Style));
        Assert.False(cache.Contains("b", Style));
        Assert.True(cache.Contains("c", Style));
        // Getting the same instance shows that a outlived the eviction and was not rendered a
        // second time.
        Assert.Same(a, cache.GetImage("a", Style));
        cache.Clear();
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Capacity_must_be_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextCache(capacity: 0));
    }
}
