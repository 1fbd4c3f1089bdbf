/*
 * Scores a song whose weight sits in two drops, with pads and bells left to carry the other parts.
 * Instruments go in by role, patterns refer to those roles, and the section strings pick patterns
 * by name. The word chord has three uses here: Chord alone is a role, the Chord call writes a
 * rhythm for it or for the pad, and Chords sets the progression, which the break replaces with its
 * own.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Half-time dubstep: snare on the third beat, a wobbling low-passed bass, dark minor stabs.</summary>
internal static class HeavyOrbit
{
    /// <summary>
    /// The bass filter moves through FilterEnv: 3.5 octaves above a cutoff of 200 is about 2260.
    /// The wobble line strikes 12 notes in 16 steps, so its rests and its one hold shape the
    /// movement too. The roll grows by bar from 1 stroke to 2, 4 and 12. It shares the Snare role
    /// with the snare pattern, and no section lists both.
    /// </summary>
    public static Song Build() => new SongBuilder("Heavy Orbit", "dubstep", 140, 3, Scale.Minor)
        .Use(Kick, Sounds.Kick(150, 45, 0.4))
        .Use(Snare, Sounds.Snare(200, 0.2))
        .Use(HiHat, Sounds.Hat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, new ToneInstrument
        {
            Wave = Waveform.Saw, Voices = 3, DetuneCents = 15, Amp = new(0.003, 0.15, 0.9, 0.05), Cutoff = 200, Resonance = 0.6,
            FilterEnvOctaves = 3.5, FilterEnv = new(0.06, 0.09, 0.0, 0.05), SubLevel = 0.8, Drive = 2.5, Gain = 0.28,
        })
        .Use(Pad, Sounds.SawPad(0.11))
        .Use(Chord, Sounds.Stab(0.16))
        .Use(Lead, Sounds.Bell(0.2))
        .Sidechain(0.4)
        .Chords("1 6 4 5")
        .Hits("kick", Kick, "X.........X.....|X.....X.........")
        .Hits("snare", Snare, "........X.......")
        .Hits("hat", HiHat, "x.x.x.x.x.x.x.x.")
        .Hits("roll", Snare, "........X.......|....X.......X...|X...X...X...X...|X.X.X.X.XXXXXXXX")
        .Line("wobble", Bass, 1, "1 1 1 . 1 1 . 1 1 _ 1 1 1 . 3 1")
        .Chord("stab", Chord, 4, "X . . . . . . . . . X . . . . .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("bells", Lead, 5,
            "1 . . 3 . . 5 . 4 . 3 . 2 . . . | 1 . . 3 . . 5 . 7 _ _ . 6 . 5 . | 8 . . 7 . . 5 . 4 . 3 . 4 . 5 . | 3 _ _ _ 2 _ _ _ 1 _ _ _ . . . .")
        .Section(Intro, 8, "pad bells")
        .Section(BuildUp, 8, "pad hat roll bells", sweep: (300, 12000))
        .Section(Drop, 16, "kick snare hat wobble stab")
        .Section(Break, 8, "pad bells", chords: "6 4 1 5")
        .Section(BuildUp, 8, "pad hat roll", sweep: (300, 12000))
        .Section(Drop, 12, "kick snare hat wobble stab bells")
        .Section(Outro, 4, "pad bells")
        .Build();
}
