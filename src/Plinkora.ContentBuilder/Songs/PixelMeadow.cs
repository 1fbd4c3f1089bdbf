/*
 * Scores a song from six instruments, all set up here and none taken from Sounds. There is no pad
 * and no Chord call, so harmony is heard through the arp, which plays in every section, and the
 * bass, which rests only in the break. The lead and counter melodies share the Lead role and never
 * appear in the same section. The build-ups give no sweep and rely on the roll to rise.
 */
using Plinkora.ContentBuilder.Scoring;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using Cymbal = Plinkora.ContentBuilder.Synth.Cymbal;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Songs;

/// <summary>Chiptune: pulse lead, fast square arpeggios, triangle bass and noise drums, all dry.</summary>
internal static class PixelMeadow
{
    /// <summary>
    /// The arp spells 1 3 5 8 in one beat, the chord tones with the octave on top, and must repeat
    /// to fill a bar. The only effect send set here is the lead's DelaySend of 0.12. The roll goes
    /// from 2 strokes a bar to 3, 8 and 16. The two-bar counter is half the lead's length.
    /// </summary>
    public static Song Build() => new SongBuilder("Pixel Meadow", "chiptune", 160, 0, Scale.Major)
        .Use(Kick, new Synth.Kick { StartHz = 300, EndHz = 60, Sweep = 0.02, Decay = 0.12, Click = 0, Drive = 1.0, Gain = 0.7 })
        .Use(Snare, new Synth.Snare { ToneHz = 250, ToneDecay = 0.04, NoiseDecay = 0.08, NoiseHz = 6000, Gain = 0.45 })
        .Use(HiHat, new Cymbal { Decay = 0.02, Cutoff = 9000, Gain = 0.16 })
        .Use(Bass, new ToneInstrument { Wave = Waveform.Triangle, Amp = new(0.001, 0.1, 0.9, 0.02), Gain = 0.5 })
        .Use(Arp, new ToneInstrument { Wave = Waveform.Square, Amp = new(0.001, 0.06, 0.4, 0.02), Gain = 0.09, Pan = 0.35 })
        .Use(Lead, new ToneInstrument { Wave = Waveform.Pulse25, Amp = new(0.001, 0.1, 0.8, 0.04), VibratoCents = 20, Gain = 0.18, Pan = -0.15, DelaySend = 0.12 })
        .Chords("1 5 6 4")
        .Hits("kick", Kick, "X.......X.X.....")
        .Hits("snare", Snare, "....X.......X...")
        .Hits("hat", HiHat, "x.x.x.x.x.x.x.x.")
        .Hits("roll", Snare, "....X.......X...|....X...X...X...|X.X.X.X.X.X.X.X.|XXXXXXXXXXXXXXXX")
        .Line("bass", Bass, 2, "1 . 8 . 1 . 8 . 5 . 8 . 5 . 8 .")
        .Line("arp", Arp, 4, "1 3 5 8")
        .Melody("lead", Lead, 5,
            "1 . 3 . 5 . 8 _ 7 . 5 . 3 . 2 . | 5 _ _ . 4 . 3 . 2 . 3 . 5 _ _ . | 6 . 5 . 6 . 8 _ 9 . 8 . 6 . 5 . | 4 _ 3 _ 2 _ 1 _ 1 _ _ _ . . . .")
        .Melody("counter", Lead, 5, "8 . . 5 . . 8 . 10 . . 8 . . 5 . | 6 . . 4 . . 6 . 8 . . 6 . . 4 .")
        .Section(Intro, 8, "arp bass")
        .Section(BuildUp, 8, "arp bass hat roll")
        .Section(Drop, 16, "kick snare hat bass arp lead")
        .Section(Break, 8, "arp counter", chords: "6 4 5 5")
        .Section(BuildUp, 8, "arp bass roll")
        .Section(Drop, 16, "kick snare hat bass arp lead")
        .Section(Outro, 4, "arp bass")
        .Build();
}
