using Plinkora.Import;

namespace Plinkora.Tests.import;

public sealed class LevelMakerTests
{
    // 120 beats a minute: a beat of 500 ms, bars from 0 ms.
    static readonly BeatGrid grid = new(0, 500, 0);
    static readonly CoverSpectrum cover = new(new byte[CoverSpectrum.Slices * CoverSpectrum.Bands]);

    static SongSection Section(double from, double to, SongPart part, double entryDb, double hitsPerSecond = 4, bool pulsed = true) =>
        new(from, to, part, -12, entryDb, hitsPerSecond, pulsed ? 1 : 0, pulsed ? 1 : 0);

    /// <summary>A hit on every eighth from 0 to <paramref name="toMs"/>, the beats strong, the offbeats weaker.</summary>
    static List<DetectedOnset> Eighths(double toMs, double shiftMs = 0) =>
        Enumerable.Range(0, (int)(toMs / 250)).Select(k => new DetectedOnset(k * 250 + shiftMs, k % 2 == 0 ? 0.8 : 0.4)).ToList();

    static SongAnalysis Song(List<DetectedOnset> onsets, params SongSection[] sections) =>
        new(sections[^1].EndMs, onsets, grid, sections, cover);

    [Fact]
    public void No_note_falls_before_the_lead_in_is_over_nor_after_the_audio_ends()
    {
        var level = LevelMaker.Make(Song(Eighths(60000), Section(0, 60000, SongPart.Verse, 0)));

        Assert.Equal(2000, level.Notes[0].TimeMs);
        Assert.True(level.Notes[^1].TimeMs <= 60000 - LevelMaker.TailMs);
    }

    [Fact]
    public void Notes_keep_a_beat_apart_and_half_a_beat_in_the_busiest_sections_never_under_the_smallest_gap()
    {
        var level = LevelMaker.Make(Song(Eighths(60000),
            Section(0, 30000, SongPart.Verse, 0, hitsPerSecond: 2),
            Section(30000, 40000, SongPart.Verse, 0, hitsPerSecond: 3),
            Section(40000, 60000, SongPart.Drop, 6, hitsPerSecond: 8)));

        var gaps = level.Notes.Zip(level.Notes.Skip(1), (a, b) => (at: b.TimeMs, gap: b.TimeMs - a.TimeMs)).ToList();
        Assert.All(gaps.Where(g => g.at < 30000), g => Assert.True(g.gap >= 500, $"{g.gap} ms at {g.at}"));
        Assert.Contains(gaps, g => g.at > 41000 && g.gap == 250);
        Assert.All(gaps, g => Assert.True(g.gap >= LevelMaker.MinGapMs || level.Bursts.Any(b => g.at <= b.ToMs && g.at > b.FromMs)));
    }

    [Fact]
    public void Three_stars_stand_on_the_three_strongest_section_entries()
    {
        var level = LevelMaker.Make(Song(Eighths(80000),
            Section(0, 16000, SongPart.Verse, 0),
            Section(16000, 32000, SongPart.Drop, 9),
            Section(32000, 48000, SongPart.Break, -9),
            Section(48000, 64000, SongPart.Verse, 4),
            Section(64000, 80000, SongPart.Drop, 7)));

        Assert.Equal([16000, 48000, 64000], level.Notes.Where(n => n.Star).Select(n => n.TimeMs));
    }

    [Fact]
    public void A_note_stays_on_its_hit_when_a_beat_line_is_near_and_hits_off_the_beat_count_for_less()
    {
        // Every hit 12 ms late: within the snapping reach, so each counts as on the beat, and stays where it is heard.
        var level = LevelMaker.Make(Song(Eighths(40000, shiftMs: 12),
            Section(0, 36000, SongPart.Verse, 0, hitsPerSecond: 2), Section(36000, 40000, SongPart.Verse, 0, hitsPerSecond: 6)));

        Assert.All(level.Notes, n => Assert.Equal(12, n.TimeMs % 250));
        // With a beat between notes, the beats (strong and on the grid) win over the weaker offbeats.
        Assert.All(level.Notes.Where(n => n.TimeMs < 36000), n => Assert.Equal(12, n.TimeMs % 500));
    }

    [Fact]
    public void Hits_that_keep_no_beat_and_silence_give_no_notes()
    {
        var level = LevelMaker.Make(Song(Eighths(40000),
            Section(0, 20000, SongPart.Verse, 0, pulsed: false),
            Section(20000, 40000, SongPart.Verse, 3)));
        var silent = LevelMaker.Make(Song([], Section(0, 40000, SongPart.Break, 0, hitsPerSecond: 0, pulsed: false)));

        Assert.DoesNotContain(level.Notes, n => n.TimeMs < 20000);
        Assert.Empty(silent.Notes);
    }

    [Fact]
    public void A_drop_gets_a_roll_into_it_and_moving_tiles_in_the_second_half_of_the_busiest_section()
    {
        var onsets = Eighths(60000);
        // A snare roll through the beat before the drop at 30 s.
        onsets.AddRange(new[] { 29620.0, 29750.0, 29870.0 }.Select(t => new DetectedOnset(t, 0.9)));
        onsets.Sort((a, b) => a.TimeMs.CompareTo(b.TimeMs));
        var level = LevelMaker.Make(Song(onsets,
            Section(0, 30000, SongPart.Verse, 0, hitsPerSecond: 3),
            Section(30000, 60000, SongPart.Drop, 8, hitsPerSecond: 9)));

        var (from, to) = Assert.Single(level.Bursts);
        Assert.Equal(30000, to);
        Assert.True(from < to && to - from <= 500);
        var moving = level.Notes.Where(n => n.MoveSpeed != 0).ToList();
        Assert.NotEmpty(moving);
        Assert.All(moving, n => Assert.True(n.TimeMs > 45000 && n.TimeMs % 2000 == 0 && !n.Star));
    }

    [Fact]
    public void The_level_file_is_the_game_s_format_and_the_run_reads_back_every_note()
    {
        var level = new MadeLevel(120, [new MadeNote(2000), new MadeNote(2500, Star: true), new MadeNote(3000, Lane: "3", Offset: "0"),
            new MadeNote(3500, MoveSpeed: 0.5f)], []);

        Assert.Equal("""[[2000,"0",1],[2500,"0",2],[3000,"3",1,0,"0"],[3500,"0",1,0,"",0,0.5]]""", level.ToJson());
        using var doc = System.Text.Json.JsonDocument.Parse(level.ToJson());
        var notes = doc.RootElement.EnumerateArray().Select(e => new NoteData(e)).ToList();
        Assert.Equal([NoteType.Normal, NoteType.Star, NoteType.Normal, NoteType.Normal], notes.Select(n => n.Type));
        Assert.Equal(0.5f, notes[3].MoveSpeed);
    }
}
