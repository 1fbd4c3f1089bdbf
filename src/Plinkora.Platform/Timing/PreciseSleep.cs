using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plinkora.Platform.Timing;

/// <summary>Sleeps to an absolute point of the <see cref="Stopwatch"/> clock. <see cref="Thread.Sleep(int)"/> rounds to
/// whole milliseconds, which a pacer has to spin out; Linux's absolute <c>clock_nanosleep</c> wakes within tens of
/// microseconds, so only the last <see cref="SpinSeconds"/> are spun. Elsewhere the millisecond sleep stops a
/// millisecond short and spins the rest.</summary>
public static partial class PreciseSleep
{
    /// <summary>The stretch before a deadline spun rather than slept, for the wake-up's own delay.</summary>
    public const double SpinSeconds = 0.0001;

    const double FallbackMarginSeconds = 0.001;
    const int ClockMonotonic = 1;
    const int TimerAbsolute = 1;
    const int Interrupted = 4;
    const int SetTimerSlack = 29;

    [ThreadStatic] static bool slackSet;

    /// <summary>Returns at <paramref name="timestamp"/> (<see cref="Stopwatch.GetTimestamp"/> ticks) or just after; at once
    /// for one already past.</summary>
    public static void Until(long timestamp)
    {
        var wakeAt = timestamp - (long)(SpinSeconds * Stopwatch.Frequency);
        if (OperatingSystem.IsLinux()) SleepLinux(wakeAt);
        else SleepCoarse(wakeAt);
        while (Stopwatch.GetTimestamp() < timestamp) Thread.SpinWait(8);
    }

    static void SleepLinux(long wakeAt)
    {
        // A normal thread's timers may fire up to 50 µs late by default; a frame deadline wants them on time.
        // A refusal leaves the default slack, which is late but harmless.
        if (!slackSet)
        {
            prctl(SetTimerSlack, 1, 0, 0, 0);
            slackSet = true;
        }
        if (clock_gettime(ClockMonotonic, out var now) != 0) { SleepCoarse(wakeAt); return; }
        // Both clocks are CLOCK_MONOTONIC on Linux; going by the distance keeps this right whatever Stopwatch's unit.
        var ahead = wakeAt - Stopwatch.GetTimestamp();
        if (ahead <= 0) return;
        var aheadNs = (long)(ahead * (1e9 / Stopwatch.Frequency));
        var deadline = now.AddNanoseconds(aheadNs);
        while (clock_nanosleep(ClockMonotonic, TimerAbsolute, in deadline, IntPtr.Zero) == Interrupted) { }
    }

    static void SleepCoarse(long wakeAt)
    {
        var ahead = (wakeAt - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency - FallbackMarginSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;

        public readonly TimeSpec AddNanoseconds(long ns)
        {
            var total = Nanoseconds + ns;
            return new TimeSpec { Seconds = Seconds + total / 1_000_000_000, Nanoseconds = total % 1_000_000_000 };
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec now);

    // Answers the error number itself rather than setting errno.
    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec deadline, IntPtr remaining);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int prctl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);
}
