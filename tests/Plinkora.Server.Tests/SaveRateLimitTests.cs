using System.Net;
using System.Net.Sockets;

namespace Plinkora.Server.Tests;

public sealed class SaveRateLimitTests
{
    [Fact]
    public async Task AnAddressOverItsLimitIsAnswered429OnTheSaveRoutesOnly()
    {
        await using var server = await RunningServer.StartAsync(("RateLimit:PermitLimit", "3"), ("RateLimit:WindowSeconds", "3600"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        Assert.Equal("", await saves.SavedTextAsync(ann));
        using (var upload = await saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Numbered("ann", 1)))
            Assert.True(upload.IsSuccessStatusCode);

        using (var limited = await saves.FetchAsync(ann.UserId, ann.Token))
        {
            await SaveClient.AssertRefusedAsync(limited, 429, "too many requests", "the fourth request in the window");
            Assert.NotNull(limited.Headers.RetryAfter);
        }
        using (var login = await server.Client.PostAsync("third", SaveClient.Form(("openid", "openid-bob"))))
            await SaveClient.AssertRefusedAsync(login, 429, "too many requests", "a login in the same window");
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));

        // Another address has its own window.
        using var elsewhere = FromAddress(IPAddress.Parse("127.0.0.2"), server.BaseAddress);
        Assert.Equal("", await new SaveClient(elsewhere).SavedTextAsync(await new SaveClient(elsewhere).LoginAsync("openid-cid")));
    }

    [Fact]
    public async Task TheLimitCanBeSwitchedOff()
    {
        await using var server = await RunningServer.StartAsync(("RateLimit:Enabled", "false"), ("RateLimit:PermitLimit", "1"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        for (var i = 0; i < 5; i++) Assert.Equal("", await saves.SavedTextAsync(ann));
    }

    /// <summary>A client whose connections come from the given loopback address.</summary>
    static HttpClient FromAddress(IPAddress local, Uri server) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        },
    }) { BaseAddress = server };
}
