/*
 * Checks how SongBuilder turns pattern text, chords and sections into timed notes, and how
 * Song.Onsets reduces those notes to the hits that count for timing. Most tests start from the
 * Small builder, add sections that name its patterns, and call Build, then compare times, pitches
 * and strengths with values worked out by hand.
 */
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;
using static Plinkora.ContentBuilder.Scoring.Role;
using static Plinkora.ContentBuilder.Scoring.SectionKind;

namespace Plinkora.ContentBuilder.Tests;

public class ScoreTests
{
    /// <summary>
    /// A tune in A minor whose chords alternate between 1 and 6, one per bar. The number after the
    /// role in Line and Chord is the octave: degree 1 in octave 2 gives MIDI 45, in octave 4 it
    /// gives 69.
    /// </summary>
    private static SongBuilder Small(double bpm = 120) => new SongBuilder("Test Tune", "test", bpm, 9, Scale.Minor)
        .Use(Role.Kick, new Kick())
        .Use(Bass, new ToneInstrument { Wave = Waveform.Saw })
        .Use(Pad, new ToneInstrument { Amp = new Envelope(0.5, 0.5, 0.8, 0.5) })
        .Use(Chord, new ToneInstrument { Wave = Waveform.Square })
        .Chords("1 6")
        .Hits("kick", Role.Kick, "X...x...")
        .Line("bass", Bass, 2, "1 _ 3 5#")
        .Chord("stab", Chord, 4, "X . . .")
        .Chord("pad", Pad, 4, "X _ _ _");

    [Fact]
    public void NotesLandOnExactGridTimes()
    {
        Song song = Small(120).Section(Intro, 2, "kick").Build();

        // 120 BPM: a step is 125 ms, the pattern hits every fourth step
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * 500.0), song.Onsets().Select(o => o.TimeMs));
        // A capital X has full strength, a small x 0.75.
        Assert.Equal([1.0, 0.75], song.Onsets().Take(2).Select(o => o.Strength));
        // Two bars of 16 steps at 125 ms make 4000 ms.
        Assert.Equal(4000, song.MusicEndMs);
    }

    [Fact]
    public void SwingDelaysEveryOtherStepAndSectionsFollowEachOther()
    {
        Song song = Small(150).Swing(0.5).Section(Intro, 1, "bass").Section(Drop, 1, "kick").Build();
        double step = 60000.0 / 150 / 4;

        var bass = song.Notes.Where(n => n.Role == Bass).Take(3).ToList();
        // A step is 100 ms here. The third note sits on step 3, an odd step, so swing 0.5 moves it
        // half a step later, to 350 ms; even steps stay put.
        Assert.Equal([0, 2 * step, 3.5 * step], bass.Select(n => n.TimeMs));
        // The underscore ties the first note over one more step, so it lasts two.
        Assert.Equal(2 * step, bass[0].DurationMs);
        Assert.Equal(16 * step, song.Onsets().First(o => o.Role == Role.Kick).TimeMs);
        Assert.Equal(Drop, song.Onsets().First(o => o.Role == Role.Kick).Section);
    }

    [Fact]
    public void PitchesFollowTheChordAndAChordHitIsOneOnset()
    {
        Song song = Small().Section(Drop, 2, "bass stab").Build();

        // A minor: bass on chord 1 plays A2, C3, E#3 = F3; on chord 6 (F) it starts on F3
        Assert.Equal([45, 48, 53], song.Notes.Where(n => n.Role == Bass).Take(3).Select(n => n.Midi));
        // Bar two starts at 2000 ms and brings chord 6, so degree 1 is now F.
        Assert.Equal(53, song.Notes.First(n => n.Role == Bass && n.TimeMs >= 2000).Midi);
        var firstChord = song.Notes.Where(n => n.Role == Chord && n.TimeMs == 0).Select(n => n.Midi).ToList();
        Assert.Equal([69, 72, 76], firstChord);
        // The three chord notes share one start time and must merge into one onset.
        Assert.Single(song.Onsets(), o => o.Role == Chord && o.TimeMs == 0);
    }

    [Fact]
    public void SlowAttacksAreNotOnsets()
    {
        Song song = Small().Section(Break, 1, "pad kick").Build();
        Assert.DoesNotContain(song.Onsets(), o => o.Role == Pad);
        Assert.Contains(song.Notes, n => n.Role == Pad);
    }

    [Fact]
    public void UnknownPatternOrMissingInstrumentIsAnError()
    {
        // An unknown pattern name fails in Section already, while a missing instrument shows up
        // only in Build.
        Assert.Throws<ArgumentException>(() => Small().Section(Intro, 1, "kick snare"));
        var noInstrument = new SongBuilder("T", "t", 120, 0, Scale.Major).Hits("h", HiHat, "x").Section(Intro, 1, "h");
        Assert.Throws<InvalidOperationException>(() => noInstrument.Build());
    }
}
