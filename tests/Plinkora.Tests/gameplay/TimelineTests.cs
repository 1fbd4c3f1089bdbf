using System.Globalization;
using Plinkora.Tests.content;

namespace Plinkora.Tests.gameplay;

public sealed class TimelineTests : IDisposable
{
    readonly RunWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(120f, 6.5f)]
    [InlineData(100f, 6.5f / 120 * 100)]
    public void Road_speed_follows_the_tempo_and_lead_in_tiles_stand_one_beat_apart(float bpm, float speed)
    {
        world.Level("Test", [4000, "0", 1]);
        world.SetUp(RunWorld.Song(bpm: bpm));
        var manager = world.Manager;

        Assert.Equal(speed, manager.GameSpeed, 5);
        var start = manager.noteInitialPos;
        Assert.Equal(3, manager.normalBlocks.Count);
        for (var i = 0; i < 3; i++)
            Assert.Equal(start.Z + 3.25f * (i + 1), manager.normalBlocks[i].Transform.LocalPosition.Z, 4);
        Assert.Equal(start.Y + 0.15f, world.Ball.Transform.LocalPosition.Y, 5);
        Assert.Equal(start, manager.startBlock!.Transform.LocalPosition);
    }

    [Fact]
    public void Entry_filter_drops_booms_and_forbids_decoys_closer_than_three_tenths_of_a_beat()
    {
        // At 120 BPM three tenths of a beat are 150 ms.
        world.Level("Test",
            [2000, "0", 1],
            [2149, "", 2, "", "0.2", "", "1.5"],
            [2299, "", 1],
            [2299, "3", 4],
            [2400, "", 5],
            [2449, "", 6]);
        world.SetUp(RunWorld.Song());
        var notes = world.Manager.noteList;

        Assert.Equal([2000, 2149, 2299, 2299, 2449], notes.Select(n => n.Time));
        Assert.Equal([NoteType.Normal, NoteType.Star, NoteType.Normal, NoteType.MoreHit, NoteType.Coin], notes.Select(n => n.Type));
        // 2149 is 149 ms after 2000; 2299 is 150 after 2149; the second 2299 shares its time; 2449 is measured from the first 2299.
        Assert.Equal([true, false, true, true, true], notes.Select(n => n.IsHaveBroken));
        Assert.Equal(("0.2", 1.5f), (notes[1].Offset, notes[1].MoveSpeed));
        Assert.Equal("3", notes[3].Path);
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { 0, 0, 1, -1, 2, -2, 3, -3 })]
    [InlineData(new[] { 2, 1, 0, 0 }, new[] { 0, 0, 0, 0, 1, -1 })]
    public void Lane_change_pool_holds_each_change_both_ways_once_per_weight(int[] weights, int[] pool)
    {
        world.Manager.PathInit(new PathData("w", weights, [0f]), (null, null));
        Assert.Equal(pool, world.Manager.pathList);
    }

    [Fact]
    public void A_built_in_level_is_read_even_when_a_downloaded_copy_exists()
    {
        world.Level("Test", [4000, "0", 1]);
        GameDataWorld.Cached(GameConfig.songLevelPatch + "Test-hard.json",
            GameDataWorld.Encipher(GameDataWorld.Json(new object[][] { [5000, "0", 1], [6000, "0", 1] })));
        world.SetUp(RunWorld.Song());
        Assert.Equal([4000], world.Manager.noteList.Select(n => n.Time));
    }

    /// <summary>Second entries that no tile could be placed from; each is found as the file is read.</summary>
    public static TheoryData<string> BrokenEntries =>
    [
        """[4500, "0", 9]""",
        """["x", "0", 1]""",
        """["", "0", 1]""",
        """[4500, "0", ""]""",
        """[4500, "0", 1, "", "x"]""",
        """[4500, "0", 1, "", "0,5"]""",
        """[4500, "0", 1, "", " "]""",
        """[4500, "0", 1, "", "NaN"]""",
        """[4500, "0", 1, "", "1e40"]""",
        """[4500, "0", 1, "1.5"]""",
        """[4500, "0", 1, "", "", "", "fast"]""",
        """[4500, "0", 1, "", "", "", "Infinity"]""",
        "4500",
    ];

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_downloaded_level_keeps_the_notes_read_before_the_fault_and_is_deleted(string entry)
    {
        var file = GameDataWorld.Cached(GameConfig.songLevelPatch + "Cached-hard.json",
            GameDataWorld.Encipher($$"""[[4000, "0", 1], {{entry}}, [5000, "0", 1]]"""));
        world.SetUp(RunWorld.Song("Cached"));
        Assert.Equal([4000], world.Manager.noteList.Select(n => n.Time));
        Assert.False(File.Exists(file));
        Assert.Contains(world.LogLines, l => l.Contains("entry 2"));
    }

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_built_in_level_reaches_the_caller_naming_the_file_and_the_entry(string entry)
    {
        world.Level("Test", $$"""[[4000, "0", 1], {{entry}}, [5000, "0", 1]]""");

        var error = Assert.Throws<InvalidDataException>(() => world.SetUp(RunWorld.Song()));
        Assert.Contains("\"Level/Test-hard\", entry 2", error.Message);
    }

    [Fact]
    public void An_offset_and_a_sideways_speed_are_read_with_a_decimal_point_whatever_the_machine_uses()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            world.Level("Test", [4000, "2", 1, "", "-0.25", "", "1.5"]);
            world.SetUp(RunWorld.Song());
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.Equal(("-0.25", 1.5f), (world.Manager.noteList[0].Offset, world.Manager.noteList[0].MoveSpeed));
    }

    [Fact]
    public void A_real_built_in_level_becomes_an_ordered_timeline_after_the_lead_in()
    {
        RunWorld.UseShippedContent();
        var song = DataManager.Instance.GetAllSongList("normal")[0];
        world.SetUp(song);
        var manager = world.Manager;

        Assert.True(manager.noteList.Count > 50, $"{manager.noteList.Count} notes");
        Assert.DoesNotContain(manager.noteList, n => n.Type == NoteType.Boom);
        for (var i = 1; i < manager.noteList.Count; i++) Assert.True(manager.noteList[i].Time >= manager.noteList[i - 1].Time);
        Assert.True(manager.noteList[0].Time > 3 * 60000 / song.SongBPM);
        Assert.NotEmpty(manager.pathList);
        Assert.DoesNotContain(world.LogLines, l => l.Contains("fallback"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("OnlyThrees")]
    public void A_song_without_a_usable_lane_style_walks_the_fallback_and_says_so(string style)
    {
        world.PathWeights("""[["OnlyThrees", 0, 0, 0, 2, "0.1"]]""");
        world.Level("Test", [4000, "", 1], [4500, "", 1], [5000, "", 1]);
        world.SetUp(RunWorld.Song(path: style));
        // Fallback weights (3, 4, 1, 0) with the tiles on the lane centres.
        Assert.Equal([0, 0, 0, 0, 0, 0, 1, -1, 1, -1, 1, -1, 1, -1, 2, -2], world.Manager.pathList);
        Assert.Equal([0f], world.Manager.offList);
        Assert.Contains(world.LogLines, l => l.Contains("fallback"));
    }

    [Theory]
    [InlineData("1", "1", false)]
    [InlineData("4", "4", false)]
    [InlineData("0", "0", false)]
    [InlineData("", "", false)]
    [InlineData("5", "", true)]
    [InlineData("7", "", true)]
    [InlineData("-1", "", true)]
    [InlineData("x", "", true)]
    public void A_note_naming_a_lane_outside_one_to_four_is_given_a_lane_by_the_walk(string lane, string kept, bool warned)
    {
        world.Level("Test", [4000, lane, 1]);
        world.SetUp(RunWorld.Song());
        Assert.Equal(kept, world.Manager.noteList.Single().Path);
        Assert.Equal(warned, world.LogLines.Any(l => l.Contains($"lane \"{lane}\"")));
    }
}
