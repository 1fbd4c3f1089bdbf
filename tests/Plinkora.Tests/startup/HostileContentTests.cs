using System.Diagnostics;
using System.Text;
using Plinkora.Platform.Net;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Net;

namespace Plinkora.Tests.startup;

/// <summary>The game against a content server that answers its every request with the worst answer it can make:
/// the game keeps running, shows its failure paths, and its cache holds the true files or nothing but data to resume.</summary>
[Collection(StartupCollection.Name)]
public sealed class HostileContentTests
{
    public static TheoryData<string> Answers => new(HostileServer.Answers);

    /// <summary>What a hostile answer may leave: the true file, or a start of it with its version to resume from. Partial
    /// data without its version is never continued (it is thrown away at the next try), so it may be anything.</summary>
    static void AssertNothingBroken(string folder, IReadOnlyDictionary<string, byte[]> truth)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var (name, file) in truth)
        {
            var saved = Path.Combine(folder, name);
            if (File.Exists(saved)) Assert.Equal(file, File.ReadAllBytes(saved));
            if (File.Exists(saved + ".temp") && File.Exists(saved + ".tag"))
            {
                var partial = File.ReadAllBytes(saved + ".temp");
                Assert.True(partial.Length <= file.Length && partial.AsSpan().SequenceEqual(file.AsSpan(0, partial.Length)),
                    $"{name}.temp holds {partial.Length} bytes that do not begin the true file");
            }
        }
    }

    /// <summary>Cancelled downloads end on their workers: their files are looked at once every one has.</summary>
    static void Settle() =>
        Assert.True(SpinWait.SpinUntil(() =>
        {
            DownloadManager.Shared.Pump();
            return DownloadManager.Shared.IsIdle;
        }, TimeSpan.FromSeconds(10)), "the downloads never ended");

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_song_from_a_hostile_server_fails_to_the_failure_screen_or_plays_the_true_file(string answer)
    {
        await using var w = new DownloadWorld();
        await w.StartAsync();
        var files = new Dictionary<string, byte[]> { [DownloadWorld.MusicPath] = DownloadWorld.Tone, [DownloadWorld.LevelPath] = DownloadWorld.LevelFile };
        using var server = new HostileServer(answer, files);
        GameConfig.ContentBaseUrl = server.Url("/");
        w.Song(2).SongUrl = server.Url(DownloadWorld.MusicPath);
        var panel = w.Show(2);

        // The network first, in frames of no time; what never ends is given up by the panel after its 60 s.
        var watch = Stopwatch.StartNew();
        w.Until(() => w.Failed || (panel.downJsonFinish && panel.downMusicFinish && panel.loadAudioFinish) || watch.Elapsed > TimeSpan.FromSeconds(3), answer);
        for (var i = 0; i < 70 * 64 && !w.Failed && w.Runs.Count == 0; i++) w.Frames(1);

        if (answer == "wrong content type")
        {
            Assert.Single(w.Runs);
            Assert.Equal(DownloadWorld.Tone, File.ReadAllBytes(DownloadWorld.AudioCache("Served")));
        }
        else
        {
            Assert.True(w.Failed, answer);
            Assert.Equal(DownLoadPanel.failureTip, panel.tipText.Value);
            Assert.True(panel.closeBtn.GameObject.ActiveSelf);
            Assert.Empty(w.Runs);
        }
        w.Frames(10);
        DownloadManager.Shared.CancelAll();
        Settle();
        AssertNothingBroken(DataDirectory.Path, new Dictionary<string, byte[]> { ["Served.mp3"] = DownloadWorld.Tone });
        AssertNothingBroken(GameConfig.songLevelPatch, new Dictionary<string, byte[]> { ["Served-hard.json"] = DownloadWorld.LevelFile });
        Assert.Empty(server.Elsewhere.Requests);
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_start_against_a_hostile_server_lets_the_game_in_and_caches_no_list_it_was_not_promised(string answer)
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(StartupWorld.Version());
        var files = new Dictionary<string, byte[]>
        {
            ["/Plinkora/conf/version_v2.json"] = Encoding.UTF8.GetBytes(StartupWorld.Version()),
            ["/Plinkora/conf/SongList_v2.json"] = StartupWorld.SongList,
            ["/Plinkora/conf/DailySongList.json"] = StartupWorld.DailyList,
        };
        using var server = new HostileServer(answer, files);
        GameConfig.ContentBaseUrl = server.Url("/");

        var load = world.Begin();
        world.Await(() => load.VersionChecked, "the version check");
        Assert.True(world.FramesUntilLetIn(load) < LoadScene.giveUpSeconds + 1);
        DownloadManager.Shared.CancelAll();
        Settle();

        // A version file that does not come is the player's to hear of; one that comes broken only leaves the lists be.
        if (!HostileServer.TakenAsSent.Contains(answer)) Assert.Equal(LoadScene.networkTip, world.TipShown());
        AssertNothingBroken(Path.GetDirectoryName(GameConfig.songlistPatch)!, new Dictionary<string, byte[]>
        {
            ["SongList_v2.json"] = StartupWorld.SongList,
            ["DailySongList.json"] = StartupWorld.DailyList,
            ["version_v2.json"] = files["/Plinkora/conf/version_v2.json"],
        });
        Assert.Empty(server.Elsewhere.Requests);
    }
}
