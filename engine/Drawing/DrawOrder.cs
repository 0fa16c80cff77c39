namespace Engine.Drawing;

/// <summary>
/// The renderers one camera sees, in draw order: sorting layer rank, then sorting order, then farther z first, then
/// the order they were enabled. Each renderer's key is read once per frame and the keys are sorted as plain values
/// (a race sorts about four hundred renderers every frame; comparing renderers through their transforms cost more
/// than drawing them). The keys are a total order, so the result does not depend on how they are sorted.
/// </summary>
internal sealed class DrawOrder
{
    struct Key
    {
        public int Rank, Order, Serial;
        public float Z;
        public Renderer Renderer;

        public static bool Before(in Key a, in Key b)
        {
            if (a.Rank != b.Rank) return a.Rank < b.Rank;
            if (a.Order != b.Order) return a.Order < b.Order;
            int z = b.Z.CompareTo(a.Z);
            return z != 0 ? z < 0 : a.Serial < b.Serial;
        }
    }

    const int Run = 16;
    Key[] _keys = new Key[1024], _scratch = new Key[1024];

    public int Count { get; private set; }

    public Renderer this[int i] => _keys[i].Renderer;

    public void Clear()
    {
        Array.Clear(_keys, 0, Count);
        Count = 0;
    }

    public void Add(Renderer r)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            _scratch = new Key[_keys.Length];
        }
        _keys[Count++] = new Key { Rank = r.LayerRank, Order = r.sortingOrder, Serial = r.EnableSerial, Z = r.transform.position.Z, Renderer = r };
    }

    /// <summary>Sorts what was added: insertion sort on short runs, then merging runs pairwise.</summary>
    public void Sort()
    {
        int n = Count;
        var a = _keys;
        for (int start = 0; start < n; start += Run)
        {
            int end = Math.Min(start + Run, n);
            for (int i = start + 1; i < end; i++)
            {
                var k = a[i];
                int j = i - 1;
                while (j >= start && Key.Before(k, a[j])) { a[j + 1] = a[j]; j--; }
                a[j + 1] = k;
            }
        }
        var from = a;
        var to = _scratch;
        for (int width = Run; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                // One run only, or the two already in order across the seam: copied as they are.
                if (mid >= hi || !Key.Before(from[mid], from[mid - 1]))
                {
                    Array.Copy(from, lo, to, lo, hi - lo);
                    continue;
                }
                int i = lo, j = mid, o = lo;
                while (i < mid && j < hi) to[o++] = Key.Before(from[j], from[i]) ? from[j++] : from[i++];
                while (i < mid) to[o++] = from[i++];
                while (j < hi) to[o++] = from[j++];
            }
            (from, to) = (to, from);
        }
        if (!ReferenceEquals(from, _keys))
        {
            Array.Copy(from, _keys, n);
            Array.Clear(from, 0, n);
        }
        else Array.Clear(_scratch, 0, n);
    }
}
