/*
 * Makes the instruments that several songs share. Each call returns a new object, so one song's
 * instrument is never another's, but a changed figure here alters every song that takes that
 * sound. Parameters cover what songs vary, mostly gain, and the rest is fixed.
 */
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Stock sounds the scores share; a song builds its own instrument where it needs a different one.</summary>
internal static class Sounds
{
    /// <summary>
    /// The pitch falls from start to end; the defaults drop from 170 to 48.
    /// </summary>
    public static Kick Kick(double start = 170, double end = 48, double decay = 0.32) =>
        new() { StartHz = start, EndHz = end, Decay = decay, Gain = 0.95 };

    public static Snare Snare(double tone = 190, double noise = 0.14) =>
        new() { ToneHz = tone, NoiseDecay = noise, Gain = 0.55, ReverbSend = 0.25 };

    /// <summary>
    /// Ducked is false, which keeps the clap out of the sidechain dip.
    /// </summary>
    public static Clap Clap() => new() { Gain = 0.45, ReverbSend = 0.3, Ducked = false };

    /// <summary>
    /// Panned right by default, opposite the open hat's fixed -0.15, so the two sit apart.
    /// </summary>
    public static Cymbal Hat(double pan = 0.15) => new() { Decay = 0.035, Cutoff = 8000, Gain = 0.22, Pan = pan };

    public static Cymbal OpenHat() => new() { Decay = 0.16, Cutoff = 7000, Gain = 0.18, Pan = -0.15 };

    public static Cymbal Crash() => new() { Decay = 0.9, Cutoff = 4500, Gain = 0.22, Stereo = true, ReverbSend = 0.3 };

    public static Riser Riser() => new() { Gain = 0.2, ReverbSend = 0.3 };

    public static ToneInstrument SawPad(double gain = 0.16) => new()
    {
        Wave = Waveform.Saw, Voices = 5, DetuneCents = 18, Width = 0.9, Amp = new(0.35, 0.5, 0.85, 0.6),
        Cutoff = 2200, Resonance = 0.1, Gain = gain, ReverbSend = 0.45,
    };

    /// <summary>
    /// The filter spans 3 octaves, from 900 up to 7200.
    /// </summary>
    public static ToneInstrument Stab(double gain = 0.18) => new()
    {
        Wave = Waveform.Saw, Voices = 3, DetuneCents = 12, Width = 0.6, Amp = new(0.002, 0.18, 0.25, 0.12),
        Cutoff = 900, FilterEnvOctaves = 3.0, FilterEnv = new(0.001, 0.12, 0.0, 0.1), Gain = gain, ReverbSend = 0.3, DelaySend = 0.15,
    };

    /// <summary>
    /// SubLevel is 0 because the sine is already the low tone.
    /// </summary>
    public static ToneInstrument SubBass(double gain = 0.5) => new()
    {
        Wave = Waveform.Sine, Amp = new(0.003, 0.3, 0.9, 0.06), Gain = gain, SubLevel = 0,
    };

    /// <summary>
    /// The filter spans 2.5 octaves, from 350 up to about 1980.
    /// </summary>
    public static ToneInstrument SawBass(double gain = 0.32) => new()
    {
        Wave = Waveform.Saw, Voices = 2, DetuneCents = 6, Amp = new(0.002, 0.2, 0.7, 0.06), Cutoff = 350,
        FilterEnvOctaves = 2.5, FilterEnv = new(0.001, 0.15, 0.1, 0.1), Resonance = 0.3, SubLevel = 0.6, Gain = gain,
    };

    public static ToneInstrument Lead(Waveform wave = Waveform.Saw, double gain = 0.2) => new()
    {
        Wave = wave, Voices = 3, DetuneCents = 10, Width = 0.4, Amp = new(0.003, 0.3, 0.75, 0.18), Cutoff = 2500,
        FilterEnvOctaves = 1.5, FilterEnv = new(0.002, 0.25, 0.2, 0.2), VibratoCents = 12, Gain = gain,
        ReverbSend = 0.3, DelaySend = 0.25,
    };

    public static ToneInstrument Pluck(double gain = 0.18) => new()
    {
        Wave = Waveform.Square, Voices = 2, DetuneCents = 8, Width = 0.7, Amp = new(0.001, 0.16, 0.0, 0.1),
        Cutoff = 1200, FilterEnvOctaves = 2.5, FilterEnv = new(0.001, 0.1, 0.0, 0.1), Gain = gain, ReverbSend = 0.3, DelaySend = 0.3,
    };

    /// <summary>
    /// A ratio of 3.5 is not whole, so the FM overtones are inharmonic, as in a struck bell.
    /// </summary>
    public static ToneInstrument Bell(double gain = 0.2) => new()
    {
        Wave = Waveform.Sine, FmRatio = 3.5, FmIndex = 2.2, FmDecay = 0.4, Amp = new(0.002, 0.6, 0.0, 0.4),
        Gain = gain, ReverbSend = 0.4, DelaySend = 0.3,
    };
}
