using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Plinkora.Server.Saves;

namespace Plinkora.Server.Tests;

public sealed class SaveRateLimitTests
{
    readonly ManualClock clock = new();

    Task<RunningServer> StartAsync(params (string Key, string Value)[] settings) =>
        RunningServer.StartAsync(builder => builder.Services.AddSingleton<TimeProvider>(clock), settings);

    [Fact]
    public async Task APlayerHasABudgetOfItsOwnThatHoldsInAnySpanOfTheWindow()
    {
        await using var server = await StartAsync(("RateLimit:PermitLimit", "4"), ("RateLimit:WindowSeconds", "60"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        var bob = await saves.LoginAsync("openid-bob");

        // Two early in the window, two late: a fixed window would start afresh at 60 s and let four more through.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal("", await saves.SavedTextAsync(ann));
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal("", await saves.SavedTextAsync(ann));
        clock.Advance(TimeSpan.FromSeconds(39));
        Assert.Equal("", await saves.SavedTextAsync(ann));
        Assert.Equal("", await saves.SavedTextAsync(ann));
        clock.Advance(TimeSpan.FromSeconds(2));
        using (var limited = await saves.FetchAsync(ann.UserId, ann.Token))
        {
            await SaveClient.AssertRefusedAsync(limited, 429, "too many requests", "a fifth request within 60 s, across a minute's edge");
            // the first of the four leaves the window 9 s from now
            Assert.Equal(TimeSpan.FromSeconds(9), limited.Headers.RetryAfter?.Delta);
        }
        // Another player behind the same address has a budget of its own, and so do logins.
        Assert.Equal("", await saves.SavedTextAsync(bob));
        await saves.LoginAsync("openid-ann");

        clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal("", await saves.SavedTextAsync(ann));
        Assert.Equal("ok", await server.Client.GetStringAsync("health"));
    }

    [Fact]
    public async Task RequestsWithoutAValidTokenCountAgainstTheirAddressAndLockOutNoPlayer()
    {
        await using var server = await StartAsync(("RateLimit:PermitLimit", "3"), ("RateLimit:WindowSeconds", "60"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        for (var i = 0; i < 2; i++)
            using (var guess = await saves.FetchAsync(ann.UserId, "guess-" + i))
                await SaveClient.AssertRefusedAsync(guess, 401, "unknown token", "a guessed token");
        using (var limited = await saves.FetchAsync(ann.UserId, "guess-3"))
            await SaveClient.AssertRefusedAsync(limited, 429, "too many requests", "a fourth unauthenticated request");
        using (var login = await server.Client.PostAsync("third", SaveClient.Form(("openid", "openid-bob"))))
            await SaveClient.AssertRefusedAsync(login, 429, "too many requests", "a login from the same address");

        // The player behind that address still reaches its save, on its own budget.
        using (var upload = await saves.UploadAsync(ann.UserId, ann.Token, SaveTexts.Numbered("ann", 1)))
            Assert.True(upload.IsSuccessStatusCode);
        Assert.Equal(SaveTexts.Numbered("ann", 1), await saves.SavedTextAsync(ann));

        // Another address has its own budget.
        using var elsewhere = FromAddress(IPAddress.Parse("127.0.0.2"), server.BaseAddress);
        Assert.Equal("", await new SaveClient(elsewhere).SavedTextAsync(await new SaveClient(elsewhere).LoginAsync("openid-cid")));
    }

    [Fact]
    public async Task AnAddressMakesOnlySoManyNewAccountsAndOldOnesStillLogIn()
    {
        await using var server = await StartAsync(("RateLimit:NewAccountLimit", "2"), ("RateLimit:NewAccountWindowSeconds", "3600"));
        var saves = new SaveClient(server.Client);
        await saves.LoginAsync("openid-1");
        await saves.LoginAsync("openid-2");
        var account3 = await saves.AccountAsync("openid-3");
        using (var third = await saves.PostLoginAsync(account3.Subject, "Player", account3.AccessToken))
        {
            await SaveClient.AssertRefusedAsync(third, 429, "too many new accounts", "a third new account within the hour");
            Assert.Equal(TimeSpan.FromSeconds(3600), third.Headers.RetryAfter?.Delta);
        }
        await saves.LoginAsync("openid-1");
        clock.Advance(TimeSpan.FromHours(1));
        await saves.LoginAsync("openid-3");
    }

    [Theory]
    [InlineData("2001:db8:1:2:aaaa::1", "2001:db8:1:2:bbbb:cccc:dddd:eeee", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("::ffff:192.0.2.1", "192.0.2.1", true)]
    [InlineData("192.0.2.1", "192.0.2.2", false)]
    public void IPv6ClientsAreCountedByTheir64(string one, string other, bool same) =>
        Assert.Equal(same, ClientAddress.KeyOf(IPAddress.Parse(one)) == ClientAddress.KeyOf(IPAddress.Parse(other)));

    [Fact]
    public async Task TheLimitCanBeSwitchedOff()
    {
        await using var server = await StartAsync(("RateLimit:Enabled", "false"), ("RateLimit:PermitLimit", "1"),
            ("RateLimit:NewAccountLimit", "1"));
        var saves = new SaveClient(server.Client);
        var ann = await saves.LoginAsync("openid-ann");
        await saves.LoginAsync("openid-bob");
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
