using Plinkora.Platform.Net;
using VarteloTools;

namespace Plinkora.Tests.startup;

[Collection(StartupCollection.Name)]
public sealed class DownLoadPanelTests
{
    const string MusicPath = DownloadWorld.MusicPath;
    const string LevelPath = DownloadWorld.LevelPath;

    [Fact]
    public async Task A_built_in_song_starts_after_1_5_s_of_panel_time_with_no_request_and_no_bar()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        var panel = w.Show(1);
        // The built-in audio is measured off the main thread (waiting for it takes no panel time); the panel
        // still holds its 1.5 s.
        w.Until(() => panel.loadAudioFinish, "the built-in audio was not read");
        w.Frames(97);
        Assert.Empty(w.Runs);
        w.Frames(1);

        var run = Assert.Single(w.Runs);
        Assert.Equal("Built", run.Song.SongName);
        Assert.Contains(run.SceneIndex, new[] { 2, 3, 4, 5 });
        Assert.False(panel.progressBar.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
        // Nothing is asked for the built-in song; the next song of the list ("Served") may already be coming ahead.
        Assert.All(w.World.Server.Requests, r => Assert.Equal(MusicPath, r.Path));
        Assert.Equal(0, PlayerLocalData.GetPlayingSongIdx());
    }

    [Fact]
    public async Task The_first_run_after_the_start_cover_holds_its_1_5_s_too()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        w.ShowCover();
        w.Frames(3 * 64);
        UIManager.Instance.HidePanel(UIManager.UIType.DOWNLOAD, false);

        var panel = w.Show(1);
        w.Until(() => panel.loadAudioFinish, "the built-in audio was not read");
        w.Frames(97);
        Assert.Empty(w.Runs);
        w.Frames(1);
        Assert.Single(w.Runs);
    }

    [Fact]
    public async Task A_server_song_downloads_its_level_and_audio_into_the_cache_plays_and_fetches_the_next_song_ahead()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        var panel = w.Show(2);
        Assert.True(panel.progressBar.GameObject.ActiveSelf);
        Assert.Equal("0.0%", panel.progressText.Value);

        w.ToTheEnd();

        var run = Assert.Single(w.Runs);
        Assert.Equal("Served", run.Song.SongName);
        Assert.Equal(DownloadWorld.ToneMs, run.Clip.Length * 1000, 3);
        Assert.Equal("100.0%", panel.progressText.Value);
        Assert.Equal(1f, panel.progressBar.FillAmount);
        Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
        Assert.Equal(DownloadWorld.LevelFile, File.ReadAllBytes(DownloadWorld.LevelCache("Served")));
        Assert.Equal(1, PlayerLocalData.GetPlayingSongIdx());
        w.Until(() => File.Exists(DownloadWorld.AudioCache("Later")), "the next song was not fetched ahead");
        Assert.Contains(AnalyticsClient.Recent, e => e.Name == "down_mp3_success" && e.Label!.StartsWith("2=", StringComparison.Ordinal));

        // Once cached, a second preparation asks the server for nothing.
        var asked = w.World.Server.Requests.Count;
        UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false);
        panel.InitData(w.Song(2));
        Assert.False(panel.progressBar.GameObject.ActiveSelf);
        w.ToTheEnd();
        Assert.Null(panel.FailureReason);
        Assert.Equal(2, w.Runs.Count);
        Assert.Equal(asked, w.World.Server.Requests.Count);
    }

    [Fact]
    public async Task Cached_audio_with_its_level_file_missing_fetches_only_the_level_and_shows_no_bar()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        File.WriteAllBytes(DownloadWorld.AudioCache("Served"), DownloadWorld.Tone);
        var panel = w.Show(2);

        Assert.False(panel.progressBar.GameObject.ActiveSelf);
        w.ToTheEnd();

        Assert.Single(w.Runs);
        Assert.DoesNotContain(w.World.Server.Requests, r => r.Path == MusicPath);
        Assert.Single(w.World.Server.Requests, r => r.Path == LevelPath);
    }

    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "audio 404", MusicPath, ["Kind=Status", "Status=404"] },
        { "audio 503", MusicPath, ["Kind=Status", "Status=503"] },
        { "level 503", LevelPath, ["Kind=Status", "Status=503"] },
        { "audio dropped in its headers", MusicPath, ["Kind=Drop", "Bytes=60"] },
        { "audio cut short", MusicPath, ["Kind=Truncate", "Bytes=1500"] },
        { "level cut short", LevelPath, ["Kind=Truncate", "Bytes=5"] },
    };

    /// <summary>The first answer fails; the failure screen comes, nothing half-made is in the cache, and retry gets
    /// the file, continuing a cut one from where it stopped.</summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failed_download_shows_the_failure_screen_leaves_no_file_and_retry_succeeds(
        string name, string path, string[] fault)
    {
        await using var w = new DownloadWorld();
        await w.StartAsync(faults: [("Faults:0:Path", path), ("Faults:0:Times", "1"), .. fault.Select(f => ("Faults:0:" + f.Split('=')[0], f.Split('=')[1]))]);
        var panel = w.Show(2);

        w.ToTheEnd();

        Assert.True(w.Failed, name);
        Assert.True(panel.closeBtn.GameObject.ActiveSelf);
        Assert.Equal(DownLoadPanel.failureTip, panel.tipText.Value);
        Assert.True(panel.tipText.GameObject.ActiveSelf);
        Assert.Empty(w.Runs);
        var cache = path == MusicPath ? DownloadWorld.AudioCache("Served") : DownloadWorld.LevelCache("Served");
        Assert.False(File.Exists(cache));
        Assert.Contains("download failed", panel.FailureReason);

        panel.Redownload();
        w.ToTheEnd();

        Assert.Single(w.Runs);
        Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
        Assert.Equal(DownloadWorld.LevelFile, File.ReadAllBytes(DownloadWorld.LevelCache("Served")));
        var ranged = w.World.Server.Requests.Any(r => r.Path == path && r.Range != null);
        Assert.Equal(name.Contains("cut short", StringComparison.Ordinal), ranged);
    }

    /// <summary>The game closed while the audio was coming in: its partial data stays, and the next start asks only
    /// for the rest.</summary>
    [Fact]
    public async Task A_download_cut_by_closing_the_game_resumes_at_the_next_start()
    {
        var kept = Directory.CreateTempSubdirectory("plinkora-kept-data-").FullName;
        try
        {
            var audio = Path.Combine(kept, "Served.mp3");
            await using (var before = new DownloadWorld(kept))
            {
                await before.StartAsync(faults: [("Faults:0:Path", MusicPath), ("Faults:0:Kind", "Truncate"), ("Faults:0:Bytes", "2000")]);
                before.Show(2);
                before.ToTheEnd();
                Assert.True(before.Failed);
            }
            Assert.Equal(2000, new FileInfo(audio + ".temp").Length);

            await using var after = new DownloadWorld(kept);
            await after.StartAsync(keepCache: true);
            after.Show(2);
            after.ToTheEnd();

            Assert.Single(after.Runs);
            Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(audio));
            var asked = Assert.Single(after.World.Server.Requests, r => r.Path == MusicPath);
            Assert.Equal("bytes=2000-", asked.Range);
            Assert.Equal(206, asked.Status);
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
    }

    [Fact]
    public async Task A_body_longer_than_announced_is_taken_to_its_announced_length()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync(faults: [("Faults:0:Path", MusicPath), ("Faults:0:Kind", "Overlong")]);
        w.Show(2);

        w.ToTheEnd();

        Assert.Single(w.Runs);
        Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
    }

    [Fact]
    public async Task After_a_cut_and_a_change_of_the_file_the_bar_never_moves_back_and_the_new_file_is_fetched_whole()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync(faults: [("Faults:0:Path", MusicPath), ("Faults:0:Kind", "Truncate"), ("Faults:0:Times", "1")]);
        var panel = w.Show(2);
        w.ToTheEnd();
        Assert.True(w.Failed);
        var reached = panel.progressBar.FillAmount;
        Assert.InRange(reached, 0.4f, 0.6f);
        Assert.Equal(DownloadWorld.Percent(reached), panel.progressText.Value);

        var changed = DownloadWorld.Tone.Concat(new byte[2000]).ToArray();
        w.World.Server.Change("Plinkora/music/Served.mp3", changed);
        panel.Redownload();
        var shown = new List<float>();
        w.Until(() =>
        {
            shown.Add(panel.progressBar.FillAmount);
            return w.Failed || panel.downMusicFinish;
        }, "the second try did not end");

        Assert.All(shown, fill => Assert.True(fill >= reached));
        Assert.Equal(changed, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
        Assert.Contains(w.World.Server.Requests, r => r.Path == MusicPath && r.Range != null && r.Status == 200);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task The_audio_must_last_the_level_to_its_end_time(int msBeyond, bool plays)
    {
        var endTime = (int)Math.Floor(DownloadWorld.ToneMs) + msBeyond;
        await using var w = new DownloadWorld();
        await w.StartAsync(endTime);
        var panel = w.Show(2);

        w.ToTheEnd();

        Assert.Equal(plays, w.Runs.Count == 1);
        Assert.Equal(!plays, w.Failed);
        if (!plays) Assert.Contains($"the level {endTime} ms", panel.FailureReason);
        // A short file is what the server has: it stays, and a retry reads it again.
        Assert.True(File.Exists(DownloadWorld.AudioCache("Served")));
    }

    [Fact]
    public async Task Audio_that_does_not_decode_fails_and_is_fetched_again_at_the_retry()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        File.WriteAllBytes(DownloadWorld.AudioCache("Served"), new byte[3000]);
        var panel = w.Show(2);

        w.ToTheEnd();
        Assert.True(w.Failed);
        Assert.Contains("does not decode", panel.FailureReason);
        Assert.False(File.Exists(DownloadWorld.AudioCache("Served")));

        panel.Redownload();
        w.ToTheEnd();
        Assert.Single(w.Runs);
        Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
    }

    [Fact]
    public async Task With_nothing_arriving_the_failure_comes_after_60_s_and_again_60_s_after_it_or_50_s_after_a_retry_10_s_later()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync(faults: [("Faults:0:Path", "/Plinkora/"), ("Faults:0:DelayMs", "60000")]);
        var panel = w.Show(2);
        var sounds = new List<string>();
        UIManager.PlaySound = sounds.Add;

        // Retry while preparing only taps.
        panel.Redownload();
        Assert.Equal(["tap"], sounds);
        Assert.True(panel.isDownload);

        w.Frames(60 * 64);
        Assert.False(w.Failed);
        w.Frames(2);
        Assert.True(w.Failed);
        Assert.Contains("nothing came within 60 s", panel.FailureReason);

        w.Frames(10 * 64);
        panel.Redownload();
        Assert.False(w.Failed);
        w.Frames(50 * 64 - 1);
        Assert.False(w.Failed);
        w.Frames(2);
        Assert.True(w.Failed);
        Assert.Empty(w.Runs);
        UIManager.PlaySound = static _ => { };
    }

    [Fact]
    public async Task Shown_as_a_cover_the_panel_only_moves_its_dots_and_never_fails()
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        var panel = w.ShowCover();
        var texts = new List<string>();
        for (var i = 0; i < 65 * 64; i++)
        {
            w.Frames(1);
            if (i < 128) texts.Add(panel.loadingText.Value);
        }

        Assert.False(w.Failed);
        Assert.Equal("Loading", texts[30]);
        Assert.Equal("Loading.", texts[31]);
        Assert.Equal("Loading..", texts[63]);
        Assert.Equal("Loading...", texts[95]);
        Assert.Equal("Loading.", texts[127]);
        Assert.Empty(w.Runs);
    }
}
