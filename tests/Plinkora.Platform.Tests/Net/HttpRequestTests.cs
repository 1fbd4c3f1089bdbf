using System.Net;
using System.Net.Sockets;
using System.Text;
using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Storage;
using Plinkora.Platform.Tests.Support;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Platform.Tests.Net;

public sealed class HttpRequestTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LoopbackServer server;

    public HttpRequestTests()
    {
        server = new LoopbackServer(async (request, s, stop) =>
        {
            switch (request.Path)
            {
                case "/echo":
                    var echo = $"{request.Method} {request.Header("Content-Type")} {Encoding.UTF8.GetString(request.Body)}";
                    await RespondAsync(s, 200, Encoding.UTF8.GetBytes(echo));
                    break;
                case "/stall":
                    await Task.Delay(Timeout.Infinite, stop);
                    break;
                default:
                    await RespondAsync(s, 404, "no such page"u8.ToArray());
                    break;
            }
        });
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    static HttpRequest Finish(HttpRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), $"no answer from {request.Url}");
        return request;
    }

    [Fact]
    public void AGetAnswersStatusAndBody()
    {
        var request = Finish(HttpRequest.Get(server.Url("/echo")).Send());
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("GET  ", request.Text);
    }

    [Fact]
    public void PostsCarryTheirBodyAndType()
    {
        var form = Finish(HttpRequest.PostForm(server.Url("/echo"), [new("id", "8888"), new("name", "a b&c")]).Send());
        Assert.Equal("POST application/x-www-form-urlencoded id=8888&name=a+b%26c", form.Text);

        var json = Finish(HttpRequest.PostJson(server.Url("/echo"), "{\"coin\":5}").Send());
        Assert.Equal("POST application/json; charset=utf-8 {\"coin\":5}", json.Text);

        var text = Finish(HttpRequest.Post(server.Url("/echo"), "plain words").Send());
        Assert.Equal("POST text/plain; charset=utf-8 plain words", text.Text);
    }

    [Fact]
    public void AnHttpErrorKeepsStatusAndBody()
    {
        var request = Finish(HttpRequest.Get(server.Url("/missing")).Send());
        Assert.False(request.Succeeded);
        Assert.Equal(404, request.StatusCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("no such page", request.Text);
    }

    [Fact]
    public void ASilentServerEndsInATimeout()
    {
        var request = HttpRequest.Get(server.Url("/stall"));
        request.Timeout = TimeSpan.FromMilliseconds(300);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Finish(request.Send());
        // Not before its time, and not only at some later limit of the client's own.
        // Timers keep time by the millisecond tick, so giving up may show a hair under the bound on the stopwatch.
        Assert.InRange(watch.Elapsed, TimeSpan.FromMilliseconds(290), TimeSpan.FromSeconds(3));
        Assert.Contains("within 0.3 s", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void ARefusedConnectionIsAnError()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var request = Finish(HttpRequest.Get($"http://127.0.0.1:{port}/").Send());
        Assert.False(request.Succeeded);
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Theory]
    [InlineData("file:///")] // as the game builds it: "file:///" + "/abs/path"
    [InlineData("file://")]
    public void LocalFilesAreReadThroughFileAddresses(string prefix)
    {
        var path = folder.Write("pictures/12.png", [9, 8, 7]);
        var request = Finish(HttpRequest.Get(prefix + path).Send());
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(new byte[] { 9, 8, 7 }, request.Bytes);

        var missing = Finish(HttpRequest.Get(prefix + folder.File("nothing.mp3")).Send());
        Assert.Contains(folder.File("nothing.mp3"), missing.Error);
    }

    [Fact]
    public void TheCallbackRunsOnTheMainThreadAtTheNextFrame()
    {
        using var engine = new TestEngine();
        HttpRequest? answered = null;
        var thread = -1;
        var request = HttpRequest.Get(server.Url("/echo")).Send(r => { answered = r; thread = Environment.CurrentManagedThreadId; });

        Finish(request);
        Assert.Null(answered);
        engine.Frames(1);
        Assert.Same(request, answered);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnAnswerForAnOwnerThatDiedIsDropped(bool destroyOwner, bool delivered)
    {
        using var engine = new TestEngine();
        var owner = new Platform.Scene.GameObject("Panel");
        var answered = false;
        var request = HttpRequest.Get(server.Url("/echo")).Send(_ => answered = true, owner);

        Finish(request);
        if (destroyOwner) owner.Destroy();
        engine.Frames(2);

        Assert.Equal(delivered, answered);
    }
}
