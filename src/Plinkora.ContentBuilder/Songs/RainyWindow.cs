/*
 * Scores a slow, swung song in which the keys play in every section and take the place of a pad.
 * Patterns reach their instruments through roles, and the section strings name what plays. No
 * sidechain, sweep or roll is used, so the build-ups grow just by adding hat, bass and, the second
 * time, kick.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Lo-fi downtempo: lazy swung beat, soft electric-piano chords, a round sine bass, a sleepy bell melody.</summary>
internal static class RainyWindow
{
    /// <summary>
    /// The bass strikes steps 1, 7 and 11, the same as the first bar of the kick, so change them
    /// together. The hat's o marks fall on the last sixteenth of each beat, and the second keys
    /// chord falls on step 8, so both sit on the off sixteenths where swing is usually heard.
    /// Melody bars two and four hold one note for six steps and then rest for ten.
    /// </summary>
    public static Song Build() => new SongBuilder("Rainy Window", "lo-fi", 90, 5, Scale.Dorian)
        .Use(Kick, Sounds.Kick(110, 48, 0.3))
        .Use(Snare, new Synth.Snare { ToneHz = 180, NoiseDecay = 0.1, NoiseHz = 2000, ToneMix = 0.35, Gain = 0.45, ReverbSend = 0.3 })
        .Use(HiHat, new Cymbal { Decay = 0.03, Cutoff = 6000, Gain = 0.14, Pan = 0.25 })
        .Use(Bass, Sounds.SubBass(0.5))
        .Use(Chord, new ToneInstrument
        {
            Wave = Waveform.Sine, FmRatio = 1.0, FmIndex = 1.2, FmDecay = 0.5, Voices = 1, Amp = new(0.003, 1.2, 0.3, 0.4),
            Gain = 0.18, ReverbSend = 0.35,
        })
        .Use(Lead, Sounds.Bell(0.18))
        .Swing(0.3)
        .Chords("2 5 1 6")
        .Hits("kick", Kick, "X.....X...X.....|X.....X.....x...")
        .Hits("snare", Snare, "....X.......X...")
        .Hits("hat", HiHat, "x.xox.xox.xox.xo")
        .Line("bass", Bass, 2, "1 _ _ _ _ _ 1 _ _ _ 5 _ _ _ _ _")
        .Chord("keys", Chord, 4, "X _ _ _ _ _ _ x _ _ _ _ _ _ _ _", sevenths: true)
        .Melody("melody", Lead, 5,
            "5 _ _ 4 _ _ 3 _ _ _ . . 1 _ 3 _ | 4 _ _ _ _ _ . . . . . . . . . . | 3 _ _ 4 _ _ 5 _ _ _ 7 _ 5 _ 4 _ | 3 _ _ _ _ _ . . . . . . . . . .")
        .Section(Intro, 4, "keys")
        .Section(BuildUp, 4, "keys hat bass")
        .Section(Drop, 12, "kick snare hat bass keys melody")
        .Section(Break, 8, "keys melody", chords: "4 3 2 5")
        .Section(BuildUp, 4, "keys hat bass kick")
        .Section(Drop, 8, "kick snare hat bass keys melody")
        .Section(Outro, 4, "keys melody")
        .Build();
}
