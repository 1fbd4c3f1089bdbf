/*
 * Describes one song as a single SongBuilder chain, ending in the Build call that returns the
 * finished Song. Use ties a role to an instrument, the pattern calls name a rhythm or tune and say
 * which role plays it, and each Section lists by those names the patterns that sound in it. A
 * pattern renamed in one place therefore has to be renamed in the section strings too. The aliases
 * bring in single types from Synth, a namespace that also holds Kick and Clap classes with the
 * same names as two of the roles.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Electro: syncopated 808-style kicks, a squelchy resonant bass line, robotic FM stabs.</summary>
internal static class StaticBloom
{
    /// <summary>
    /// A bar is 16 steps in every pattern, written as one character per step in Hits and one spaced
    /// token per step elsewhere, with | between bars: the kick runs over two bars, the lead over
    /// four. The Break replaces the song's chords 1 1 2 7 with its own 2 2 1 1.
    /// </summary>
    public static Song Build() => new SongBuilder("Static Bloom", "electro", 115, 7, Scale.Phrygian)
        .Use(Kick, Sounds.Kick(120, 42, 0.45))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, new ToneInstrument
        {
            Wave = Waveform.Saw, Amp = new(0.002, 0.15, 0.6, 0.05), Cutoff = 300, Resonance = 0.8, FilterEnvOctaves = 3.5,
            FilterEnv = new(0.001, 0.12, 0.0, 0.1), Drive = 1.5, Gain = 0.3,
        })
        .Use(Chord, new ToneInstrument
        {
            Wave = Waveform.Sine, FmRatio = 1.0, FmIndex = 3.0, FmDecay = 0.15, Amp = new(0.002, 0.2, 0.2, 0.1),
            Gain = 0.14, Pan = 0.2, DelaySend = 0.3, ReverbSend = 0.2,
        })
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Lead, Sounds.Lead(Waveform.Square, 0.17))
        .Sidechain(0.25)
        .Chords("1 1 2 7")
        .Hits("kick", Kick, "X......X..X.....|X......X....X...")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("hat", HiHat, "xxoxxxoxxxoxxxox")
        .Hits("open", OpenHat, "......X.......X.")
        .Line("bass", Bass, 2, "1 1 . 8 . 1 3b . 1 . 8 . 4 . 3 1")
        .Chord("stab", Chord, 4, "X . . X . . X . . . X . . . . .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("lead", Lead, 5,
            "1 . . 2 . . 1 . 5 _ 4 _ 2 _ . . | 1 . . 2 . . 4 . 5 _ _ _ _ _ . . | 8 . . 7 . . 5 . 4 _ 2 _ 1 _ . . | 2 _ _ 1 _ _ -2 _ 1 _ _ _ . . . .")
        .Section(Intro, 8, "kick hat pad")
        .Section(BuildUp, 8, "kick hat bass", sweep: (200, 10000))
        .Section(Drop, 16, "kick clap hat open bass stab lead")
        .Section(Break, 8, "pad lead stab", chords: "2 2 1 1")
        .Section(BuildUp, 4, "kick hat bass", sweep: (200, 10000))
        .Section(Drop, 8, "kick clap hat open bass stab lead")
        .Section(Outro, 4, "kick hat pad")
        .Build();
}
