using System.Diagnostics;
using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Soak;

/// <summary>The soak's readings at every tenth of the run: memory after a full collection, resident memory, the
/// objects in the scene and in the run's pools, the timeline error of the landings since the last reading, and the
/// frames' wall time.</summary>
sealed class Curve
{
    readonly List<double> frameMs = new(1 << 16);
    readonly Stopwatch frame = new();
    int landingsBefore;
    double timelineSumBefore;

    public Curve() => Console.WriteLine(
        $"{"at",5} {"game s",9} {"heap MB",8} {"RSS MB",7} {"objects",8} {"pooled",7} {"notes",8} {"landings",9} {"timeline mean ms",17} {"p99 ms",7} {"frame median ms",16} {"p99 ms",7}");

    /// <summary>Steps one frame of <paramref name="engine"/>, timed.</summary>
    public void Step(Engine engine)
    {
        frame.Restart();
        engine.Step();
        frameMs.Add(frame.Elapsed.TotalMilliseconds);
    }

    public void Read(double share, Engine engine, RunReport? report)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
        var landings = report?.TimelineErrorMs.Count ?? 0;
        var sum = report == null ? 0 : report.TimelineErrorMs.Mean * landings;
        var segmentMean = landings > landingsBefore ? (sum - timelineSumBefore) / (landings - landingsBefore) : 0;
        (landingsBefore, timelineSumBefore) = (landings, sum);
        frameMs.Sort();
        var manager = GameManager.Existing;
        var pooled = manager == null ? 0 : manager.notePool.Count + manager.tapEffectPool.Count + manager.tapFeverEffectPool.Count;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,4:0}% {1,9:0} {2,8:0.0} {3,7:0} {4,8} {5,7} {6,8} {7,9} {8,17:0.000} {9,7:0.000} {10,16:0.000} {11,7:0.000}",
            share * 100, engine.Time.Time, heap, ResidentMegabytes(), Objects(engine), pooled, manager?.noteList.Count ?? 0, landings,
            segmentMean, report?.TimelineErrorMs.P99 ?? 0, At(0.5), At(0.99)));
        frameMs.Clear();
    }

    double At(double share) => frameMs.Count == 0 ? 0 : frameMs[Math.Min(frameMs.Count - 1, (int)(share * frameMs.Count))];

    static int Objects(Engine engine)
    {
        var count = 0;
        foreach (var root in engine.Scene.Roots) count += Count(root.Transform);
        return count;
    }

    static int Count(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += Count(transform.GetChild(i));
        return count;
    }

    static double ResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }
}
