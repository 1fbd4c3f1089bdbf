using System.Diagnostics;
using System.Globalization;
using Plinkora.Platform;

namespace Plinkora.Gameplay;

/// <summary>How long a run takes to start, counted from the press that asked for it: each step is said once in the log
/// with its milliseconds, for the window runs that look for where the time goes.</summary>
public static class RunStartTiming
{
    static long startedAt;

    /// <summary>A press asked for a run (the clock starts again).</summary>
    public static void Begin() => startedAt = Stopwatch.GetTimestamp();

    /// <summary>Logs <paramref name="step"/> with the time since <see cref="Begin"/>; nothing when no run is being started.</summary>
    public static void Step(string step)
    {
        if (startedAt == 0) return;
        var ms = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
        Log.Info($"run start: {step} {ms.ToString("0", CultureInfo.InvariantCulture)} ms after the press");
    }

    /// <summary>Logs the run's first frame once it has been drawn (at the next frame's start), and stops the clock.</summary>
    public static void ReportFirstFrame(Engine engine) => engine.Scheduler.StartRoutine(AfterFirstFrame());

    static System.Collections.IEnumerator AfterFirstFrame()
    {
        yield return null;
        Step("first frame drawn");
        startedAt = 0;
    }
}
