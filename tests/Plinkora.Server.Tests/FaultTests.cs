using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Plinkora.Server.Tests;

public sealed class FaultTests : IDisposable
{
    const string Song = "/Plinkora/music/A Song.mp3";
    const string SongUrl = "/Plinkora/music/A%20Song.mp3";
    readonly ContentFolder folder = new();
    readonly byte[] song = new byte[10_000];

    public FaultTests()
    {
        new Random(3).NextBytes(song);
        folder.Write("Plinkora/music/A Song.mp3", song);
        folder.Write("Plinkora/conf/version_v2.json", "{}"u8.ToArray());
        folder.Write("Plinkora/conf/SongList_v2.json", "[]"u8.ToArray());
    }

    public void Dispose() => folder.Dispose();

    Task<RunningServer> StartWith(params (string Key, string Value)[] rule) =>
        folder.StartAsync([.. rule.Select(r => ("Faults:0:" + r.Key, r.Value))]);

    [Fact]
    public async Task ADelayHoldsTheAnswerBackThenAnswers()
    {
        await using var server = await StartWith(("Path", "/Plinkora/conf/"), ("Kind", "Delay"), ("DelayMs", "400"));
        var clock = Stopwatch.StartNew();
        Assert.Equal("{}", await server.Client.GetStringAsync("Plinkora/conf/version_v2.json"));
        Assert.True(clock.ElapsedMilliseconds >= 400, $"answered after {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task AnExactRuleAnswersItsStatusOnItsPathOnly()
    {
        await using var server = await StartWith(("Path", "/Plinkora/conf/version_v2.json"), ("Match", "Exact"), ("Kind", "Status"), ("Status", "502"));
        using var faulty = await server.Client.GetAsync("Plinkora/conf/version_v2.json");
        Assert.Equal(HttpStatusCode.BadGateway, faulty.StatusCode);
        Assert.Contains("\"error\"", await faulty.Content.ReadAsStringAsync());
        Assert.Equal("[]", await server.Client.GetStringAsync("Plinkora/conf/SongList_v2.json"));
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("Plinkora/conf/version_v2.json.bak")).StatusCode);
    }

    [Fact]
    public async Task ADropCutsTheAnswerAfterItsBytesOnTheWire()
    {
        await using var server = await StartWith(("Path", "/Plinkora/music/"), ("Kind", "Drop"), ("Bytes", "300"));
        var answer = await RawHttp.GetAsync(server.BaseAddress, SongUrl);
        Assert.False(answer.Reset, "reset");
        Assert.Equal(300, answer.Wire.Length);
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", Encoding.ASCII.GetString(answer.Wire));
    }

    [Fact]
    public async Task ADropBeforeAnyByteLeavesTheClientWithoutAnAnswer()
    {
        await using var server = await StartWith(("Path", "/"), ("Kind", "Drop"));
        await Assert.ThrowsAsync<HttpRequestException>(() => server.Client.GetAsync("health"));
        Assert.Empty((await RawHttp.GetAsync(server.BaseAddress, "/health")).Wire);
    }

    [Fact]
    public async Task ATruncatedBodyAnnouncesTheWholeFileAndSendsItsBeginning()
    {
        await using var server = await StartWith(("Path", Song), ("Kind", "Truncate"), ("Bytes", "4000"));
        var answer = await RawHttp.GetAsync(server.BaseAddress, SongUrl);
        Assert.Equal("10000", answer.Header("Content-Length"));
        Assert.Equal("audio/mpeg", answer.Header("Content-Type"));
        Assert.Equal(song[..4000], answer.Body);

        var error = await Assert.ThrowsAnyAsync<HttpRequestException>(async () =>
        {
            using var response = await server.Client.GetAsync(SongUrl.TrimStart('/'));
            await response.Content.ReadAsByteArrayAsync();
        });
        Assert.IsType<HttpIOException>(error.InnerException ?? error, exactMatch: false);
    }

    [Fact]
    public async Task ATruncatedRangeStillCarriesItsRangeHeaders()
    {
        await using var server = await StartWith(("Path", Song), ("Kind", "Truncate"));
        var answer = await RawHttp.GetAsync(server.BaseAddress, SongUrl, "Range: bytes=6000-\r\n");
        Assert.Equal(206, answer.Status);
        Assert.Equal("bytes 6000-9999/10000", answer.Header("Content-Range"));
        Assert.Equal("4000", answer.Header("Content-Length"));
        Assert.Equal(song[6000..8000], answer.Body);
    }

    [Fact]
    public async Task AnOverlongBodySendsMoreThanItAnnounces()
    {
        await using var server = await StartWith(("Path", Song), ("Kind", "Overlong"), ("Bytes", "100"));
        var answer = await RawHttp.GetAsync(server.BaseAddress, SongUrl);
        Assert.Equal("10000", answer.Header("Content-Length"));
        Assert.Equal(10_100, answer.Body.Length);
        Assert.Equal(song, answer.Body[..10_000]);
    }

    [Fact]
    public async Task ARuleForOneTimeLetsTheResumeThrough()
    {
        await using var server = await StartWith(("Path", Song), ("Kind", "Truncate"), ("Bytes", "2500"), ("Times", "1"));
        var cut = await RawHttp.GetAsync(server.BaseAddress, SongUrl);
        Assert.Equal(2500, cut.Body.Length);

        var resume = new HttpRequestMessage(HttpMethod.Get, SongUrl.TrimStart('/')) { Headers = { Range = new RangeHeaderValue(cut.Body.Length, null) } };
        using var rest = await server.Client.SendAsync(resume);
        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        byte[] whole = [.. cut.Body, .. await rest.Content.ReadAsByteArrayAsync()];
        Assert.Equal(song, whole);
    }

    [Theory]
    [InlineData("Path", "Plinkora/music/")]
    [InlineData("Status", "42")]
    [InlineData("Bytes", "-1")]
    public async Task ABadRuleStopsTheStart(string key, string value)
    {
        (string, string)[] rule = [("Path", "/x"), ("Kind", "Status"), (key, value)];
        await Assert.ThrowsAsync<FormatException>(() => StartWith(rule));
    }
}
