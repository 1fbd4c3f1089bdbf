namespace Plinkora.Screens.Settings;

/// <summary>What a calibration found: the offset (the median error of the taps kept, in whole milliseconds), the
/// spread of those taps (their standard deviation, to a tenth of a millisecond) and how many taps were kept and dropped.</summary>
public readonly record struct CalibrationResult(int OffsetMs, double SpreadMs, int Kept, int Dropped)
{
    /// <summary>A tap further from the median than this many scaled median deviations is an outlier.</summary>
    public const double OutlierDeviations = 3;

    /// <summary>Within this of the median a tap is always kept: a steady hand's deviation is a few milliseconds, and
    /// three of them would drop taps a player cannot improve on.</summary>
    public const double KeptWithinMs = 25;

    // The median deviation times this estimates a normal spread's standard deviation.
    const double NormalScale = 1.4826;

    /// <summary>Drops the outliers of <paramref name="errorsMs"/> (a tap missed, a beat tapped twice or late) by
    /// their distance from the median, then takes the median of the rest.</summary>
    public static CalibrationResult Of(IReadOnlyList<double> errorsMs)
    {
        if (errorsMs.Count == 0) throw new ArgumentException("no taps", nameof(errorsMs));
        var median = Median(errorsMs);
        var deviation = Median([.. errorsMs.Select(e => Math.Abs(e - median))]);
        var limit = Math.Max(KeptWithinMs, OutlierDeviations * NormalScale * deviation);
        var kept = errorsMs.Where(e => Math.Abs(e - median) <= limit).ToArray();
        var offset = Median(kept);
        var mean = kept.Average();
        var spread = Math.Sqrt(kept.Sum(e => (e - mean) * (e - mean)) / kept.Length);
        return new CalibrationResult((int)Math.Round(offset, MidpointRounding.AwayFromZero), Math.Round(spread, 1), kept.Length, errorsMs.Count - kept.Length);
    }

    static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
