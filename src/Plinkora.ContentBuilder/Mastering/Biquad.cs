/*
 * Filters one channel sample by sample. A factory here or in KWeighting supplies the coefficients,
 * and Process carries the last two inputs and outputs between calls, so each channel needs its own
 * instance, fed in order.
 */
namespace Plinkora.ContentBuilder.Mastering;

/// <summary>Second-order section, direct form I, coefficients normalised by a0.</summary>
internal struct Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    /// <summary>
    /// Copying the struct forks this history; zeros stand for silence before the first sample.
    /// </summary>
    private double x1, x2, y1, y2;

    public Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    /// <summary>Butterworth low pass (Q = 1/√2).</summary>
    public static Biquad LowPass(double hz, double sampleRate)
    {
        // At a quarter of the sample rate c is 0 and alpha 0.707, giving a DC gain of 2 / (1.707 +
        // 0.293) = 1.
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / Math.Sqrt(2), c = Math.Cos(w);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    /// <summary>Butterworth high pass (Q = 1/√2).</summary>
    public static Biquad HighPass(double hz, double sampleRate)
    {
        double w = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w) / Math.Sqrt(2), c = Math.Cos(w);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // Older values shift first, or x2 would just repeat the new x1.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>Magnitude of the response at <paramref name="hz"/>.</summary>
    public readonly double Gain(double hz, double sampleRate)
    {
        double w = 2.0 * Math.PI * hz / sampleRate;
        // One sample of delay is a turn by -w.
        var z1 = System.Numerics.Complex.FromPolarCoordinates(1.0, -w);
        var z2 = z1 * z1;
        return ((b0 + b1 * z1 + b2 * z2) / (1.0 + a1 * z1 + a2 * z2)).Magnitude;
    }
}
