using System.Globalization;

namespace Plinkora.RenderBench;

/// <summary>CPU seconds spent so far, read from Linux's /proc: the whole process (the rasteriser's threads included)
/// and the calling thread.</summary>
static class CpuTime
{
    static readonly double TicksPerSecond = 100; // USER_HZ, fixed on Linux

    public static double Process() => Read("/proc/self/stat");

    public static double CallingThread() => Read("/proc/thread-self/stat");

    // Fields 14 and 15 (utime, stime) follow the command name, which may hold spaces: count from its closing paren.
    static double Read(string path)
    {
        var text = File.ReadAllText(path);
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / TicksPerSecond;
    }
}
