/*
 * Scores a song that moves between a full band in the drops and thinner parts around them.
 * Patterns are tied to instruments by role and to sections by name. The snare and fill patterns
 * both play the Snare role and both strike steps 5 and 13, so the drops list one and the build-ups
 * the other. The two drops match, as do the two build-ups, so an edit to one usually belongs in
 * its twin.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Synthwave: gated snare, eighth-note pulse bass, warm pads and a square-wave lead.</summary>
internal static class MidnightChrome
{
    /// <summary>
    /// The arp is four steps long, a single beat, so it has to repeat four times to fill a bar. The
    /// bass strikes each odd step, which gives eighth notes, and jumps to degree 8 on step 13. The
    /// lead dips to -2 and -1 before returning to 1; no pattern here writes a 0.
    /// </summary>
    public static Song Build() => new SongBuilder("Midnight Chrome", "synthwave", 104, 4, Scale.Minor)
        .Use(Kick, Sounds.Kick(140, 50, 0.35))
        .Use(Snare, new Synth.Snare { ToneHz = 170, NoiseDecay = 0.22, NoiseHz = 2500, Gain = 0.55, ReverbSend = 0.6 })
        .Use(HiHat, Sounds.Hat())
        .Use(Crash, Sounds.Crash())
        .Use(Riser, Sounds.Riser())
        .Use(Bass, Sounds.SawBass(0.3))
        .Use(Pad, Sounds.SawPad(0.15))
        .Use(Arp, new ToneInstrument
        {
            Wave = Waveform.Square, Amp = new(0.002, 0.12, 0.2, 0.08), Cutoff = 1800, FilterEnvOctaves = 1.5,
            Gain = 0.12, Pan = -0.3, DelaySend = 0.35, ReverbSend = 0.2,
        })
        .Use(Lead, Sounds.Lead(Waveform.Square, 0.2))
        .Sidechain(0.3, 0.2)
        .Chords("1 6 7 5", 2)
        .Hits("kick", Kick, "X.......X.......")
        .Hits("snare", Snare, "....X.......X...")
        .Hits("hat", HiHat, "x.x.x.x.x.x.x.x.")
        .Hits("fill", Snare, "........X.......|....X.......X.X.")
        .Line("bass", Bass, 2, "1 . 1 . 1 . 1 . 1 . 1 . 8 . 1 .")
        .Line("arp", Arp, 4, "1 5 8 5")
        .Chord("pad", Pad, 3, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Melody("lead", Lead, 5,
            "5 _ _ _ 3 _ 1 _ 2 _ 3 _ _ _ . . | 1 _ _ _ -2 _ -1 _ 1 _ _ _ . . . . | 5 _ _ _ 6 _ 5 _ 3 _ 2 _ 1 _ . . | 2 _ _ _ 3 _ 2 _ -1 _ _ _ _ _ . .")
        .Section(Intro, 8, "pad arp hat")
        .Section(BuildUp, 4, "pad arp kick fill", sweep: (400, 12000))
        .Section(Drop, 16, "kick snare hat bass arp lead pad")
        .Section(Break, 8, "pad lead", chords: "6 7 1 1")
        .Section(BuildUp, 4, "pad arp kick fill", sweep: (400, 12000))
        .Section(Drop, 16, "kick snare hat bass arp lead pad")
        .Section(Outro, 4, "pad arp hat")
        .Build();
}
