/*
 * Plays a pitched note by summing several voices per sample and shaping the sum. Render first
 * fixes each voice's detune, pan and start phase, then for each sample applies vibrato, adds the
 * voices and the sub, filters, drives and finally scales by the amplitude envelope. Both envelopes
 * are read from the time and the gate, which is the note's duration, and Length adds the
 * envelope's tail so that the release can sound.
 */
using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Synth;

/// <summary>Subtractive voice: detuned unison oscillators, optional sub and FM, filter with its own envelope.</summary>
internal sealed class ToneInstrument : Instrument
{
    public Waveform Wave { get; init; } = Waveform.Saw;
    public int Voices { get; init; } = 1;
    /// <summary>
    /// Offset of the outermost voices either way; those between are spaced evenly.
    /// </summary>
    public double DetuneCents { get; init; }
    /// <summary>0 = unison voices in the centre, 1 = spread across the stereo field.</summary>
    public double Width { get; init; }
    public int Transpose { get; init; }
    public double SubLevel { get; init; }
    /// <summary>Frequency ratio of a sine modulator; 0 = no FM.</summary>
    public double FmRatio { get; init; }
    /// <summary>
    /// Zero switches FM off whatever the ratio; above zero, sine carriers replace Wave.
    /// </summary>
    public double FmIndex { get; init; }
    public double FmDecay { get; init; } = 0.3;
    public Envelope Amp { get; init; } = new(0.003, 0.3, 0.7, 0.15);
    public FilterMode Filter { get; init; } = FilterMode.LowPass;
    public double Cutoff { get; init; } = 18000;
    public double Resonance { get; init; }
    /// <summary>Octaves the filter envelope adds to the cutoff at its peak.</summary>
    public double FilterEnvOctaves { get; init; }
    public Envelope FilterEnv { get; init; } = new(0.002, 0.2, 0.0, 0.2);
    public double VibratoCents { get; init; }
    public double Drive { get; init; }

    public override double AttackSeconds => Amp.Attack;

    public override int Length(in ScoredNote note, int sampleRate) =>
        (int)Math.Ceiling((note.DurationMs / 1000.0 + Amp.Tail) * sampleRate);

    public override void Render(in ScoredNote note, Span<double> left, Span<double> right, int sampleRate, ulong seed)
    {
        var rng = new Noise(seed);
        double hz = MidiToHz(note.Midi + Transpose);
        double gate = note.DurationMs / 1000.0;
        int n = Math.Max(1, Voices);
        var osc = new Oscillator[n];
        var ratio = new double[n];
        var panL = new double[n];
        var panR = new double[n];
        for (int v = 0; v < n; v++)
        {
            // Places the voices from -1 to 1: three voices get -1, 0 and 1. A lone voice is set to
            // 0, which also avoids dividing by zero.
            double spread = n == 1 ? 0.0 : 2.0 * v / (n - 1) - 1.0;
            ratio[v] = Math.Pow(2.0, spread * DetuneCents / 1200.0);
            double p = Math.Clamp(spread * Width, -1.0, 1.0);
            // Equal-power pan, divided by the root of the voice count so that more voices do not
            // raise the overall power much.
            panL[v] = Math.Cos((p + 1.0) * Math.PI / 4.0) / Math.Sqrt(n);
            panR[v] = Math.Sin((p + 1.0) * Math.PI / 4.0) / Math.Sqrt(n);
            // Random start phases stop unison voices from starting in step; a lone voice starts at
            // 0, so its attack is the same each time. The seeds differ so that noise voices are
            // not copies of each other.
            osc[v] = new Oscillator(Wave, n == 1 ? 0.0 : (rng.Next() + 1.0) / 2.0, seed + (ulong)v * 7919UL);
        }
        var sub = new Oscillator(Waveform.Sine, 0.0, 0);
        double modPhase = 0.0;
        var filterL = new Svf();
        var filterR = new Svf();
        double level = note.Strength * Gain;
        // Scales the driven signal so that an input of 1 still gives 1; for Drive 2 the factor is
        // about 1.037.
        double driveNorm = Drive > 0 ? 1.0 / Math.Tanh(Drive) : 1.0;
        for (int i = 0; i < left.Length; i++)
        {
            double t = (double)i / sampleRate;
            // Vibrato at 5.5 Hz sets in after 0.15 s; its sine starts from zero there, so the
            // pitch does not jump.
            double vib = VibratoCents > 0 && t > 0.15 ? Math.Pow(2.0, VibratoCents / 1200.0 * Math.Sin(2.0 * Math.PI * 5.5 * (t - 0.15))) : 1.0;
            double baseInc = hz * vib / sampleRate;
            double fm = 0.0;
            if (FmIndex > 0)
            {
                // The modulation fades with FmDecay, so a note starts bright and becomes purer.
                fm = FmIndex * Math.Exp(-t / FmDecay) * Math.Sin(2.0 * Math.PI * modPhase);
                modPhase += baseInc * FmRatio;
                modPhase -= Math.Floor(modPhase);
            }
            double l = 0.0, r = 0.0;
            for (int v = 0; v < n; v++)
            {
                double s = FmIndex > 0 ? Math.Sin(2.0 * Math.PI * (i * baseInc * ratio[v]) + fm) : osc[v].Next(baseInc * ratio[v]);
                l += s * panL[v];
                r += s * panR[v];
            }
            if (SubLevel > 0)
            {
                // Half the step is one octave down. The factor 0.7071 matches the level of a
                // centred voice on each side.
                double s = sub.Next(baseInc * 0.5) * SubLevel * 0.7071;
                l += s;
                r += s;
            }
            // Each octave doubles the cutoff: 1000 Hz with 2 octaves and an envelope value of 0.5
            // gives 2000 Hz.
            double cutoff = Cutoff * Math.Pow(2.0, FilterEnvOctaves * FilterEnv.At(t, gate));
            // A low-pass this far open is skipped; the other modes are run at any cutoff.
            if (cutoff < 18000 || Filter != FilterMode.LowPass)
            {
                l = filterL.Process(l, cutoff, Resonance, Filter, sampleRate);
                r = filterR.Process(r, cutoff, Resonance, Filter, sampleRate);
            }
            if (Drive > 0)
            {
                // Driven before the amplitude envelope, so the amount of distortion does not
                // change as the note fades.
                l = Math.Tanh(l * Drive) * driveNorm;
                r = Math.Tanh(r * Drive) * driveNorm;
            }
            double a = Amp.At(t, gate) * level;
            left[i] = l * a;
            right[i] = r * a;
        }
    }
}
