/*
 * Synthesises a kick from a falling sine and a burst of noise, mixed, saturated and written
 * equally to both channels. Decay alone fixes the voice length, whatever the note's duration.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>Sine kick whose pitch falls from <see cref="StartHz"/> to <see cref="EndHz"/>, with a short click.</summary>
internal sealed class Kick : Instrument
{
    public double StartHz { get; init; } = 180;
    public double EndHz { get; init; } = 48;
    public double Sweep { get; init; } = 0.035;
    public double Decay { get; init; } = 0.35;
    public double Click { get; init; } = 0.3;
    public double Drive { get; init; } = 1.5;

    public Kick() => Ducked = false;

    public override double AttackSeconds => 0.0;

    /// <summary>
    /// Four decay constants leave about 1.8 % of the body at the cut.
    /// </summary>
    public override int Length(in ScoredNote note, int sampleRate) => (int)(Decay * 4.0 * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var noise = new Noise(seed);
        double phase = 0.0;
        double level = note.Strength * Gain;
        // Undoes the loss from tanh so that an input of 1 still comes out at 1: Drive 1.5 gives 1
        // / 0.905, about 1.105. Drive must not be 0.
        double norm = 1.0 / Math.Tanh(Drive);
        for (int i = 0; i < left.Length; i++)
        {
            double t = (double)i / sampleRate;
            double hz = EndHz + (StartHz - EndHz) * Math.Exp(-t / Sweep);
            double body = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / Decay);
            // Phase counts cycles and is summed sample by sample, because the pitch keeps
            // changing; advancing it after use starts the sine at zero.
            phase += hz / sampleRate;
            double click = noise.Next() * Click * Math.Exp(-t / 0.002);
            double s = Math.Tanh((body + click) * Drive) * norm * level;
            left[i] = s;
            right[i] = s;
        }
    }
}
