/*
 * Renders one drum hit as the same signal on both sides. A sine with a quick pitch drop and a
 * filtered noise burst decay at their own rates, are blended by ToneMix and then saturated
 * together. The note's duration plays no part; NoiseDecay alone sets the length.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>Snare: a falling tone for the body and band-passed noise for the wires.</summary>
internal sealed class Snare : Instrument
{
    public double ToneHz { get; init; } = 190;
    public double ToneDecay { get; init; } = 0.06;
    public double NoiseDecay { get; init; } = 0.14;
    public double NoiseHz { get; init; } = 4000;
    public double ToneMix { get; init; } = 0.5;

    public override double AttackSeconds => 0.0;

    /// <summary>
    /// After five decay times the noise is down to about 0.7 percent; the default 0.14 gives 0.7 s.
    /// </summary>
    public override int Length(in ScoredNote note, int sampleRate) => (int)(NoiseDecay * 5.0 * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new Svf();
        double phase = 0.0;
        double level = note.Strength * Gain;
        for (int i = 0; i < left.Length; i++)
        {
            double t = (double)i / sampleRate;
            // Starts at 1.6 times ToneHz, 304 Hz by default, and settles with a time constant of
            // 10 ms.
            double hz = ToneHz * (1.0 + 0.6 * Math.Exp(-t / 0.01));
            double tone = Math.Sin(2.0 * Math.PI * phase) * Math.Exp(-t / ToneDecay);
            // The phase is summed step by step because the frequency changes with each sample.
            phase += hz / sampleRate;
            double wires = filter.Process(noise.Next(), NoiseHz, 0.3, FilterMode.BandPass, sampleRate) * 2.2 * Math.Exp(-t / NoiseDecay);
            double s = Math.Tanh((tone * ToneMix + wires * (1.0 - ToneMix)) * 1.8) * level;
            left[i] = s;
            right[i] = s;
        }
    }
}
