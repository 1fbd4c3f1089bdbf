/*
 * Turns a frequency step into one waveform sample per call. The constructor wraps the start phase
 * into 0 to 1, and each Next call takes the value at the stored phase, then moves the phase on by
 * inc. Saw and pulse shapes pass through Blep, which smooths their jumps. Calls must run in sample
 * order, since the phase and the noise carry over.
 */
namespace Plinkora.ContentBuilder.Synth;

/// <summary>One oscillator with a running phase; saw and pulse are band-limited with polyBLEP.</summary>
internal struct Oscillator
{
    private double phase;
    private Noise noise;
    private readonly Waveform shape;

    public Oscillator(Waveform shape, double startPhase, ulong seed)
    {
        this.shape = shape;
        phase = startPhase - Math.Floor(startPhase);
        noise = new Noise(seed);
    }

    /// <param name="inc">frequency divided by the sample rate</param>
    public double Next(double inc)
    {
        // The value is taken at the old phase, so the first sample lies exactly at the start
        // phase.
        double p = phase;
        phase += inc;
        if (phase >= 1.0) phase -= Math.Floor(phase);
        switch (shape)
        {
            case Waveform.Sine:
                return Math.Sin(2.0 * Math.PI * p);
            case Waveform.Saw:
                return 2.0 * p - 1.0 - Blep(p, inc);
            case Waveform.Square:
                return Pulse(p, inc, 0.5);
            case Waveform.Pulse25:
                return Pulse(p, inc, 0.25);
            case Waveform.Triangle:
                return p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p;
            default:
                return noise.Next();
        }
    }

    private static double Pulse(double p, double inc, double width)
    {
        double v = p < width ? 1.0 : -1.0;
        v += Blep(p, inc);
        double q = p - width;
        // Shifts the phase so that the falling edge at width sits at 0, where Blep expects a jump.
        if (q < 0) q += 1.0;
        return v - Blep(q, inc);
    }

    // Two-sample polynomial correction around the discontinuity at phase 0.
    private static double Blep(double p, double inc)
    {
        // Just after the jump: with inc 0.01 and p 0.005, t is 0.5 and the result -0.25; at p
        // 0.995 the other branch gives +0.25.
        if (p < inc)
        {
            double t = p / inc;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - inc)
        {
            double t = (p - 1.0) / inc;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
