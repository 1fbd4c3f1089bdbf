using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;
using ToneInstrument = Plinkora.ContentBuilder.Synth.ToneInstrument;
using Waveform = Plinkora.ContentBuilder.Synth.Waveform;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Effects;

/// <summary>The two pieces of background music: the result screen's loop and the menu's fallback music.</summary>
internal static class BackgroundScores
{
    /// <summary>Bars of the result loop; at 120 BPM a bar is exactly 88,200 frames, so the loop point falls on a frame.</summary>
    public const int LoopBars = 8;

    /// <summary>Relaxed, bright and short: eight bars that repeat for as long as the result screen shows.</summary>
    public static Song ResultLoop() => new SongBuilder("mainBGM", "loop", 120, 7, Scale.Major)
        .Use(Kick, Sounds.Kick(120, 50, 0.28))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat())
        .Use(Bass, Sounds.SubBass(0.45))
        .Use(Chord, new ToneInstrument
        {
            Wave = Waveform.Sine, FmRatio = 1.0, FmIndex = 1.0, FmDecay = 0.4, Amp = new(0.003, 0.9, 0.3, 0.3),
            Gain = 0.2, ReverbSend = 0.35, DelaySend = 0.15,
        })
        .Use(Lead, Sounds.Bell(0.16))
        .Sidechain(0.35)
        .Chords("1 5 6 4")
        .Hits("kick", Kick, "X.......X.......|X.......X.....x.")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("hat", HiHat, "..x...x...x...xo")
        .Line("bass", Bass, 2, "1 _ _ . . . 1 . . . 5 _ . . 1 .")
        .Chord("keys", Chord, 4, ". . X _ . . x _ . . X _ . . x .", sevenths: true)
        .Melody("bells", Lead, 5,
            "5 . 3 . 5 . 6 _ 5 . . . . . . . | 2 . 3 . 5 . 3 _ 2 . . . . . . . | 3 . 1 . 3 . 5 _ 6 . 5 . . . . . | 4 . 3 . 2 . 1 _ _ . . . . . . .")
        .Section(Drop, LoopBars, "kick clap hat bass keys bells")
        .Build();

    /// <summary>Warm lo-fi house for the menu when the recommended song's music cannot be played.</summary>
    public static Song MenuTheme() => new SongBuilder("menuMusic", "menu", 110, 2, Scale.Dorian)
        .Use(Kick, Sounds.Kick(115, 48, 0.3))
        .Use(Snare, new Synth.Snare { ToneHz = 185, NoiseDecay = 0.1, NoiseHz = 2500, ToneMix = 0.35, Gain = 0.4, ReverbSend = 0.3 })
        .Use(HiHat, Sounds.Hat(0.2))
        .Use(Bass, Sounds.SubBass(0.45))
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Chord, Sounds.Pluck(0.16))
        .Use(Lead, Sounds.Bell(0.15))
        .Swing(0.2)
        .Sidechain(0.3)
        .Chords("1 4 7 3", 2)
        .Hits("kick", Kick, "X.........X.....|X.........X...x.")
        .Hits("snare", Snare, "....X.......X...")
        .Hits("hat", HiHat, "x.x.x.xox.x.x.xo")
        .Line("bass", Bass, 2, "1 _ _ . . . . . . . 1 _ 5 . . .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _", sevenths: true)
        .Chord("keys", Chord, 4, ". . x . . . x . . . x . . x . .", sevenths: true)
        .Melody("tune", Lead, 5,
            "1 . 3 . 5 _ _ . 4 . 3 . 1 _ . . | . . . . . . . . . . . . . . . . | 3 . 5 . 7 _ _ . 6 . 5 . 4 _ . . | . . . . . . . . . . . . . . . .")
        .Section(Intro, 4, "pad keys")
        .Section(Drop, 8, "kick snare hat bass pad keys tune")
        .Section(Break, 4, "pad keys tune")
        .Section(Drop, 8, "kick snare hat bass pad keys tune")
        .Section(Outro, 4, "pad keys")
        .Build();
}
