/*
 * Defines the sound effects as data: a few shared instruments, and a list that places their notes
 * in time. EffectRenderer mixes the notes of one entry, adds reverb where Room is above zero and
 * then sets the loudness of the whole. Strengths therefore balance the notes within an effect and
 * do not make one effect louder than another. The instruments must stay above All, because static
 * fields are initialised in textual order and All would otherwise pick up nulls.
 */
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Effects;

/// <summary>Every sound effect the game plays, by the name it asks for. Pitches are MIDI numbers.</summary>
internal static class EffectCatalog
{
    private static readonly ToneInstrument Blip = new()
    {
        Wave = Waveform.Sine, Amp = new(0.001, 0.05, 0.0, 0.03), FmRatio = 2.0, FmIndex = 0.8, FmDecay = 0.02,
    };
    /// <summary>
    /// A modulation ratio that is not a whole number gives inharmonic partials, which the ear takes
    /// for struck metal; the whole ratio in Blip stays harmonic.
    /// </summary>
    private static readonly ToneInstrument Bell = new()
    {
        Wave = Waveform.Sine, FmRatio = 3.5, FmIndex = 1.8, FmDecay = 0.25, Amp = new(0.002, 0.45, 0.0, 0.3),
    };
    private static readonly ToneInstrument Coin = new()
    {
        Wave = Waveform.Square, Amp = new(0.001, 0.4, 0.3, 0.08), Cutoff = 6000,
    };
    /// <summary>
    /// Three slightly detuned saws thicken the tone. A filter sweep of 1.5 octaves from 1,800 Hz
    /// reaches about 5,090 Hz.
    /// </summary>
    private static readonly ToneInstrument Brass = new()
    {
        Wave = Waveform.Saw, Voices = 3, DetuneCents = 9, Width = 0.6, Amp = new(0.004, 0.3, 0.6, 0.25), Cutoff = 1800,
        FilterEnvOctaves = 1.5, FilterEnv = new(0.002, 0.2, 0.2, 0.2),
    };
    private static readonly ToneInstrument Bubble = new()
    {
        Wave = Waveform.Triangle, Amp = new(0.002, 0.08, 0.0, 0.05), Cutoff = 5000,
    };
    private static readonly Cymbal Shimmer = new() { Decay = 0.25, Cutoff = 9000, Stereo = true, Gain = 0.25 };
    private static readonly Cymbal Tick = new() { Decay = 0.004, Cutoff = 3000, Gain = 0.6 };
    /// <summary>
    /// Only "fever" uses it, for 600 ms from the start, so it runs on under the final chord that
    /// enters at 500 ms.
    /// </summary>
    private static readonly Riser Whoosh = new() { FromHz = 400, ToHz = 8000, Gain = 0.5 };

    /// <summary>
    /// A note reads instrument, pitch, start in ms, duration in ms and strength (1 if left out);
    /// the cymbals and the riser pass 0 as pitch. Equal starts make a chord: "complete" plays 72,
    /// 76 and 79 one by one every 120 ms, then all three with 84 at 360 ms. The number after the
    /// notes is Room, and leaving it out means no reverb.
    /// </summary>
    public static readonly IReadOnlyList<SoundEffect> All =
    [
        new("tap", [new(Blip, 88, 0, 25), new(Tick, 0, 0, 5, 0.5)]),
        new("popIn", [new(Bubble, 72, 0, 40), new(Bubble, 79, 45, 60)], 0.15),
        new("popOut", [new(Bubble, 79, 0, 40), new(Bubble, 72, 45, 60)], 0.15),
        new("getStar", [new(Bell, 84, 0, 60), new(Bell, 88, 45, 60), new(Bell, 91, 90, 60), new(Bell, 96, 135, 200), new(Shimmer, 0, 100, 10, 0.6)], 0.3),
        new("getgold", [new(Coin, 83, 0, 70, 0.8), new(Coin, 88, 70, 260, 0.8)], 0.1),
        new("brokeCoin", [new(Coin, 91, 0, 35, 0.7), new(Coin, 96, 35, 90, 0.7)]),
        new("pay", [new(Tick, 0, 0, 5), new(Bell, 76, 0, 80), new(Bell, 83, 80, 250), new(Shimmer, 0, 80, 10, 0.5)], 0.2),
        new("star_01", [new(Bell, 79, 0, 200), new(Shimmer, 0, 0, 10, 0.5)], 0.35),
        new("star_02", [new(Bell, 84, 0, 200), new(Shimmer, 0, 0, 10, 0.5)], 0.35),
        new("star_03", [new(Bell, 88, 0, 200), new(Bell, 76, 0, 300, 0.6), new(Bell, 79, 0, 300, 0.6), new(Shimmer, 0, 0, 10, 0.7)], 0.35),
        new("complete", [new(Brass, 72, 0, 110), new(Brass, 76, 120, 110), new(Brass, 79, 240, 110),
            new(Brass, 72, 360, 500), new(Brass, 76, 360, 500), new(Brass, 79, 360, 500), new(Brass, 84, 360, 500)], 0.3),
        new("fullCombo", [new(Brass, 72, 0, 90), new(Brass, 76, 95, 90), new(Brass, 79, 190, 90), new(Brass, 84, 285, 90),
            new(Brass, 79, 380, 90), new(Brass, 84, 475, 700), new(Brass, 88, 475, 700), new(Brass, 91, 475, 700),
            new(Bell, 96, 475, 400, 0.7), new(Shimmer, 0, 475, 10)], 0.35),
        new("fever", [new(Whoosh, 0, 0, 600), new(Brass, 60, 0, 80), new(Brass, 67, 100, 80), new(Brass, 72, 200, 80),
            new(Brass, 76, 300, 80), new(Brass, 79, 400, 80), new(Brass, 84, 500, 400), new(Brass, 91, 500, 400), new(Shimmer, 0, 500, 10)], 0.3),
    ];
}
