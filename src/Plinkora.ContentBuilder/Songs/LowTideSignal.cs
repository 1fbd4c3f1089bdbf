/*
 * Scores a track with no Melody call: the seq line and the pad run through every section, while
 * drums and rumble enter and leave around them. Form comes from the section strings alone, since
 * the break gives no chords of its own and so names no change of harmony. Removing seq or pad from
 * one section would break the thread that joins it to its neighbours.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Atmospheric techno: driving kick and rumble, sparse hats, a hypnotic FM sequence over long pads.</summary>
internal static class LowTideSignal
{
    /// <summary>
    /// The pad pattern is two bars long, one strike and 31 holds, and the progression writes each
    /// degree twice in a row. Check both together when changing either, or a chord may be held
    /// across a change. The rumble plays the second and third sixteenth of each beat, leaving the
    /// first to the kick. The second build-up lists the same patterns as the first, less the hat.
    /// </summary>
    public static Song Build() => new SongBuilder("Low Tide Signal", "ambient techno", 132, 8, Scale.Minor)
        .Use(Kick, Sounds.Kick(150, 44, 0.4))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, new ToneInstrument
        {
            Wave = Waveform.Sine, Amp = new(0.004, 0.12, 0.0, 0.08), Gain = 0.4, ReverbSend = 0.4, SubLevel = 0,
        })
        .Use(Pad, new ToneInstrument
        {
            Wave = Waveform.Triangle, Voices = 4, DetuneCents = 10, Width = 1.0, Amp = new(1.2, 1.0, 0.9, 1.5), Gain = 0.2, ReverbSend = 0.7,
        })
        .Use(Arp, new ToneInstrument
        {
            Wave = Waveform.Sine, FmRatio = 2.0, FmIndex = 2.5, FmDecay = 0.08, Amp = new(0.001, 0.15, 0.0, 0.1), Gain = 0.18,
            Pan = 0.2, DelaySend = 0.45, ReverbSend = 0.3,
        })
        .Sidechain(0.5, 0.2)
        .Chords("1 1 6 6 4 4 5 5")
        .Hits("kick", Kick, "X...X...X...X...")
        .Hits("clap", Clap, "....x.......x...")
        .Hits("hat", HiHat, "..x...x...x...xx")
        .Hits("open", OpenHat, "..x...x...x...x.")
        .Line("rumble", Bass, 2, ". 1 1 . . 1 1 . . 1 1 . . 1 1 .")
        .Line("seq", Arp, 4, "1 . 5 8 . 5 10 . 8 . 5 . 3 . 5 .")
        .Chord("pad", Pad, 3, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _ | _ _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Section(Intro, 8, "pad seq")
        .Section(BuildUp, 8, "pad seq kick hat", sweep: (300, 12000))
        .Section(Drop, 16, "kick clap hat open rumble seq pad")
        .Section(Break, 8, "pad seq")
        .Section(BuildUp, 8, "pad seq kick", sweep: (300, 12000))
        .Section(Drop, 16, "kick clap hat open rumble seq pad")
        .Section(Outro, 8, "kick pad seq")
        .Build();
}
