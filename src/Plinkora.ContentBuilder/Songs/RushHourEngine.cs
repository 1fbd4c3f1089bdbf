/*
 * Scores a fast breakbeat song in which two-bar drum and bass patterns run under four-bar bells.
 * Sections list patterns by name, and the patterns find their instruments by role. The snare and
 * roll patterns share the Snare role, so the drops and outro list the first and the build-ups the
 * second. The first drop is the longest section, 24 against 16 for the next.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Drum and bass: two-step breakbeat at 170, a growling reese bass and a bell motif.</summary>
internal static class RushHourEngine
{
    /// <summary>
    /// Kick and snare each change in their second bar, with extra x strokes on steps 14 and 16, so
    /// a one-bar edit would lose the turnaround. The bells are silent for all of bar two and play
    /// two notes in bar four, which leaves the bass line exposed there. The roll counts 2, 3, 6 and
    /// 14 strokes by bar. The bass filter's 1.8 octaves above 500 reach about 1740.
    /// </summary>
    public static Song Build() => new SongBuilder("Rush Hour Engine", "drum and bass", 170, 2, Scale.Minor)
        .Use(Kick, Sounds.Kick(160, 52, 0.22))
        .Use(Snare, Sounds.Snare(210, 0.16))
        .Use(HiHat, Sounds.Hat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, new ToneInstrument
        {
            Wave = Waveform.Saw, Voices = 2, DetuneCents = 25, Amp = new(0.003, 0.3, 0.85, 0.08), Cutoff = 500,
            Resonance = 0.35, FilterEnvOctaves = 1.8, FilterEnv = new(0.05, 0.3, 0.3, 0.2), SubLevel = 0.8, Drive = 2.0, Gain = 0.3,
        })
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Lead, Sounds.Bell(0.22))
        .Sidechain(0.35, 0.12)
        .Chords("1 1 6 7")
        .Hits("kick", Kick, "X.........X.....|X.........X..x..")
        .Hits("snare", Snare, "....X.......X...|....X.......X..x")
        .Hits("hat", HiHat, "x.xxx.xxx.xxx.xx")
        .Hits("roll", Snare, "....x.......x...|....x...x...x...|x...x...x.x.x.x.|x.x.xxxxXXXXXXXX")
        .Line("bass", Bass, 1, "1 _ _ _ _ _ . 1 _ _ 3 _ 1 _ . . | 1 _ _ _ _ _ . 5 _ _ 4 _ 3 _ 1 .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("bells", Lead, 5,
            "1 . 5 . 8 . 7 . 5 . . 3 . 4 . 5 | . . . . . . . . . . . . . . . . | 1 . 5 . 8 . 10 . 8 . . 7 . 5 . 4 | 3 . . . 1 . . . . . . . . . . .")
        .Section(Intro, 8, "pad hat bells")
        .Section(BuildUp, 8, "pad hat roll bells", sweep: (300, 12000))
        .Section(Drop, 24, "kick snare hat bass bells")
        .Section(Break, 8, "pad bells", chords: "6 7 1 1")
        .Section(BuildUp, 8, "pad hat roll", sweep: (300, 12000))
        .Section(Drop, 16, "kick snare hat bass bells pad")
        .Section(Outro, 8, "kick snare hat pad")
        .Build();
}
