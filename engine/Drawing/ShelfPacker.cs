namespace Engine.Drawing;

/// <summary>
/// Places rectangles on a fixed page in rows ("shelves"): fast, no per-rectangle freeing; a full page is
/// cleared as a whole. Good for sprites of mixed sizes that are uploaded once.
/// </summary>
public sealed class ShelfPacker
{
    readonly List<(int y, int height, int x)> _shelves = new();
    int _nextShelfY;

    public ShelfPacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Finds room for a w x h rectangle; false when the page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        // The lowest shelf that fits without wasting more than half its height.
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.height >= h && s.height <= h * 2 && Width - s.x >= w && (best < 0 || s.height < _shelves[best].height)) best = i;
        }
        if (best >= 0)
        {
            var s = _shelves[best];
            x = s.x; y = s.y;
            _shelves[best] = (s.y, s.height, s.x + w);
            return true;
        }
        if (_nextShelfY + h > Height) return false;
        x = 0; y = _nextShelfY;
        _shelves.Add((_nextShelfY, h, w));
        _nextShelfY += h;
        return true;
    }

    public void Clear() { _shelves.Clear(); _nextShelfY = 0; }
}
