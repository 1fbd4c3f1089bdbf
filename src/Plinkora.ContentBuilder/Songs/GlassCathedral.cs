/*
 * Builds the whole score in one chain of SongBuilder calls. Use ties an instrument to a role;
 * Hits, Line, Chord and Melody write named patterns for those roles; Section lists the names that
 * play. A pattern renamed in one place must therefore be renamed in the section strings too. Crash
 * and Riser are given by role alone, so no pattern string mentions them. No state is kept here: a
 * second call makes a new builder and new instruments.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using SnareDrum = Plinkora.ContentBuilder.Synth.Snare;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Uplifting trance: rolling off-beat bass, a supersaw lead over a long arpeggio.</summary>
internal static class GlassCathedral
{
    /// <summary>
    /// The bass rests on steps 1, 5, 9 and 13, exactly where the kick strikes, so moving either
    /// pattern makes them collide. The roll thickens from 4 to 8 to 16 strokes a bar; its fourth
    /// bar keeps 16 and changes x to X instead. In the lead, "8 _ _ 7" holds degree 8 for three
    /// sixteenths and gives 7 one.
    /// </summary>
    public static Song Build() => new SongBuilder("Glass Cathedral", "trance", 138, 6, Scale.Minor)
        .Use(Kick, Sounds.Kick(200, 45, 0.28))
        .Use(Clap, Sounds.Clap())
        // a tight, dry snare for the roll into a drop, so that each hit stays distinct over the riser
        .Use(Snare, new SnareDrum { ToneHz = 210, NoiseDecay = 0.07, Gain = 0.6 })
        .Use(HiHat, Sounds.Hat())
        .Use(OpenHat, Sounds.OpenHat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SawBass(0.28))
        .Use(Pad, Sounds.SawPad(0.13))
        .Use(Arp, Sounds.Pluck(0.14))
        .Use(Lead, new ToneInstrument
        {
            Wave = Waveform.Saw, Voices = 7, DetuneCents = 22, Width = 1.0, Amp = new(0.004, 0.4, 0.8, 0.25),
            Cutoff = 4000, VibratoCents = 8, Gain = 0.16, ReverbSend = 0.5, DelaySend = 0.3,
        })
        .Sidechain(0.55)
        .Chords("1 6 3 7", 2)
        .Hits("kick", Kick, "X...X...X...X...")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("hat", HiHat, "..x...x...x...x.")
        .Hits("open", OpenHat, "..X...X...X...X.")
        .Hits("roll", Snare, "x...x...x...x...|x.x.x.x.x.x.x.x.|xxxxxxxxxxxxxxxx|XXXXXXXXXXXXXXXX")
        .Line("bass", Bass, 2, ". 1 1 1 . 1 1 1 . 1 1 1 . 1 1 1")
        .Line("arp", Arp, 4, "1 3 5 8 5 3 1 3 5 8 10 8 5 3 5 8")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("lead", Lead, 5,
            "8 _ _ 7 8 _ 10 _ 8 _ 7 _ 5 _ _ _ | 6 _ _ 5 6 _ 8 _ 6 _ 5 _ 3 _ _ _ | 5 _ _ 3 5 _ 7 _ 8 _ 10 _ 12 _ _ _ | 10 _ 8 _ 7 _ 5 _ 7 _ _ _ _ _ . .")
        .Section(Intro, 8, "kick hat arp")
        .Section(BuildUp, 8, "kick hat arp pad roll", sweep: (250, 14000))
        .Section(Drop, 16, "kick clap hat open bass arp lead pad")
        .Section(Break, 16, "pad arp lead", chords: "6 4 1 5")
        .Section(BuildUp, 8, "kick arp roll pad", sweep: (300, 14000))
        .Section(Drop, 16, "kick clap hat open bass arp lead pad")
        .Section(Outro, 8, "kick hat arp")
        .Build();
}
