/*
 * Renders a stereo noise sweep through one band-pass filter per side, with the centre frequency
 * and loudness both driven by the position in the note. Ducked is off, so SongRenderer puts the
 * direct sound on the dry bus, past the section sweeps and the kick dips.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>Noise swept upwards and swelling over the whole note: the lift into a drop.</summary>
internal sealed class Riser : Instrument
{
    public double FromHz { get; init; } = 300;
    public double ToHz { get; init; } = 9000;

    public Riser() => Ducked = false;

    public override double AttackSeconds => 1.0;

    public override int Length(in ScoredNote note, int sampleRate) => (int)(note.DurationMs / 1000.0 * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var noiseL = new Noise(seed);
        var noiseR = new Noise(seed + 1);
        var filterL = new Svf();
        var filterR = new Svf();
        double level = note.Strength * Gain;
        // Progress follows the span's length, so a note cut off by the song's end still completes
        // its sweep.
        int n = left.Length;
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            // Equal steps in pitch rather than in hertz: halfway from 300 to 9000 the centre is
            // about 1643 Hz.
            double hz = FromHz * Math.Pow(ToHz / FromHz, x);
            // Squared swell, with a linear fade over the last 10 ms so that the loudest point does
            // not end in a click.
            double env = x * x * Math.Min(1.0, (n - i) / (0.01 * sampleRate));
            left[i] = filterL.Process(noiseL.Next(), hz, 0.6, FilterMode.BandPass, sampleRate) * env * level;
            right[i] = filterR.Process(noiseR.Next(), hz, 0.6, FilterMode.BandPass, sampleRate) * env * level;
        }
    }
}
