using System.Net;
using System.Net.Http.Headers;

namespace Plinkora.Server.Tests;

public sealed class ContentServingTests
{
    static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above the test build");
    }

    static string UrlOf(string relative) => string.Join('/', relative.Split(Path.DirectorySeparatorChar).Select(Uri.EscapeDataString));

    [Fact]
    public async Task ServesEveryFileOfTheRepositoryTreeByDefault()
    {
        string root = RepositoryContent();
        string[] files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("version_v2.json", StringComparison.Ordinal));
        await using var server = await RunningServer.StartAsync();
        foreach (string file in files)
        {
            using var answer = await server.Client.GetAsync(UrlOf(Path.GetRelativePath(root, file)));
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(await File.ReadAllBytesAsync(file), await answer.Content.ReadAsByteArrayAsync());
        }
    }

    [Theory]
    [InlineData("Plinkora/conf/version_v2.json", "application/json; charset=utf-8")]
    [InlineData("protocol/tos.txt", "text/plain; charset=utf-8")]
    [InlineData("Plinkora/music/Some Song.mp3", "audio/mpeg")]
    [InlineData("Plinkora/pictures/3.png", "image/png")]
    [InlineData("V2/images/banner.jpg", "image/jpeg")]
    [InlineData("V2/images/icon.gif", "image/gif")]
    [InlineData("V2/GameAndroid.xml", "application/xml; charset=utf-8")]
    [InlineData("V2/cache/icon_.bytes", "application/octet-stream")]
    [InlineData("misc/no-extension", "application/octet-stream")]
    public async Task AnswersEachKindOfFileWithItsContentType(string path, string contentType)
    {
        using var folder = new ContentFolder();
        folder.Write(path, [1, 2, 3]);
        await using var server = await folder.StartAsync();
        using var answer = await server.Client.GetAsync(UrlOf(path.Replace('/', Path.DirectorySeparatorChar)));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(contentType, answer.Content.Headers.ContentType!.ToString());
    }

    [Fact]
    public async Task ResumesADownloadFromWhereThePartialCopyEnds()
    {
        using var folder = new ContentFolder();
        byte[] song = new byte[100_000];
        new Random(7).NextBytes(song);
        folder.Write("Plinkora/music/Long Song.mp3", song);
        await using var server = await folder.StartAsync();
        const string url = "Plinkora/music/Long%20Song.mp3";

        var first = new HttpRequestMessage(HttpMethod.Get, url) { Headers = { Range = new RangeHeaderValue(0, 39_999) } };
        using var prefix = await server.Client.SendAsync(first);
        Assert.Equal(HttpStatusCode.PartialContent, prefix.StatusCode);
        Assert.Equal("bytes 0-39999/100000", prefix.Content.Headers.ContentRange!.ToString());
        byte[] partial = await prefix.Content.ReadAsByteArrayAsync();

        var resume = new HttpRequestMessage(HttpMethod.Get, url) { Headers = { Range = new RangeHeaderValue(partial.Length, null) } };
        using var rest = await server.Client.SendAsync(resume);
        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        Assert.Equal("bytes 40000-99999/100000", rest.Content.Headers.ContentRange!.ToString());
        byte[] resumed = [.. partial, .. await rest.Content.ReadAsByteArrayAsync()];
        Assert.Equal(song, resumed);
    }

    [Theory]
    [InlineData("bytes=100-", 416, "bytes */100")]
    [InlineData("bytes=250-300", 416, "bytes */100")]
    [InlineData("bytes=-10", 206, "bytes 90-99/100")]
    [InlineData("bytes=90-500", 206, "bytes 90-99/100")]
    public async Task AnswersRangesAtAndBeyondTheEnd(string range, int status, string contentRange)
    {
        using var folder = new ContentFolder();
        folder.Write("a.mp3", new byte[100]);
        await using var server = await folder.StartAsync();
        var answer = await RawHttp.GetAsync(server.BaseAddress, "/a.mp3", $"Range: {range}\r\n");
        Assert.Equal(status, answer.Status);
        Assert.Equal(contentRange, answer.Header("Content-Range"));
    }

    [Fact]
    public async Task RevalidatesWithETagAndDateAndSeesAChangedFile()
    {
        using var folder = new ContentFolder();
        string path = folder.Write("Plinkora/conf/version_v2.json", "{\"version\":\"1\"}"u8.ToArray());
        File.SetLastWriteTimeUtc(path, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        await using var server = await folder.StartAsync();
        const string url = "Plinkora/conf/version_v2.json";

        using var first = await server.Client.GetAsync(url);
        EntityTagHeaderValue tag = first.Headers.ETag!;
        Assert.Equal(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero), first.Content.Headers.LastModified);

        var byTag = new HttpRequestMessage(HttpMethod.Get, url) { Headers = { IfNoneMatch = { tag } } };
        using var notModified = await server.Client.SendAsync(byTag);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync());

        var byDate = new HttpRequestMessage(HttpMethod.Get, url) { Headers = { IfModifiedSince = first.Content.Headers.LastModified } };
        using var notModifiedSince = await server.Client.SendAsync(byDate);
        Assert.Equal(HttpStatusCode.NotModified, notModifiedSince.StatusCode);

        File.WriteAllText(path, "{\"version\":\"2\"}");
        var again = new HttpRequestMessage(HttpMethod.Get, url) { Headers = { IfNoneMatch = { tag } } };
        using var changed = await server.Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.NotEqual(tag, changed.Headers.ETag);
        Assert.Equal("{\"version\":\"2\"}", await changed.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task HeadAnnouncesTheFileWithoutSendingIt()
    {
        using var folder = new ContentFolder();
        folder.Write("Plinkora/level/A-hard.json", new byte[1234]);
        await using var server = await folder.StartAsync();
        var answer = await RawHttp.SendAsync(server.BaseAddress,
            $"HEAD /Plinkora/level/A-hard.json HTTP/1.1\r\nHost: {server.BaseAddress.Authority}\r\nConnection: close\r\n\r\n");
        Assert.Equal(200, answer.Status);
        Assert.Equal("1234", answer.Header("Content-Length"));
        Assert.NotNull(answer.Header("ETag"));
        Assert.Empty(answer.Body);
    }

    [Fact]
    public async Task AMissingFileOrAFolderIsNotFound()
    {
        using var folder = new ContentFolder();
        folder.Write("Plinkora/conf/version_v2.json", [1]);
        await using var server = await folder.StartAsync();
        foreach (string url in new[] { "Plinkora/conf/missing.json", "Plinkora/conf/", "Plinkora/conf", "" })
            Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync(url)).StatusCode);
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/sub/..%2f..%2fsecret.txt")]
    [InlineData("/..\\secret.txt")]
    [InlineData("/sub\\..\\..\\secret.txt")]
    [InlineData("/%5c..%5csecret.txt")]
    [InlineData("/./../secret.txt")]
    [InlineData("//SECRET_PATH")]
    [InlineData("/SECRET_PATH")]
    [InlineData("/link-out.txt")]
    [InlineData("/folder-out/secret.txt")]
    [InlineData("/chain.txt")]
    public async Task RefusesEveryWayOutOfTheTree(string target)
    {
        using var folder = new ContentFolder();
        folder.Write("sub/inside.txt", "inside"u8.ToArray());
        File.CreateSymbolicLink(Path.Combine(folder.Root, "link-out.txt"), folder.SecretFile);
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "folder-out"), folder.Folder);
        File.CreateSymbolicLink(Path.Combine(folder.Root, "sub", "hop.txt"), "../link-out.txt");
        File.CreateSymbolicLink(Path.Combine(folder.Root, "chain.txt"), Path.Combine(folder.Root, "sub", "hop.txt"));
        await using var server = await folder.StartAsync();

        var answer = await RawHttp.GetAsync(server.BaseAddress, target.Replace("SECRET_PATH", folder.SecretFile.TrimStart('/')));
        Assert.Contains(answer.Status, new[] { 400, 404 });
        Assert.DoesNotContain(ContentFolder.Secret, System.Text.Encoding.ASCII.GetString(answer.Wire));
    }

    [Fact]
    public async Task FollowsLinksThatStayInsideTheTree()
    {
        using var folder = new ContentFolder();
        folder.Write("sub/inside.txt", "inside"u8.ToArray());
        File.CreateSymbolicLink(Path.Combine(folder.Root, "alias.txt"), Path.Combine("sub", "inside.txt"));
        await using var server = await folder.StartAsync();
        Assert.Equal("inside", await server.Client.GetStringAsync("alias.txt"));
    }

    [Fact]
    public async Task AMissingContentRootStopsTheStartWithItsName()
    {
        string missing = Path.Combine(Path.GetTempPath(), "plinkora-no-such-root-" + Guid.NewGuid().ToString("N"));
        var error = await Assert.ThrowsAsync<DirectoryNotFoundException>(() => RunningServer.StartAsync(("ContentRoot", missing)));
        Assert.Contains(missing, error.Message);
    }
}
