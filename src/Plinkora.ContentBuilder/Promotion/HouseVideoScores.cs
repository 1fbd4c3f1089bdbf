using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>The soundtracks of the two house videos: short jingles whose length sets the video's.</summary>
internal static class HouseVideoScores
{
    /// <summary>Seaside and light, eight bars at 120 BPM: 16 s.</summary>
    public static Song Tides() => new SongBuilder("tangramtides", "video", 120, 9, Scale.Major)
        .Use(Kick, Sounds.Kick(118, 50, 0.26))
        .Use(Clap, Sounds.Clap())
        .Use(HiHat, Sounds.Hat(0.18))
        .Use(Bass, Sounds.SubBass(0.4))
        .Use(Chord, Sounds.Pluck(0.15))
        .Use(Lead, Sounds.Bell(0.17))
        .Chords("1 6 4 5")
        .Hits("kick", Kick, "X.......X.......")
        .Hits("clap", Clap, "....X.......X...")
        .Hits("hat", HiHat, "..x...x...x...x.")
        .Line("bass", Bass, 2, "1 _ . . 1 . . . 5 _ . . 5 . . .")
        .Chord("keys", Chord, 4, "x . x . . x . x x . x . . x . .")
        .Melody("bells", Lead, 5, "1 . 3 . 5 . 3 . 6 _ 5 . 3 . . . | 4 . 5 . 6 . 5 . 3 _ 2 . 1 . . .")
        .Section(Intro, 2, "keys bells")
        .Section(Drop, 6, "kick clap hat bass keys bells")
        .Build();

    /// <summary>Dreamy and slow, eight bars at 100 BPM: 19.2 s.</summary>
    public static Song Garden() => new SongBuilder("orbitgarden", "video", 100, 4, Scale.Dorian)
        .Use(Kick, Sounds.Kick(110, 46, 0.28))
        .Use(HiHat, Sounds.Hat(0.16))
        .Use(Bass, Sounds.SubBass(0.42))
        .Use(Pad, Sounds.SawPad(0.1))
        .Use(Lead, Sounds.Bell(0.16))
        .Chords("1 4 7 3")
        .Hits("kick", Kick, "X.........X.....")
        .Hits("hat", HiHat, "x.x.x.x.x.x.x.xo")
        .Line("bass", Bass, 2, "1 _ _ . . . . . 1 _ 5 . . . . .")
        .Chord("pad", Pad, 4, "X _ _ _ _ _ _ _ _ _ _ _ _ _ _ _")
        .Melody("tune", Lead, 5, "5 . 4 . 3 _ _ . 1 . 3 . 5 _ . . | 7 . 6 . 5 _ _ . 4 . 3 . 1 _ . .")
        .Section(Intro, 2, "pad tune")
        .Section(Drop, 6, "kick hat bass pad tune")
        .Build();
}
