namespace Plinkora.Import;

static class SortedTimes
{
    /// <summary>Whether a time in <paramref name="sortedTimes"/> lies within <paramref name="reachMs"/> of
    /// <paramref name="ms"/>.</summary>
    public static bool AnyWithin(double[] sortedTimes, double ms, double reachMs)
    {
        var i = Array.BinarySearch(sortedTimes, ms);
        if (i >= 0) return true;
        i = ~i;
        return (i < sortedTimes.Length && sortedTimes[i] - ms <= reachMs) || (i > 0 && ms - sortedTimes[i - 1] <= reachMs);
    }

    /// <summary>The index of the time in <paramref name="sortedTimes"/> (not empty) nearest <paramref name="ms"/>.</summary>
    public static int Nearest(double[] sortedTimes, double ms)
    {
        var i = Array.BinarySearch(sortedTimes, ms);
        if (i >= 0) return i;
        i = ~i;
        if (i == 0) return 0;
        if (i == sortedTimes.Length) return i - 1;
        return sortedTimes[i] - ms < ms - sortedTimes[i - 1] ? i : i - 1;
    }
}
