using System.Text.Json;
using Plinkora.Platform.Scene;

namespace Plinkora.Tests.gameplay;

/// <summary>The command line's way into a level, through the download panel: a built-in level played by the bot to
/// its end, and refusals.</summary>
public sealed class LevelLaunchTests : IDisposable
{
    readonly RunWorld world = new();

    public LevelLaunchTests() => RunWorld.UseShippedContent();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_bot_plays_a_built_in_level_to_its_end_with_every_landing_perfect()
    {
        var song = DataManager.Instance.SongDataList[0];
        var resultOpened = false;
        world.Manager.ResultOpened += () => resultOpened = true;

        Assert.Null(Launch(song.LevelID));
        Assert.True(world.Manager.IsPlay);
        for (var i = 0; i < 200_000 && !resultOpened; i++) world.Frame(aim: 0.5f);

        Assert.True(resultOpened);
        Assert.Same(song, world.Manager.CurrentSong);
        Assert.Equal(world.Manager.noteList.Count + GameManager.preNoteNum, world.Landings.Count);
        Assert.True(world.Manager.IsFullCombo);
        Assert.DoesNotContain("Death", world.Posts);
    }

    [Fact]
    public void A_missed_hop_takes_the_revive_and_the_song_still_ends_on_time_in_the_report()
    {
        var song = DataManager.Instance.SongDataList[0];

        Assert.Null(Launch(song.LevelID, [40]));
        // From the run's start: the wait for the audio, in steps of no time, is no frame of the run.
        var report = new GameObject("report").AddComponent<RunReport>();
        PlayToResult();

        Assert.Single(world.Posts.FindAll(p => p == "Death"));
        Assert.Equal(0, world.Manager.rebornTimes);
        Assert.False(world.Manager.IsFullCombo);
        using var json = WrittenReport(report);
        var root = json.RootElement;
        Assert.True(root.GetProperty("finished").GetBoolean());
        Assert.Equal(song.LevelID, root.GetProperty("levelId").GetInt32());
        // Song time 0 is the frame after the MP3's tag frame (1152), LAME's encoder delay (576) and the decoder's (529).
        Assert.Equal((1152 + 576 + 529, 44100), (root.GetProperty("songOriginFrames").GetInt64(), root.GetProperty("songSampleRate").GetInt32()));
        // The missed tile is skipped by the revive: one landing fewer than tiles.
        var landings = root.GetProperty("landings").GetInt32();
        Assert.Equal(world.Manager.noteList.Count + GameManager.preNoteNum - 1, landings);
        // Every hop ran on the song, the one after the revive too: an empty set would pass any bound.
        Assert.Equal(landings, root.GetProperty("timelineErrorMs").GetProperty("count").GetInt32());
        Assert.Equal(landings, root.GetProperty("frameErrorMs").GetProperty("count").GetInt32());
        Assert.InRange(root.GetProperty("timelineErrorMs").GetProperty("max").GetDouble(), 0, 1);
        Assert.InRange(root.GetProperty("frameErrorMs").GetProperty("max").GetDouble(), 0, RunWorld.FrameSeconds * 1000 + 0.01);
        // Stepped by hand, the run goes far faster than its step: the frame figure is real time, the step apart.
        Assert.Equal(RunWorld.FrameSeconds * 1000, root.GetProperty("stepMs").GetDouble(), 2);
        Assert.InRange(root.GetProperty("meanFrameMs").GetDouble(), 0, RunWorld.FrameSeconds * 1000 / 2);
    }

    [Fact]
    public void A_second_miss_fails_the_run_and_the_report_says_so()
    {
        var song = DataManager.Instance.SongDataList[0];

        Assert.Null(Launch(song.LevelID, [10, 20]));
        var report = new GameObject("report").AddComponent<RunReport>();
        PlayToResult();

        Assert.Equal(2, world.Posts.FindAll(p => p == "Death").Count);
        using var json = WrittenReport(report);
        var root = json.RootElement;
        Assert.False(root.GetProperty("finished").GetBoolean());
        // Hops 1 to 9 and 11 to 19 landed.
        Assert.Equal(18, root.GetProperty("landings").GetInt32());
        Assert.Equal(18, root.GetProperty("perfect").GetInt32());
        Assert.Equal(0, root.GetProperty("cool").GetInt32());
        Assert.False(root.GetProperty("fullCombo").GetBoolean());
    }

    /// <summary>Starts the level through the download panel and steps frames until the bot has the run going or the
    /// panel has failed; answers the refusal or failure, null when the run plays.</summary>
    string? Launch(int levelId, IEnumerable<int>? misses = null)
    {
        string? failure = null;
        var refusal = LevelLaunch.Start(levelId, autoplay: true, misses, failed: reason => failure = reason);
        if (refusal != null) return refusal;
        Assert.False(world.Manager.IsPlay);
        // The panel reads the song's audio off the main thread; waiting for it takes no panel time.
        var panel = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (failure == null && !panel.loadAudioFinish && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            world.Engine.Step(0f);
            Thread.Yield();
        }
        for (var i = 0; i < 600 && failure == null && !world.Manager.IsPlay; i++) world.Frame(aim: 0.5f);
        return failure;
    }

    void PlayToResult()
    {
        var resultOpened = false;
        world.Manager.ResultOpened += () => resultOpened = true;
        for (var i = 0; i < 200_000 && !resultOpened; i++) world.Frame(aim: 0.5f);
        Assert.True(resultOpened);
    }

    JsonDocument WrittenReport(RunReport report)
    {
        var path = Path.Combine(world.Assets, "report.json");
        report.Write(path);
        Assert.False(File.Exists(path + ".tmp"));
        return JsonDocument.Parse(File.ReadAllText(path));
    }

    [Fact]
    public void A_broken_built_in_level_is_refused_naming_its_file_and_entry()
    {
        var song = DataManager.Instance.SongDataList[0];
        var level = Path.Combine(RunWorld.ShippedAssets, GameConfig.songLevelLocalPatch + GameManager.GetLvFileName(song) + ".json");
        var copy = Directory.CreateTempSubdirectory("plinkora-level-").FullName;
        try
        {
            CopyTree(RunWorld.ShippedAssets, copy);
            File.WriteAllText(Path.Combine(copy, Path.GetRelativePath(RunWorld.ShippedAssets, level)),
                Plinkora.Tests.content.GameDataWorld.Encipher("""[[4000, "0", 1], [4500, "0", 1, "", "0,5"]]"""));
            Platform.Storage.BuiltInResources.UseRoot(copy);
            DataManager.ResetForTests();

            var refusal = Launch(song.LevelID);

            Assert.NotNull(refusal);
            Assert.Contains($"\"Level/{GameManager.GetLvFileName(song)}\", entry 2", refusal);
            Assert.Contains("\"0,5\"", refusal);
            Assert.False(world.Manager.IsPlay);
        }
        finally
        {
            RunWorld.UseShippedContent();
            Directory.Delete(copy, recursive: true);
        }
    }

    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void An_unknown_level_is_refused_and_nothing_starts()
    {
        var refusal = LevelLaunch.Start(987654, autoplay: true);

        Assert.StartsWith("no level has the id 987654; the catalogue's levels are 1, 2001, 3001 Neon Harbour; 2, 1002, 2002 Glass Cathedral;", refusal);
        Assert.EndsWith("12, 2012, 3012 Low Tide Signal", refusal);
        Assert.False(world.Manager.IsPlay);
        Assert.Null(world.Manager.CurrentSong);
    }
}
