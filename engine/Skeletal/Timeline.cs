namespace Engine.Skeletal;

/// <summary>One animated property of a skeleton. Timelines write absolute values, so whichever applies last wins.</summary>
public abstract class Timeline
{
    /// <summary>The time of the last key, in seconds.</summary>
    public abstract float EndTime { get; }

    /// <summary>Poses the property at the given animation time (before the first key it holds the first key).</summary>
    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>Returns the property to the skeleton's setup value.</summary>
    public abstract void SetToSetup(Skeleton skeleton);

    /// <summary>Index of the last key whose time is at or before the given time (0 when before the first key).</summary>
    protected static int FindKey(float[] times, float time)
    {
        int lo = 0, hi = times.Length - 1;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Checks that key times are finite, not negative and never decrease.</summary>
    internal static void CheckTimes(float[] times)
    {
        if (times.Length == 0) throw new ArgumentException("a timeline needs at least one key");
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException($"key {i} has time {times[i]}; times must be finite and not negative");
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException($"key {i} (time {times[i]}) comes before key {i - 1} (time {times[i - 1]}); keys must be in time order");
        }
    }
}
