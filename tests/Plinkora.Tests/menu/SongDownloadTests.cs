using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Net;
using Plinkora.Tests.startup;
using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

/// <summary>Covers and previews from the real content server. They share the game's download manager and its content
/// address, so they run with the other tests of the start-up that do.</summary>
[Collection(StartupCollection.Name)]
public sealed class SongDownloadTests : IAsyncLifetime
{
    readonly SongListWorld w = new();
    readonly ServedContent server = new();
    readonly string baseUrl = GameConfig.ContentBaseUrl;

    public async Task InitializeAsync()
    {
        server.Write("Plinkora/pictures/7.png", Picture);
        server.Write("Plinkora/pictures/8.png", "<html>not found</html>"u8.ToArray());
        server.Write("Plinkora/pictures/10.png", Picture);
        server.Write("Plinkora/pictures/11.png", Picture);
        server.Write("music/audition/Low Tide.mp3", Tone);
        server.Write("music/audition/Static.mp3", "ID3 and then nothing of an MP3"u8.ToArray());
        await server.StartAsync(("Faults:0:Path", "/Plinkora/pictures/10.png"), ("Faults:0:Match", "Exact"), ("Faults:0:DelayMs", "1000"),
            ("Faults:0:Times", "1"),
            ("Faults:1:Path", "/Plinkora/pictures/11.png"), ("Faults:1:Kind", "Truncate"), ("Faults:1:Times", "1"));
        // The test goes on on the thread the server's start finished on: the engine comes along.
        w.Engine.MoveToCallingThread();
        GameConfig.ContentBaseUrl = server.Url("/");
    }

    public async Task DisposeAsync()
    {
        w.Engine.MoveToCallingThread();
        DownloadManager.Shared.CancelAll();
        GameConfig.ContentBaseUrl = baseUrl;
        await server.DisposeAsync();
        w.Dispose();
    }

    static bool ShowsPicture(SongItem row) => row.songPic.Sprite != row.deSongPic;

    string Cover(int id) => server.Url($"/Plinkora/pictures/{id}.png");

    [Fact]
    public async Task A_cover_neither_built_in_nor_cached_is_downloaded_into_the_cache_with_the_default_shown_meanwhile()
    {
        await Task.CompletedTask;
        w.Build(Song(7, "Static", img: Cover(7)));
        w.List.ReloadData(1);
        var row = w.Row(0);
        Assert.Same(row.deSongPic, row.songPic.Sprite);

        w.Until(() => ShowsPicture(row), "the downloaded cover never showed");
        Assert.Equal(Picture, File.ReadAllBytes(SongCovers.CachePath(7)));
        Assert.Single(server.Requests, r => r.Path == "/Plinkora/pictures/7.png");

        // Shown again from the cache, it is not asked for again.
        w.List.ReloadData(1);
        w.Frames(3);
        Assert.True(ShowsPicture(row));
        Assert.Single(server.Requests, r => r.Path == "/Plinkora/pictures/7.png");
    }

    [Fact]
    public async Task A_downloaded_cover_that_is_no_picture_shows_the_default_and_goes_at_its_next_showing()
    {
        await Task.CompletedTask;
        w.Build(Song(8, "Rainy", img: Cover(8)), Song(9, "Heavy", img: Cover(9)));
        w.List.ReloadData(1);
        var path = SongCovers.CachePath(8);

        w.Until(() => !SongCovers.Current.IsLoading(8) && !SongCovers.Current.IsLoading(9), "the downloads never ended");
        Assert.True(File.Exists(path));
        Assert.Same(w.Row(0).deSongPic, w.Row(0).songPic.Sprite);
        Assert.Same(w.Row(1).deSongPic, w.Row(1).songPic.Sprite);
        Assert.False(File.Exists(SongCovers.CachePath(9)));
        Assert.False(File.Exists(SongCovers.CachePath(9) + ".temp"));

        // The broken download stayed in the cache; the next showing reads it, deletes it and shows the default again.
        w.List.ReloadData(3);
        w.List.ReloadData(1);
        w.Until(() => !File.Exists(path), "the broken cover was never deleted");
        Assert.Same(w.Row(0).deSongPic, w.Row(0).songPic.Sprite);
    }

    [Fact]
    public async Task A_cover_whose_download_was_cancelled_with_all_the_others_is_asked_for_again_at_its_next_showing()
    {
        await Task.CompletedTask;
        w.Build(Song(10, "Two Step", img: Cover(10)));
        w.List.ReloadData(1);
        w.Until(() => server.Requests.Any(r => r.Path == "/Plinkora/pictures/10.png"), "the cover was never asked for");

        // What a run start that fails does, while the menu is away.
        DownloadManager.Shared.CancelAll();
        w.Frames(3);
        Assert.Same(w.Row(0).deSongPic, w.Row(0).songPic.Sprite);

        w.List.ReloadData(1);
        w.Until(() => ShowsPicture(w.Row(0)), "the cover never came after the cancel");
        Assert.Equal(2, server.Requests.Count(r => r.Path == "/Plinkora/pictures/10.png"));
    }

    [Fact]
    public async Task A_cover_cut_short_shows_the_default_and_comes_whole_at_its_next_showing()
    {
        await Task.CompletedTask;
        w.Build(Song(11, "Skyline", img: Cover(11)));
        w.List.ReloadData(1);
        w.Until(() => !SongCovers.Current.IsLoading(11), "the cut download never ended");
        Assert.Same(w.Row(0).deSongPic, w.Row(0).songPic.Sprite);
        Assert.False(File.Exists(SongCovers.CachePath(11)));

        w.List.ReloadData(1);
        w.Until(() => ShowsPicture(w.Row(0)), "the cover never came whole");
        Assert.Equal(Picture, File.ReadAllBytes(SongCovers.CachePath(11)));
    }

    [Fact]
    public async Task A_preview_not_cached_is_streamed_from_the_server_into_the_cache_and_played()
    {
        await Task.CompletedTask;
        w.Build(Song(12, "Low Tide"));
        w.List.ReloadData(1);
        w.Settle();
        var row = w.Row(0);

        w.Click(row.btnListenPlay);
        Assert.True(row.isPlay);
        w.Until(() => row.audioSoure.IsPlaying, "the preview never played");

        Assert.Equal(Tone, File.ReadAllBytes(GameConfig.auditionLocalSongURL + "Low Tide.mp3"));
        Assert.Single(server.Requests, r => r.Path == "/music/audition/Low Tide.mp3");
        Assert.Null(w.TipShown());
    }

    [Theory]
    [InlineData("Skyline")]
    [InlineData("Static")]
    public async Task A_preview_the_server_does_not_have_or_that_is_no_audio_says_the_music_is_loading_and_ends(string name)
    {
        await Task.CompletedTask;
        w.Build(Song(11, name));
        w.List.ReloadData(1);
        w.Settle();
        var row = w.Row(0);

        w.Click(row.btnListenPlay);
        w.Until(() => !row.isPlay, "the failed preview never ended");

        Assert.Equal(SongItem.loadingTip, w.TipShown());
        Assert.Equal("play", row.listenIcon.Sprite!.Texture.Name);
        Assert.False(row.audioSoure.IsPlaying);
        Assert.False(File.Exists(GameConfig.auditionLocalSongURL + name + ".mp3"));
        Assert.Single(server.Requests, r => r.Path == "/music/audition/" + name + ".mp3");
    }
}
