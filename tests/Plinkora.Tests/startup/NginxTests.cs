using Plinkora.Platform.Net;
using Plinkora.Platform.Storage;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.startup;

[Collection(StartupCollection.Name)]
public sealed class NginxTests
{
    static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("no repository above the tests");
        }
    }

    /// <summary>The shipped catalogue and content tree served by nginx: the start-up check takes the version file and
    /// both lists (their digests checked), and a level only the server has downloads through the download panel from
    /// the song list's addresses, moved onto nginx's, spaces in its names and all.</summary>
    [NginxFact]
    public async Task The_shipped_content_tree_works_from_a_static_server_no_one_here_wrote()
    {
        using var nginx = new Nginx(RepositoryContent);
        await using var world = new StartupWorld();
        RunWorld.UseShippedContent();
        GameConfig.ContentBaseUrl = nginx.Url;
        DataManager.ResetForTests();

        var load = world.Begin();
        world.Await(() => load.VersionChecked, "the version file did not come");
        world.Await(() => DownloadManager.Shared.IsIdle, "the lists did not come");
        Assert.True(load.isDownFinish);
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepositoryContent, "Plinkora/conf/SongList_v2.json")), File.ReadAllBytes(GameConfig.songlistPatch));
        Assert.True(File.Exists(GameConfig.dailySongPatch));

        var runs = new List<GamePlayArgs>();
        var recorder = new Platform.Scene.GameObject("RunRecorder").AddComponent<Recorder>();
        EventManager<MainSceneEvent, GamePlayArgs>.Listeners = new();
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, recorder, (_, run) => runs.Add(run));
        var song = DataManager.Instance.GetLevelDataByLevelID(7)!;
        Assert.StartsWith(nginx.Url + "/", song.SongUrl);
        var audio = DownLoadPanel.AudioCachePath(song);
        foreach (var file in new[] { audio, DownLoadPanel.LevelCachePath(song) })
            foreach (var suffix in new[] { "", ".temp", ".tag" })
                if (File.Exists(file + suffix)) File.Delete(file + suffix);

        var panel = StartupPanels.Download(song);
        world.Await(() => panel.btnDown.GameObject.ActiveSelf || (panel.downJsonFinish && panel.downMusicFinish && panel.loadAudioFinish),
            "the level neither came nor failed");
        for (var i = 0; i < 200 && runs.Count == 0; i++) world.Engine.Step();

        Assert.Null(panel.FailureReason);
        var run = Assert.Single(runs);
        Assert.Equal("Static Bloom", run.Song.SongName);
        Assert.True(run.Clip.Length * 1000 >= song.EndTime);
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepositoryContent, "Plinkora/music/Static Bloom.mp3")), File.ReadAllBytes(audio));
        Assert.Contains(nginx.Requests, line => line.Contains("GET /Plinkora/music/Static%20Bloom.mp3 HTTP/1.1\" 200", StringComparison.Ordinal));
        foreach (var file in new[] { audio, DownLoadPanel.LevelCachePath(song) }) File.Delete(file);
        DataManager.ResetForTests();
    }

    sealed class Recorder : Platform.Scene.Component;
}
