namespace Plinkora.ContentBuilder.Mastering;

/// <summary>
/// Four-times polyphase interpolation with a Kaiser-windowed sinc, for reading the peaks that
/// lie between samples.
/// </summary>
internal static class Oversampler
{
    public const int Factor = 4;
    private const int TapsPerPhase = 16;
    private static readonly double[][] Phases = Design();

    /// <summary>Largest absolute value of the four interpolated points at and after sample <paramref name="n"/>.</summary>
    public static double PeakAt(ReadOnlySpan<float> x, int n)
    {
        int half = TapsPerPhase / 2;
        double peak = Math.Abs(x[n]);
        for (int p = 1; p < Factor; p++)
        {
            double[] h = Phases[p];
            double sum = 0;
            for (int k = 0; k < TapsPerPhase; k++)
            {
                int i = n - half + 1 + k;
                if ((uint)i < (uint)x.Length) sum += h[k] * x[i];
            }
            peak = Math.Max(peak, Math.Abs(sum));
        }
        return peak;
    }

    // Phase p holds the taps that interpolate the point p/4 of a sample after x[n].
    private static double[][] Design()
    {
        const double beta = 8.0;
        var phases = new double[Factor][];
        int half = TapsPerPhase / 2;
        for (int p = 0; p < Factor; p++)
        {
            phases[p] = new double[TapsPerPhase];
            for (int k = 0; k < TapsPerPhase; k++)
            {
                double t = (k - half + 1) - (double)p / Factor; // distance from the point, in samples
                double sinc = t == 0 ? 1.0 : Math.Sin(Math.PI * t * 0.96) / (Math.PI * t * 0.96);
                double w = t / (half + 0.5);
                double window = Math.Abs(w) >= 1 ? 0 : Bessel0(beta * Math.Sqrt(1 - w * w)) / Bessel0(beta);
                phases[p][k] = sinc * window;
            }
            double dc = phases[p].Sum();
            for (int k = 0; k < TapsPerPhase; k++) phases[p][k] /= dc;
        }
        return phases;
    }

    private static double Bessel0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 30; k++)
        {
            term *= x / (2 * k) * (x / (2 * k));
            sum += term;
        }
        return sum;
    }
}
