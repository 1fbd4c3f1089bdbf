namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>A second-order filter section (the usual audio cookbook forms), run forward over a whole signal.</summary>
sealed class Biquad
{
    const double Butterworth = 0.7071067811865476;

    readonly double b0, b1, b2, a1, a2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double hz, int rate, double q = Butterworth)
    {
        var (cos, alpha) = Terms(hz, rate, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, int rate, double q = Butterworth)
    {
        var (cos, alpha) = Terms(hz, rate, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    static (double cos, double alpha) Terms(double hz, int rate, double q)
    {
        var w = 2 * Math.PI * hz / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    /// <summary>The signal through every section in turn.</summary>
    public static float[] Apply(float[] signal, params Biquad[] sections)
    {
        var output = (float[])signal.Clone();
        foreach (var section in sections) section.Run(output);
        return output;
    }

    void Run(float[] x)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            double x0 = x[i];
            var y0 = b0 * x0 + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x0, y1, y0);
            x[i] = (float)y0;
        }
    }
}
