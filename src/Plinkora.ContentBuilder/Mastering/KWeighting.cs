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
        double k = Math.Tan(Math.PI * fc / sampleRate);
        double vh = Math.Pow(10.0, gainDb / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        return new Biquad(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k,
            1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    public static Biquad HighPass(double sampleRate)
    {
        const double q = 0.5003270373238773, fc = 38.13547087602444;
        double k = Math.Tan(Math.PI * fc / sampleRate);
        return new Biquad(1, -2, 1, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }
}
