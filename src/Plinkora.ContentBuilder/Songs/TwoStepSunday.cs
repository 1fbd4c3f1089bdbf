/*
 * Sets out a complete song in one SongBuilder chain and returns what its final Build call
 * produces. The chain first gives each role its instrument, then sets swing, sidechain and the
 * default chords, then defines named patterns, and last orders the sections. Sections and patterns
 * are joined only by the words in the section strings, so the two must be kept in step. Snare is
 * the one role with two drum patterns, "snare" and "roll".
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>UK garage: shuffled two-step drums, organ-like chord skips, a bouncy sub bass.</summary>
internal static class TwoStepSunday
{
    /// <summary>
    /// The roll thickens over its four bars, with 2, 3, 4 and then 12 hits, the last four in
    /// capitals. It shares the Snare role with the plain backbeat, and no section lists both: the
    /// build-ups take the roll, the drops take "snare". The Break swaps the chords 1 4 7 3 for 4 4
    /// 1 1.
    /// </summary>
    public static Song Build() => new SongBuilder("Two Step Sunday", "UK garage", 134, 10, Scale.Dorian)
        .Use(Kick, Sounds.Kick(160, 50, 0.28))
        .Use(Snare, Sounds.Snare(230, 0.12))
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SubBass(0.5))
        .Use(Chord, new ToneInstrument
        {
            Wave = Waveform.Square, Voices = 2, DetuneCents = 6, Width = 0.5, Amp = new(0.002, 0.15, 0.3, 0.08), Cutoff = 2000,
            Gain = 0.13, ReverbSend = 0.25, DelaySend = 0.15,
        })
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Lead, Sounds.Pluck(0.2))
        .Swing(0.25)
        .Sidechain(0.45)
        .Chords("1 4 7 3")
        .Hits("kick", Kick, "X.........X.....|X.......X.X.....")
        .Hits("snare", Snare, "....X.......X...")
        .Hits("hat", HiHat, "..x...x.x.x...x.")
        .Hits("open", OpenHat, "......X.......X.")
        .Hits("roll", Snare, "....X.......X...|....X.......X.x.|x...x...x...x...|x.x.x.x.xxxxXXXX")
        .Line("bass", Bass, 2, "1 _ . 1 . . 8 . . 1 _ . 5 . 3 .")
        .Chord("skip", Chord, 4, ". . X . . . . X . . X . . . . x", sevenths: true)
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Melody("hook", Lead, 5,
            "5 . 7 . 8 . 7 5 . . 4 . 5 . . . | 3 . 4 . 5 . 4 3 . . 1 . 2 . . . | 5 . 7 . 8 . 10 8 . . 7 . 8 . . . | 7 . 5 . 4 . 3 . 1 _ _ _ . . . .")
        .Section(Intro, 8, "kick hat pad")
        .Section(BuildUp, 8, "kick hat open roll skip", sweep: (300, 12000))
        .Section(Drop, 16, "kick snare hat open bass skip hook")
        .Section(Break, 8, "pad hook", chords: "4 4 1 1")
        .Section(BuildUp, 4, "kick roll skip", sweep: (300, 12000))
        .Section(Drop, 16, "kick snare hat open bass skip hook")
        .Section(Outro, 4, "kick hat pad")
        .Build();
}
