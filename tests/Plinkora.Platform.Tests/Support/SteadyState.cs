namespace Plinkora.Platform.Tests.Support;

/// <summary>Measures what a repeated step allocates once warm.</summary>
public static class SteadyState
{
    /// <summary>Runs <paramref name="step"/> in a few windows of <paramref name="steps"/> calls and answers the fewest bytes
    /// one window allocated. The runtime's own one-off work (tiered recompilation) may land in any single window;
    /// a real per-step allocation shows in all of them.</summary>
    public static long BytesPerWindow(Action step, int steps, int windows = 3)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++) step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
