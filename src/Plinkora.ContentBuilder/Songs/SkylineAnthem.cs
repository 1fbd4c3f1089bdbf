/*
 * Scores a song with two tunes for one lead sound: theme for the first build-up and the break,
 * drop for the drops. Both play the Lead role, and no section lists both. The name drop in a
 * section string is that pattern, while Drop without quotes is the kind of section. The second
 * build-up leaves the theme out, and the second drop adds the pad.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Big room: huge kick, a snare-roll build, a one-note pumping drop with a brassy saw lead.</summary>
internal static class SkylineAnthem
{
    /// <summary>
    /// The bass and the open hat strike the same steps, 3, 7, 11 and 15, halfway between the kicks,
    /// so moving one pattern alone splits them. The roll holds 4 strokes a bar for two bars, then
    /// goes to 8 and 16. The lead filter's 2.5 octaves above 1200 reach about 6790, which gives
    /// each note its bright front.
    /// </summary>
    public static Song Build() => new SongBuilder("Skyline Anthem", "big room", 128, 11, Scale.Minor)
        .Use(Kick, Sounds.Kick(220, 45, 0.3))
        .Use(Snare, Sounds.Snare(200, 0.15))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SawBass(0.3))
        .Use(Pad, Sounds.SawPad(0.12))
        .Use(Lead, new ToneInstrument
        {
            Wave = Waveform.Saw, Voices = 5, DetuneCents = 15, Width = 0.8, Amp = new(0.003, 0.2, 0.5, 0.1), Cutoff = 1200,
            Resonance = 0.2, FilterEnvOctaves = 2.5, FilterEnv = new(0.002, 0.15, 0.2, 0.1), Drive = 1.2, Gain = 0.2, ReverbSend = 0.4,
        })
        .Sidechain(0.7, 0.2)
        .Chords("1 1 6 7")
        .Hits("kick", Kick, "X...X...X...X...")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("open", OpenHat, "..X...X...X...X.")
        .Hits("roll", Snare, "X...X...X...X...|X...X...X...X...|X.X.X.X.X.X.X.X.|XXXXXXXXXXXXXXXX")
        .Line("bass", Bass, 2, ". . 1 . . . 1 . . . 1 . . . 1 .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("drop", Lead, 4, "1 . . 1 . . 1 . 8 . 1 . 7 . 5 . | 1 . . 1 . . 1 . 3 . 4 . 5 . 3 .")
        .Melody("theme", Lead, 5, "5 _ _ _ 4 _ 3 _ 4 _ _ _ 5 _ _ _ | 3 _ _ _ 2 _ 1 _ 2 _ _ _ -2 _ _ _")
        .Section(Intro, 8, "kick open pad")
        .Section(BuildUp, 8, "pad roll theme", sweep: (300, 14000))
        .Section(Drop, 16, "kick clap open bass drop")
        .Section(Break, 8, "pad theme", chords: "6 6 7 7")
        .Section(BuildUp, 8, "pad roll", sweep: (300, 14000))
        .Section(Drop, 16, "kick clap open bass drop pad")
        .Section(Outro, 4, "kick pad")
        .Build();
}
