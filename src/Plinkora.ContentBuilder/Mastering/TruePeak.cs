namespace Plinkora.ContentBuilder.Mastering;

/// <summary>True peak in dBTP: the largest value of the four-times oversampled signal.</summary>
internal static class TruePeak
{
    public static double Measure(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        double max = 0;
        for (int n = 0; n < left.Length; n++) max = Math.Max(max, Oversampler.PeakAt(left, n));
        for (int n = 0; n < right.Length; n++) max = Math.Max(max, Oversampler.PeakAt(right, n));
        return ToDb(max);
    }

    public static double ToDb(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-12));
}
