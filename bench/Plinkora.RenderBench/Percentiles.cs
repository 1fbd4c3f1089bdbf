namespace Plinkora.RenderBench;

static class Percentiles
{
    /// <summary>The value below which <paramref name="share"/> of <paramref name="sorted"/> lies (nearest rank).</summary>
    public static double Of(IReadOnlyList<double> sorted, double share) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}
