using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Plinkora.Platform.Net;
using VarteloTools;

namespace Plinkora.Tests.startup;

[Collection(StartupCollection.Name)]
public sealed class LoadSceneTests
{
    const string ListPath = "/Plinkora/conf/SongList_v2.json";
    const string DailyPath = "/Plinkora/conf/DailySongList.json";
    const string VersionPath = "/Plinkora/conf/version_v2.json";
    const string OldList = "old cached list";

    static int Sent(string name) => AnalyticsClient.Recent.Count(e => e.Name == name);

    static void CacheOldLists()
    {
        foreach (var path in new[] { GameConfig.songlistPatch, GameConfig.dailySongPatch })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, OldList);
        }
    }

    /// <summary>Runs the check to its end and answers the game time from then until the next scene came in.</summary>
    static float RunCheck(StartupWorld world, out LoadScene load)
    {
        var started = load = world.Begin();
        world.Await(() => started.VersionChecked, "the version file was neither fetched nor given up");
        world.Await(() => DownloadManager.Shared.IsIdle, "the list downloads did not end");
        return world.FramesUntilLetIn(load);
    }

    public static TheoryData<string, string?, bool, float, string?> VersionFiles => new()
    {
        // name, version file, lists fetched again, game seconds until the scene is let in, tip
        { "digests of the cached lists", StartupWorld.Version(), false, 2.515625f, null },
        { "the digests in capitals", StartupWorld.Version(StartupWorld.Md5(StartupWorld.SongList).ToUpperInvariant(),
            StartupWorld.Md5(StartupWorld.DailyList).ToUpperInvariant()), true, 2.515625f, null },
        { "an empty file", "", true, 2.515625f, null },
        { "a JSON array", "[1, 2]", true, 2.515625f, null },
        { "not JSON", "{\"version\": ", false, 5.015625f, null },
        { "a key missing", """{"version":"1.0.0","md5":"","dailysongmd5":""}""", false, 5.015625f, null },
        { "update asked of another version", StartupWorld.Version(update: "\"true\"", version: "\"9.9.9\""), false, 2.515625f, LoadScene.updateTip },
        { "update asked of this version", StartupWorld.Version(update: "\"true\""), false, 2.515625f, null },
        { "update as a JSON literal", StartupWorld.Version(update: "true", version: "9"), false, 2.515625f, null },
        { "no version file (404)", null, true, 2.515625f, LoadScene.networkTip },
    };

    [Theory]
    [MemberData(nameof(VersionFiles))]
    public async Task The_version_file_decides_which_cached_lists_are_fetched_again_and_when_the_scene_comes_in(
        string name, string? version, bool refetched, float letInAfter, string? tip)
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(version);
        // The lists in the cache are the served ones unless the case says otherwise.
        foreach (var (path, bytes) in new[] { (GameConfig.songlistPatch, StartupWorld.SongList), (GameConfig.dailySongPatch, StartupWorld.DailyList) })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        var failures = Sent("down_version_fail");

        var seconds = RunCheck(world, out var load);

        Assert.True(load.VersionChecked, name);
        Assert.Equal(letInAfter, seconds, 4);
        Assert.Equal(refetched ? 1 : 0, world.Requests(ListPath));
        Assert.Equal(refetched ? 1 : 0, world.Requests(DailyPath));
        Assert.Equal(StartupWorld.SongList, File.ReadAllBytes(GameConfig.songlistPatch));
        Assert.Equal(StartupWorld.DailyList, File.ReadAllBytes(GameConfig.dailySongPatch));
        Assert.Equal(version == null ? 1 : 0, Sent("down_version_fail") - failures);
        Assert.Equal(tip, world.TipShown());
        Assert.Equal(1, world.Requests(VersionPath));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "Status", "Status", "503" },
        { "Drop", "Bytes", "40" },
        { "Truncate", "Bytes", "10" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_version_file_that_fails_on_the_wire_is_reported_and_both_lists_are_fetched_afresh(string kind, string key, string value)
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(StartupWorld.Version(),
            ("Faults:0:Path", VersionPath), ("Faults:0:Kind", kind), ("Faults:0:" + key, value));
        CacheOldLists();
        var failures = Sent("down_version_fail");

        var seconds = RunCheck(world, out _);

        Assert.Equal(1, Sent("down_version_fail") - failures);
        Assert.Equal(LoadScene.networkTip, world.TipShown());
        Assert.Equal(2.515625f, seconds, 4);
        Assert.Equal(StartupWorld.SongList, File.ReadAllBytes(GameConfig.songlistPatch));
        Assert.False(File.Exists(GameConfig.versionPatch));
    }

    [Fact]
    public async Task A_list_that_does_not_match_its_digest_is_not_cached_and_the_old_copy_is_gone()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(StartupWorld.Version(md5: new string('0', 32)));
        CacheOldLists();

        RunCheck(world, out _);

        Assert.Equal(1, world.Requests(ListPath));
        Assert.False(File.Exists(GameConfig.songlistPatch));
        Assert.False(File.Exists(GameConfig.songlistPatch + ".temp"));
        Assert.Equal(StartupWorld.DailyList, File.ReadAllBytes(GameConfig.dailySongPatch));
    }

    [Fact]
    public async Task Without_a_network_the_tip_shows_for_6_s_and_the_check_runs_on()
    {
        await using var world = new StartupWorld();
        await world.StartServerAsync(StartupWorld.Version());
        NetworkTool.Probe = static () => false;

        RunCheck(world, out _);

        Assert.Equal(LoadScene.networkTip, world.TipShown());
        Assert.Equal(1, world.Requests(VersionPath));
    }

    public static TheoryData<string> DeadServers => ["refused", "stalled", "silent"];

    /// <summary>In real time, frames drawn as the window draws them: a start with a server that is not there, does not
    /// answer, or takes connections and says nothing, lets the next scene in within 6 s, and the frames never stop.</summary>
    [Theory]
    [MemberData(nameof(DeadServers))]
    public async Task A_start_without_an_answering_server_reaches_the_next_scene_within_6_s(string how)
    {
        await using var world = new StartupWorld();
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        switch (how)
        {
            case "refused":
                silent.Start();
                var port = ((IPEndPoint)silent.LocalEndpoint).Port;
                silent.Stop();
                GameConfig.ContentBaseUrl = $"http://127.0.0.1:{port}";
                break;
            case "stalled":
                await world.StartServerAsync(StartupWorld.Version(), ("Faults:0:Path", "/"), ("Faults:0:DelayMs", "30000"));
                break;
            case "silent":
                // Connections are taken into the backlog and never read.
                silent.Start(1);
                GameConfig.ContentBaseUrl = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
                break;
        }
        var watch = Stopwatch.StartNew();
        var load = world.Begin();
        var last = watch.Elapsed;
        var longestFrame = TimeSpan.Zero;
        while (!load.async!.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            var now = watch.Elapsed;
            longestFrame = TimeSpan.FromTicks(Math.Max(longestFrame.Ticks, (now - last).Ticks));
            world.Engine.Step((float)(now - last).TotalSeconds);
            last = now;
            Thread.Sleep(1);
        }

        Assert.True(load.async.IsDone, $"not in after {watch.Elapsed.TotalSeconds:0.00} s");
        Assert.InRange(watch.Elapsed.TotalSeconds, LoadScene.minimumSeconds, 6.0);
        Assert.True(load.VersionChecked);
        Assert.InRange(longestFrame.TotalMilliseconds, 0, 250);
    }
}
