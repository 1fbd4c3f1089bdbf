/*
 * Synthesises a clap by shaping band-passed noise with a piecewise envelope. Length sizes the
 * voice from Tail alone, ignoring the note's duration, and Render fills spans of that size.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>Hand clap: three quick noise bursts then a short tail, band-passed.</summary>
internal sealed class Clap : Instrument
{
    public double Hz { get; init; } = 1300;
    public double Tail { get; init; } = 0.12;

    public override double AttackSeconds => 0.0;

    public override int Length(in ScoredNote note, int sampleRate) => (int)((0.03 + Tail * 5.0) * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var noiseL = new Noise(seed);
        // A different seed per channel makes left and right differ, which widens the clap.
        var noiseR = new Noise(seed + 1);
        var filterL = new Svf();
        var filterR = new Svf();
        double level = note.Strength * Gain * 2.5;
        for (int i = 0; i < left.Length; i++)
        {
            double t = (double)i / sampleRate;
            // The modulo restarts the decay at 0, 7.5 and 15 ms, giving three bursts; at 22 ms the
            // level jumps back to 1 and the tail begins.
            double env = t < 0.022 ? Math.Exp(-(t % 0.0075) / 0.0025) : Math.Exp(-(t - 0.022) / Tail);
            left[i] = filterL.Process(noiseL.Next(), Hz, 0.4, FilterMode.BandPass, sampleRate) * env * level;
            right[i] = filterR.Process(noiseR.Next(), Hz, 0.4, FilterMode.BandPass, sampleRate) * env * level;
        }
    }
}
