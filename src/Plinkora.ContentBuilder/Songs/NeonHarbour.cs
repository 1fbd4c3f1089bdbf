/*
 * Scores a house track from mostly stock sounds; the roll's snare is the one instrument set up
 * here. SnareDrum is an alias because the bare name Snare means the role in this code. Sections
 * choose patterns by name, and the pad is kept out of the first drop so that the second has
 * something to add. The second build-up is half as long as the first and leaves out both hats.
 */
using Plinkora.ContentBuilder.Scoring;
using SnareDrum = Plinkora.ContentBuilder.Synth.Snare;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Four-to-the-floor house: off-beat organ stabs, a bouncing bass, a call-and-answer hook.</summary>
internal static class NeonHarbour
{
    /// <summary>
    /// The open hat strikes steps 3, 7, 11 and 15, the steps where the closed hat has its o marks.
    /// The stab meets the bass on steps 3, 6 and 11, so a change to one rhythm shifts the other's
    /// accents. Bars one and three of the hook open alike with 5 . 5, and bars two and four end in
    /// five rests.
    /// </summary>
    public static Song Build() => new SongBuilder("Neon Harbour", "house", 124, 9, Scale.Minor)
        .Use(Kick, Sounds.Kick())
        .Use(Clap, Sounds.Clap())
        // a tight, dry snare for the roll into a drop, so that each hit stays distinct over the riser
        .Use(Snare, new SnareDrum { ToneHz = 210, NoiseDecay = 0.07, Gain = 0.6 })
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SawBass())
        .Use(Chord, Sounds.Stab(0.2))
        .Use(Pad, Sounds.SawPad(0.12))
        .Use(Lead, Sounds.Pluck(0.22))
        .Sidechain(0.6)
        .Chords("1 6 3 7")
        .Hits("kick", Kick, "X...X...X...X...")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("hat", HiHat, "x.o.x.o.x.o.x.ox")
        .Hits("open", OpenHat, "..X...X...X...X.")
        .Hits("roll", Snare, "....x.......x...|....x.......x...|x...x...x...x...|x.x.x.x.xxxxXXXX")
        .Line("bass", Bass, 2, ". . 1 . . 8 1 . . . 1 . 5 . 8 .")
        .Chord("stab", Chord, 4, ". . X . . x . . . . X . . x . x", sevenths: true)
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Melody("hook", Lead, 5,
            "5 . 5 . 3 . 1 . 3 _ 4 . 3 . 1 . | 3 . 3 . 1 . -2 . 1 _ _ . . . . . | 5 . 5 . 7 . 8 . 7 _ 5 . 4 . 3 . | 4 . 3 . 1 . 3 . 2 _ _ . . . . .")
        .Section(Intro, 8, "kick hat pad")
        .Section(BuildUp, 8, "kick hat open roll pad stab", sweep: (300, 12000))
        .Section(Drop, 16, "kick clap hat open bass stab hook")
        .Section(Break, 8, "pad hook hat", chords: "6 7 1 1")
        .Section(BuildUp, 4, "kick roll pad stab", sweep: (400, 12000))
        .Section(Drop, 16, "kick clap hat open bass stab hook pad")
        .Section(Outro, 8, "kick hat pad")
        .Build();
}
