using Engine.Drawing;

namespace Engine.Text;

/// <summary>
/// Rendered strings keyed by (text, style), least recently used dropped first once the entry bound is reached.
/// A hit returns the very same image, so GPU copies keyed on it stay valid. Thread-safe.
/// </summary>
public sealed class TextCache
{
    readonly record struct Key(string Text, TextStyle Style);

    readonly object _gate = new();
    readonly Dictionary<Key, LinkedListNode<(Key key, RenderedText value)>> _map = new();
    readonly LinkedList<(Key key, RenderedText value)> _order = new(); // most recent first

    public TextRenderer Renderer { get; }
    public int Capacity { get; }
    public int Count { get { lock (_gate) return _map.Count; } }
    public long Hits { get; private set; }
    public long Misses { get; private set; }

    public TextCache(TextRenderer? renderer = null, int capacity = 512)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "the cache needs room for at least one string");
        Renderer = renderer ?? TextRenderer.Shared;
        Capacity = capacity;
    }

    /// <summary>The rendered text and its layout, rendering it on a miss.</summary>
    public RenderedText Get(string richText, TextStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var key = new Key(richText ?? "", style);
        lock (_gate)
        {
            if (_map.TryGetValue(key, out var node))
            {
                Hits++;
                _order.Remove(node);
                _order.AddFirst(node);
                return node.Value.value;
            }
            Misses++;
        }
        // Rendering happens outside the lock; if two threads race, the first one stored wins and both get it.
        var rendered = Renderer.RenderText(key.Text, style);
        lock (_gate)
        {
            if (_map.TryGetValue(key, out var raced)) return raced.Value.value;
            _map[key] = _order.AddFirst((key, rendered));
            while (_map.Count > Capacity)
            {
                var oldest = _order.Last!;
                _order.RemoveLast();
                _map.Remove(oldest.Value.key);
            }
        }
        return rendered;
    }

    /// <summary>The rendered image only.</summary>
    public PixelImage GetImage(string richText, TextStyle style) => Get(richText, style).Image;

    /// <summary>True when the string is cached, without touching its recency.</summary>
    public bool Contains(string richText, TextStyle style)
    {
        lock (_gate) return _map.ContainsKey(new Key(richText ?? "", style));
    }

    public void Clear()
    {
        lock (_gate) { _map.Clear(); _order.Clear(); }
    }
}
