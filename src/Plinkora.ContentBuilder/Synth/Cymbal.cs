/*
 * Renders a hat or crash as filtered noise under one exponential decay. Decay sets both the fade
 * and the voice length, so the note's own duration has no effect, while Stereo decides whether the
 * channels share their noise.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>High-passed noise with an exponential decay: closed and open hats, crashes.</summary>
internal sealed class Cymbal : Instrument
{
    public double Decay { get; init; } = 0.04;
    public double Cutoff { get; init; } = 7000;
    /// <summary>Independent noise per channel gives a wide cymbal.</summary>
    public bool Stereo { get; init; }

    /// <summary>
    /// An object initializer runs after this, so a caller can still turn ducking on.
    /// </summary>
    public Cymbal() => Ducked = false;

    public override double AttackSeconds => 0.0;

    /// <summary>
    /// Five decay constants bring the level to e^-5, about 0.7 %, before the cut: 0.2 s at the
    /// default Decay.
    /// </summary>
    public override int Length(in ScoredNote note, int sampleRate) => (int)(Decay * 5.0 * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var noiseL = new Noise(seed);
        var noiseR = new Noise(Stereo ? seed + 1 : seed);
        var filterL = new Svf();
        var filterR = new Svf();
        double level = note.Strength * Gain;
        for (int i = 0; i < left.Length; i++)
        {
            double t = (double)i / sampleRate;
            double env = Math.Exp(-t / Decay);
            left[i] = filterL.Process(noiseL.Next(), Cutoff, 0.2, FilterMode.HighPass, sampleRate) * env * level;
            right[i] = filterR.Process(noiseR.Next(), Cutoff, 0.2, FilterMode.HighPass, sampleRate) * env * level;
        }
    }
}
