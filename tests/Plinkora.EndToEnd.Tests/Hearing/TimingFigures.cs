/*
 * Sorts timing differences twice, signed for the median and by size for the percentile and
 * maximum, so early and late errors cannot cancel in the latter.
 */
namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Timing differences in milliseconds: the signed median, and the 95th percentile and maximum of their size.</summary>
sealed record TimingFigures(int Count, double Median, double P95, double Max)
{
    public static TimingFigures Of(IReadOnlyCollection<double> milliseconds)
    {
        // NaN marks no measurements; the indexing below would throw on an empty array.
        if (milliseconds.Count == 0) return new TimingFigures(0, double.NaN, double.NaN, double.NaN);
        var signed = milliseconds.Order().ToArray();
        var sizes = milliseconds.Select(Math.Abs).Order().ToArray();
        var median = signed.Length % 2 == 1 ? signed[signed.Length / 2] : (signed[signed.Length / 2 - 1] + signed[signed.Length / 2]) / 2;
        // Nearest rank: 30 values give ceil(28.5) - 1 = 28, the second largest.
        return new TimingFigures(signed.Length, median, sizes[(int)Math.Ceiling(0.95 * sizes.Length) - 1], sizes[^1]);
    }

    public override string ToString() => $"{Count} × median {Median:+0.0;-0.0} ms, p95 {P95:0.0} ms, max {Max:0.0} ms";
}
