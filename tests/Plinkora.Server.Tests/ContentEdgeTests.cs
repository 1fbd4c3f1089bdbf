namespace Plinkora.Server.Tests;

/// <summary>What proxies and monitors rely on: hidden files and folders never served, HEAD everywhere GET is,
/// conditional requests compared as RFC 9110 says, and ranges answered as nginx answers them.</summary>
public sealed class ContentEdgeTests : IAsyncLifetime
{
    readonly ContentFolder folder = new();
    RunningServer server = null!;

    public async Task InitializeAsync()
    {
        folder.Write("protocol/tos.txt", "terms"u8.ToArray());
        folder.Write("protocol/.hidden.txt", "hidden"u8.ToArray());
        folder.Write(".git/config", "[core]"u8.ToArray());
        folder.Write("sub/.cache/file.txt", "cached"u8.ToArray());
        folder.Write("a.mp3", Enumerable.Range(0, 100).Select(i => (byte)i).ToArray());
        server = await folder.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        folder.Dispose();
    }

    [Theory]
    [InlineData("/protocol/.hidden.txt")]
    [InlineData("/protocol/.hidden.txt/")]
    [InlineData("/protocol/tos.txt/")]
    [InlineData("/.git/config")]
    [InlineData("/.git/config/")]
    [InlineData("/sub/.cache/file.txt")]
    [InlineData("/%2Egit/config")]
    [InlineData("/protocol/")]
    public async Task NoDotSegmentAndNoPathEndingInASlashIsServed(string target)
    {
        var answer = await RawHttp.GetAsync(server.BaseAddress, target);
        Assert.Equal(404, answer.Status);
    }

    [Theory]
    [InlineData("/health", "ok")]
    [InlineData("/ip", "127.0.0.1")]
    [InlineData("/geo/192.0.2.1/json/", "GB")]
    public async Task HeadAnswersAsGetWithoutABody(string target, string bodyHas)
    {
        var get = await RawHttp.GetAsync(server.BaseAddress, target);
        Assert.Contains(bodyHas, System.Text.Encoding.UTF8.GetString(get.Body));
        var head = await RawHttp.SendAsync(server.BaseAddress,
            $"HEAD {target} HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nConnection: close\r\n\r\n");
        Assert.Equal(200, head.Status);
        Assert.Equal(get.Header("Content-Type"), head.Header("Content-Type"));
        Assert.Empty(head.Body);
    }

    [Fact]
    public async Task AWeakTagInIfNoneMatchComparesWeakly()
    {
        var first = await RawHttp.GetAsync(server.BaseAddress, "/protocol/tos.txt");
        var tag = first.Header("ETag")!;
        Assert.StartsWith("\"", tag);
        foreach (var condition in new[] { tag, "W/" + tag, $"\"other\", W/{tag}", "*" })
        {
            var again = await RawHttp.GetAsync(server.BaseAddress, "/protocol/tos.txt", $"If-None-Match: {condition}\r\n");
            Assert.True(again.Status == 304, condition);
            Assert.Equal(tag, again.Header("ETag"));
        }
        var other = await RawHttp.GetAsync(server.BaseAddress, "/protocol/tos.txt", "If-None-Match: W/\"other\"\r\n");
        Assert.Equal(200, other.Status);
    }

    [Theory]
    [InlineData("GET", "bytes=10-19", 206, "bytes 10-19/100", "10")]
    [InlineData("HEAD", "bytes=10-19", 206, "bytes 10-19/100", "10")]
    [InlineData("HEAD", "bytes=90-", 206, "bytes 90-99/100", "10")]
    [InlineData("GET", "items=0-9", 200, null, "100")]
    [InlineData("GET", "bytes=0-1,5-6", 200, null, "100")]
    [InlineData("GET", "bytes=abc", 416, "bytes */100", null)]
    [InlineData("GET", "bytes=20-10", 416, "bytes */100", null)]
    [InlineData("GET", "bytes=-", 416, "bytes */100", null)]
    [InlineData("GET", "bytes=-0", 416, "bytes */100", null)]
    [InlineData("GET", "bytes=0-99999999999999999999", 416, "bytes */100", null)]
    [InlineData("HEAD", "bytes=200-", 416, "bytes */100", null)]
    public async Task RangesAreAnsweredAsNginxAnswersThem(string method, string range, int status, string? contentRange, string? length)
    {
        var answer = await RawHttp.SendAsync(server.BaseAddress,
            $"{method} /a.mp3 HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nRange: {range}\r\nConnection: close\r\n\r\n");
        Assert.Equal(status, answer.Status);
        Assert.Equal(contentRange, answer.Header("Content-Range"));
        if (length is not null) Assert.Equal(length, answer.Header("Content-Length"));
        if (method == "HEAD") Assert.Empty(answer.Body);
        else if (status == 206) Assert.Equal(Enumerable.Range(10, 10).Select(i => (byte)i), answer.Body);
    }
}
