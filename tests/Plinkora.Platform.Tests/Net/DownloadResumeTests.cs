using Plinkora.Platform.Tests.Storage;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Platform.Tests.Net;

/// <summary>Interrupted downloads resumed against the real content server: the rest of the same version or the
/// whole new file, never the old beginning of one and the tail of another.</summary>
public sealed class DownloadResumeTests : IAsyncLifetime
{
    const string Song = "Plinkora/music/Heavy Orbit.mp3";
    const int CutAfter = 100_000;
    readonly TempFolder folder = new();
    readonly ServedContent content = new();
    readonly byte[] first = Bytes(300_000, seed: 1);

    public Task InitializeAsync()
    {
        content.Write(Song, first);
        // The first request for the song is cut after its first bytes; later ones are answered in full.
        return content.StartAsync(("Faults:0:Path", "/" + Song), ("Faults:0:Kind", "Truncate"),
            ("Faults:0:Bytes", CutAfter.ToString()), ("Faults:0:Times", "1"));
    }

    public async Task DisposeAsync()
    {
        await content.DisposeAsync();
        folder.Dispose();
    }

    static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    string Save => folder.File("cache/Heavy Orbit.mp3");

    /// <summary>One attempt by a manager of its own, as after a restart of the game: only files carry over.</summary>
    PumpedDownloads.Recorded Attempt()
    {
        var downloads = new PumpedDownloads();
        var unit = downloads.Add(content.Url(Uri.EscapeDataString(Song).Replace("%2F", "/")), Save);
        downloads.PumpUntil(() => unit.Ended, "the download");
        Assert.Empty(downloads.Misplaced);
        return unit;
    }

    void CutFirstAttempt()
    {
        var cut = Attempt();
        Assert.Single(cut.Errors);
        Assert.Equal(first[..CutAfter], File.ReadAllBytes(Save + ".temp"));
        Assert.False(File.Exists(Save));
    }

    [Fact]
    public void AnUnchangedFileResumesFromItsTempData()
    {
        CutFirstAttempt();

        Assert.Equal(1, Attempt().Completions);

        Assert.Equal(first, File.ReadAllBytes(Save));
        var resume = content.Requests.Last();
        Assert.Equal(($"bytes={CutAfter}-", 206), (resume.Range, resume.Status));
        Assert.StartsWith("\"", resume.IfRange);
        Assert.Equal([Save], Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(300_000)]
    [InlineData(250_000)]
    [InlineData(400_000)]
    public void AFileChangedBetweenAttemptsIsFetchedWhole(int newLength)
    {
        CutFirstAttempt();
        var second = Bytes(newLength, seed: 2);
        content.Change(Song, second);

        Assert.Equal(1, Attempt().Completions);

        Assert.Equal(second, File.ReadAllBytes(Save));
        var resume = content.Requests.Last();
        Assert.Equal(($"bytes={CutAfter}-", 200), (resume.Range, resume.Status));
        Assert.Equal([Save], Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(null)] // left by a build that kept no version, or lost before it was written
    [InlineData("not a validator")]
    [InlineData("\"an old version\"")]
    public void TempDataOfNoKnownVersionIsNotContinued(string? kept)
    {
        folder.Write("cache/Heavy Orbit.mp3.temp", first[..CutAfter].Reverse().ToArray());
        if (kept != null) File.WriteAllText(Save + ".tag", kept);

        // The fault takes this first request: the cut answer leaves the new version's beginning for the next.
        Assert.Single(Attempt().Errors);
        Assert.Equal(1, Attempt().Completions);

        Assert.Equal(first, File.ReadAllBytes(Save));
    }
}
