using System.Diagnostics;
using System.Globalization;
using Plinkora.Platform;

namespace Plinkora;

/// <summary>How long the start takes, counted from the top of Main: to the first frame on screen and to the start
/// screen. Each is said once in the log, for the end-to-end runs that measure them.</summary>
public static class LaunchTiming
{
    static readonly Stopwatch sinceMain = new();

    public static void MainStarted() => sinceMain.Restart();

    public static double Seconds => sinceMain.Elapsed.TotalSeconds;

    /// <summary>Says when the first frame has been drawn: at the next frame's start, after the first was presented.</summary>
    public static void ReportFirstFrame(Engine engine) => engine.Scheduler.StartRoutine(AfterFirstFrame());

    static System.Collections.IEnumerator AfterFirstFrame()
    {
        yield return null;
        Log.Info($"startup: first frame drawn {Seconds.ToString("0.000", CultureInfo.InvariantCulture)} s after Main");
    }

    public static void ReportStartScreen() =>
        Log.Info($"startup: start screen shown {Seconds.ToString("0.000", CultureInfo.InvariantCulture)} s after Main");
}
