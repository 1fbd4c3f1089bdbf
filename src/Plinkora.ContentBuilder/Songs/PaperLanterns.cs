/*
 * Scores a song around one syncopated chord rhythm, which the drops, the first build-up and the
 * outro share. Roles link patterns to instruments and names link patterns to sections. Three
 * patterns, snare, roll and stabs, use the Snare role, and each section lists at most one of them.
 * The pad fills the sections between the drops and stays out of the drops themselves.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Future bass: half-time drums, swelling detuned chords in syncopated stabs, vocal-like pluck lead.</summary>
internal static class PaperLanterns
{
    /// <summary>
    /// The chords strike steps 1, 4, 7, 11, 13 and 16, and the stabs pattern marks the same six, so
    /// edit them as a pair or the outro's snare will drift from its chords. The bass is tied to the
    /// kick in the same way, on steps 1 and 11. The roll doubles by bar: 2, 4, 8, then 16 strokes.
    /// The chord filter spans 2 octaves, from 1500 up to 6000.
    /// </summary>
    public static Song Build() => new SongBuilder("Paper Lanterns", "future bass", 150, 1, Scale.Major)
        .Use(Kick, Sounds.Kick(180, 50, 0.3))
        .Use(Snare, Sounds.Snare(220, 0.2))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SubBass(0.45))
        .Use(Chord, new ToneInstrument
        {
            Wave = Waveform.Saw, Voices = 7, DetuneCents = 28, Width = 1.0, Amp = new(0.003, 0.25, 0.6, 0.12),
            Cutoff = 1500, FilterEnvOctaves = 2.0, FilterEnv = new(0.08, 0.2, 0.3, 0.1), Gain = 0.16, ReverbSend = 0.35,
        })
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Lead, Sounds.Pluck(0.24))
        .Sidechain(0.7, 0.22)
        .Chords("4 5 3 6")
        .Hits("kick", Kick, "X.........X.....")
        .Hits("snare", Snare, "........X.......")
        .Hits("clap", Clap, "........X.......")
        .Hits("hat", HiHat, "x.x.x.x.x.xxx.x.")
        .Hits("roll", Snare, "x.......x.......|x...x...x...x...|x.x.x.x.x.x.x.x.|xxxxxxxxXXXXXXXX")
        // the outro's stabs carry a soft snare, so that the tiles there land on a hit rather than a swell
        .Hits("stabs", Snare, "o..o..o...o.o..o")
        .Line("bass", Bass, 2, "1 _ _ _ _ _ _ _ _ _ 1 _ _ _ _ _")
        .Chord("chords", Chord, 4, "X _ _ x _ _ x _ . . X _ x _ . x", sevenths: true)
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Melody("lead", Lead, 5,
            "3 . 5 . 6 . 5 3 . 2 . 1 . 2 3 . | 3 . 5 . 8 . 7 5 . 6 _ _ . . . . | 6 . 5 . 3 . 5 6 . 8 . 9 . 8 6 . | 5 . 3 . 2 . 1 . 2 _ _ _ . . . .")
        .Section(Intro, 8, "pad lead")
        .Section(BuildUp, 8, "pad hat roll chords", sweep: (300, 14000))
        .Section(Drop, 16, "kick snare clap hat bass chords lead")
        .Section(Break, 8, "pad lead", chords: "6 4 1 5")
        .Section(BuildUp, 8, "pad hat roll", sweep: (300, 14000))
        .Section(Drop, 16, "kick snare clap hat bass chords lead")
        .Section(Outro, 8, "pad chords stabs")
        .Build();
}
