using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Platform.Tests.Net;

/// <summary>Every download has a largest size, also when the server sends no length.</summary>
public sealed class DownloadBoundTests : IAsyncLifetime
{
    const string List = "Plinkora/conf/SongList_v2.json";
    const int Bound = 100_000;
    readonly TempFolder folder = new();
    readonly ServedContent content = new();

    public Task InitializeAsync() => content.StartAsync();

    public async Task DisposeAsync()
    {
        await content.DisposeAsync();
        folder.Dispose();
    }

    string Save => folder.File("cache/GameData/SongList_v2.json");

    PumpedDownloads.Recorded Download(string how, int length)
    {
        content.Write(List, LoopbackServer.Content(length));
        var downloads = new PumpedDownloads();
        var unit = downloads.Add(content.Url((how == "chunked" ? "/chunked/" : "/") + List), Save, maxSize: Bound);
        downloads.PumpUntil(() => unit.Ended, "the download");
        return unit;
    }

    [Theory]
    [InlineData("chunked", Bound + 1)]
    [InlineData("chunked", 3 * Bound)]
    [InlineData("announced", Bound + 1)]
    public void AFileOverItsBoundFailsAndLeavesNothing(string how, int length)
    {
        var unit = Download(how, length);

        Assert.Contains($"{Bound}", Assert.Single(unit.Errors));
        Assert.Equal(0, unit.Completions);
        Assert.False(Directory.EnumerateFileSystemEntries(folder.File("cache/GameData")).Any());
        Assert.Equal(how == "chunked", content.Requests.Last().Path.StartsWith("/chunked/"));
    }

    [Theory]
    [InlineData("chunked")]
    [InlineData("announced")]
    public void AFileOfExactlyItsBoundIsTaken(string how)
    {
        Assert.Equal(1, Download(how, Bound).Completions);
        Assert.Equal(LoopbackServer.Content(Bound), File.ReadAllBytes(Save));
    }

    [Fact]
    public void TempDataAlreadyOverTheBoundIsNotContinued()
    {
        folder.Write("cache/GameData/SongList_v2.json.temp", new byte[Bound + 1]);
        folder.Write("cache/GameData/SongList_v2.json.tag", "\"v1\""u8.ToArray());

        Assert.Equal(1, Download("announced", 5_000).Completions);

        Assert.Null(content.Requests.Last().Range);
        Assert.Equal(LoopbackServer.Content(5_000), File.ReadAllBytes(Save));
    }

    [Fact]
    public void ADownloadWithoutABoundIsRefused()
    {
        var manager = new DownloadManager();
        var unit = new DownloadUnit { name = "list", downUrl = content.Url("/" + List), savePath = Save };

        Assert.Throws<ArgumentOutOfRangeException>(() => manager.Enqueue(unit));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.DownloadNow(unit, TimeSpan.FromSeconds(1)));
    }
}
