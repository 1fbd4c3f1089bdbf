/*
 * Filters one channel, one sample per Process call, with the cutoff given anew each time. The two
 * state values carry over between calls, so each channel needs its own instance and samples must
 * come in order.
 */
namespace Plinkora.ContentBuilder.Synth;

/// <summary>Trapezoidal state-variable filter; stable under fast cutoff changes.</summary>
internal struct Svf
{
    private double ic1, ic2;

    public double Process(double x, double cutoffHz, double resonance, FilterMode mode, double sampleRate)
    {
        // Keeps the tangent below finite, as it grows without bound towards half the sample rate.
        double fc = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        // Damping runs from 2 without resonance down to 0.06 at the 0.97 cap, so it never reaches
        // zero.
        double k = 2.0 - 2.0 * Math.Clamp(resonance, 0.0, 0.97);
        double a1 = 1.0 / (1.0 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
