using System.Diagnostics;

namespace Plinkora.ServerLoad;

/// <summary>Every request's time of one kind, and how many failed.</summary>
public sealed class Latencies
{
    readonly List<long> ticks = [];

    public int Failed { get; private set; }
    public int Count => ticks.Count;

    public void Add(long startTimestamp, bool ok)
    {
        ticks.Add(Stopwatch.GetTimestamp() - startTimestamp);
        if (!ok) Failed++;
    }

    public void AddAll(Latencies other)
    {
        ticks.AddRange(other.ticks);
        Failed += other.Failed;
    }

    /// <summary>The time below which the given share of requests finished, in milliseconds.</summary>
    public double Percentile(double share)
    {
        if (ticks.Count == 0) return 0;
        var sorted = ticks.Order().ToArray();
        var index = Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1);
        return sorted[Math.Max(0, index)] * 1000.0 / Stopwatch.Frequency;
    }
}
