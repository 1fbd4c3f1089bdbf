using System.Diagnostics;

namespace Plinkora.ServerLoad;

/// <summary>Every request's time of one kind (from its first try to its answer), how many failed, and how many
/// tries were answered "come back" (502, 503, 504, a dropped connection) and made again.</summary>
public sealed class Latencies
{
    readonly List<long> ticks = [];

    public int Failed { get; private set; }
    public int Retried { get; private set; }
    public int Count => ticks.Count;

    public void Add(long startTimestamp, bool ok)
    {
        ticks.Add(Stopwatch.GetTimestamp() - startTimestamp);
        if (!ok) Failed++;
    }

    public void AddRetry() => Retried++;

    public void AddAll(Latencies other)
    {
        ticks.AddRange(other.ticks);
        Failed += other.Failed;
        Retried += other.Retried;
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
