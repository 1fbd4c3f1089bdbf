using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Net;
using Plinkora.Platform.Tests.Storage;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Tests.content;

/// <summary>The longest song name the catalogue takes still makes every file its cache keeps, interrupted downloads
/// included; one byte more is refused.</summary>
public sealed class CacheFileNameTests : IAsyncLifetime
{
    readonly TempFolder cache = new();
    readonly ServedContent content = new();

    public Task InitializeAsync() =>
        // The first request of each file is cut, so its download leaves partial data and version behind and resumes.
        content.StartAsync(("Faults:0:Path", "/Plinkora/level/"), ("Faults:0:Kind", "Truncate"), ("Faults:0:Times", "1"),
            ("Faults:1:Path", "/Plinkora/music/"), ("Faults:1:Kind", "Truncate"), ("Faults:1:Times", "1"));

    public async Task DisposeAsync()
    {
        await content.DisposeAsync();
        cache.Dispose();
    }

    static string Longest(string letter)
    {
        var name = letter;
        while (CacheFileName.IsSafe(name + letter)) name += letter;
        return name;
    }

    bool Download(string serverPath, string savePath) => new DownloadManager().DownloadNow(new DownloadUnit
    {
        name = "test", downUrl = content.Url(Uri.EscapeDataString(serverPath).Replace("%2F", "/")), savePath = savePath,
        maxSize = 1 << 20,
    }, TimeSpan.FromSeconds(10));

    [Theory]
    [InlineData("a")] // one byte a letter
    [InlineData("é")] // two
    [InlineData("夜")] // three
    public void The_longest_name_taken_makes_its_level_file_and_audio_through_an_interrupted_download(string letter)
    {
        var name = Longest(letter);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(name + letter) > 230);
        var level = content.Write($"Plinkora/level/{name}-hard.json", LoopbackServer.Content(9_000));
        var audio = content.Write($"Plinkora/music/{name}.mp3", LoopbackServer.Content(20_000));
        var levelSave = cache.File($"Level/{name}-hard.json");
        var audioSave = cache.File($"{name}.mp3");

        Assert.False(Download($"Plinkora/level/{name}-hard.json", levelSave));
        Assert.True(File.Exists(levelSave + ".temp"));
        Assert.True(Download($"Plinkora/level/{name}-hard.json", levelSave));
        Assert.False(Download($"Plinkora/music/{name}.mp3", audioSave));
        Assert.True(Download($"Plinkora/music/{name}.mp3", audioSave));

        Assert.Equal(File.ReadAllBytes(level), File.ReadAllBytes(levelSave));
        Assert.Equal(File.ReadAllBytes(audio), File.ReadAllBytes(audioSave));
        Assert.All(content.Requests.Where(r => r.Range != null), r => Assert.Equal(206, r.Status));
    }
}
