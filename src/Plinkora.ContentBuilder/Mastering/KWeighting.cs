namespace Plinkora.ContentBuilder.Mastering;

/// <summary>
/// The two-stage loudness weighting (a +4 dB high shelf above about 1.7 kHz, then a high pass near
/// 38 Hz), designed for any sample rate from the analogue prototype.
/// </summary>
internal static class KWeighting
{
    public static Biquad Shelf(double sampleRate)
    {
        const double gainDb = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        double a = Math.Pow(10.0, gainDb / 40.0);
        double w = 2.0 * Math.PI * fc / sampleRate;
        double alpha = Math.Sin(w) / (2.0 * q);
        double cos = Math.Cos(w), root = 2.0 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + root),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - root),
            (a + 1) - (a - 1) * cos + root,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - root);
    }

    public static Biquad HighPass(double sampleRate)
    {
        const double q = 0.5003270373238773, fc = 38.13547087602444;
        double w = 2.0 * Math.PI * fc / sampleRate;
        double alpha = Math.Sin(w) / (2.0 * q);
        double cos = Math.Cos(w);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }
}
