namespace Plinkora.ContentBuilder.Mastering;

/// <summary>True peak in dBTP: the largest value of the four-times oversampled signal.</summary>
internal static class TruePeak
{
    public static double Measure(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        var peaks = new double[left.Length];
        double max = 0;
        Oversampler.PeakPerSample(left, peaks);
        foreach (double p in peaks) max = Math.Max(max, p);
        Oversampler.PeakPerSample(right, peaks);
        foreach (double p in peaks) max = Math.Max(max, p);
        return ToDb(max);
    }

    public static double ToDb(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-12));
}
