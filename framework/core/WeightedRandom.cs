using Engine;

namespace NVX;

/// <summary>Picks an index with a probability proportional to its weight.</summary>
public static class WeightedRandom
{
    /// <summary>The cumulative table: entry i = the sum of weights 0..i over the total (non-decreasing, ending at 1).</summary>
    public static float[] CalcLookups(IList<float> weights)
    {
        int n = weights.Count;
        var lookups = new float[n];
        double total = 0;
        for (int i = 0; i < n; i++) total += weights[i];
        if (total <= 0)
        {
            // No weight anywhere: every index alike, rather than a table of NaN.
            for (int i = 0; i < n; i++) lookups[i] = (i + 1f) / n;
            return lookups;
        }
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += weights[i];
            lookups[i] = (float)(sum / total);
        }
        return lookups;
    }

    /// <summary>The index of the first table entry at or above <paramref name="needle"/>.</summary>
    public static int BinarySearch(float needle, IList<float> lookups)
    {
        int count = lookups.Count;
        if (count < 2) return 0;
        int lo = 0, hi = count - 1, mid = 0;
        while (lo < hi)
        {
            mid = (lo + hi) / 2;
            if (lookups[mid] < needle) lo = mid + 1;
            else if (lookups[mid] > needle) hi = mid - 1;
            else return mid;
        }
        if (lo == hi) return lookups[lo] >= needle ? lo : Math.Min(lo + 1, count - 1);
        return mid;
    }

    /// <summary>A random index by a table from <see cref="CalcLookups"/>; -1 for an empty table.</summary>
    public static int PrecalculatedRandomW(IList<float> lookups) =>
        lookups.Count == 0 ? -1 : BinarySearch(GameRandom.value, lookups);

    public static int RandomW(IList<float> weights) => PrecalculatedRandomW(CalcLookups(weights));
}
