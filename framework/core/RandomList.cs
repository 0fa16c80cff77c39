namespace NVX;

/// <summary>
/// A list that hands out its items in a shuffled cycle. It reshuffles when the item count moved by two or
/// more since the last shuffle, or after <see cref="ForceShuffle"/>.
/// </summary>
public class RandomList<T> : List<T>
{
    const int ShuffleDue = -3;

    /// <summary>The position last handed out.</summary>
    public int index;
    /// <summary>The item count at the last shuffle; -3 when a shuffle is due.</summary>
    public int last_shuffled = ShuffleDue;

    public RandomList(int capacity = 0) : base(capacity) { }

    public RandomList(IEnumerable<T> collection) : base(collection) { }

    /// <summary>The next item of the cycle; the default value for an empty list.</summary>
    public T? Get()
    {
        if (Count == 0) return default;
        if (Math.Abs(Count - last_shuffled) > 1)
        {
            Utils.ShuffleThis(this);
            last_shuffled = Count;
            index = 0;
        }
        index = (index + 1) % Count;
        return this[index];
    }

    /// <summary>Makes the next <see cref="Get"/> reshuffle.</summary>
    public void ForceShuffle() => last_shuffled = ShuffleDue;
}
