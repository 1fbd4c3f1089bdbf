using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Net;

namespace Plinkora.Tests.Progression;

/// <summary>The player's country against the real server on a loopback port. The server's address echo answers
/// the loopback address, so a test that poses as a player from elsewhere points the game's echo setting at a file
/// of the served tree holding a documentation address.</summary>
public sealed class CountryLookupTests : IAsyncLifetime
{
    readonly BattleWorld world = new();
    readonly ServedContent server = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        world.Engine.MoveToCallingThread();
        await server.DisposeAsync();
        world.Dispose();
    }

    async Task StartAsync(params (string Key, string Value)[] settings)
    {
        server.Write("echo/tokyo.txt", Encoding.ASCII.GetBytes("203.0.113.9\n"));
        server.Write("echo/unknown.txt", Encoding.ASCII.GetBytes("172.32.0.1"));
        server.Write("echo/page.txt", Encoding.ASCII.GetBytes("<html>203.0.113.9</html>"));
        server.Write("echo/flood.txt", Encoding.ASCII.GetBytes("203.0.113.9" + new string(' ', 1 << 20)));
        await server.StartAsync(settings);
        // The test goes on on the thread the server's start finished on: the engine comes along.
        world.Engine.MoveToCallingThread();
    }

    CountryLookup Lookup(string echoPath) => new(server.Url(echoPath), server.Url("/geo/"));

    int Asked(string path) => server.Requests.Count(r => r.Path == path);

    /// <summary>Steps frames of 0 s until the lookup has ended; the network answers in real time.</summary>
    void AwaitEnd(CountryLookup lookup)
    {
        var watch = Stopwatch.StartNew();
        while (lookup.Running)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the country lookup never ended");
            world.Engine.Step(0f);
            Thread.Yield();
        }
    }

    [Fact]
    public async Task A_player_at_a_documentation_address_of_Japan_is_stored_as_JP_and_shows_the_flag_from_the_next_launch()
    {
        await StartAsync();
        var lookup = Lookup("/echo/tokyo.txt");

        var battle = world.Launch(lookup);
        Assert.True(lookup.Running);
        AwaitEnd(lookup);

        Assert.Equal("JP", Preferences.Shared.GetString("mycountrycode"));
        Assert.Equal("JP", battle.UserList[0].countryData!.code);
        Assert.Null(battle.UserList[0].countrySp);
        Assert.Equal(1, Asked("/geo/203.0.113.9/json/"));

        var again = Lookup("/echo/tokyo.txt");
        var next = world.Launch(again);
        Assert.False(again.Running);
        Assert.Equal("JP", next.UserList[0].countryData!.code);
        Assert.NotNull(next.UserList[0].countrySp);
        Assert.Equal(1, Asked("/echo/tokyo.txt"));
    }

    [Fact]
    public async Task The_servers_own_echo_answers_loopback_which_its_table_places_in_the_default_country()
    {
        await StartAsync(("Geo:DefaultCountry", "NZ"));
        var lookup = Lookup("/ip");

        var battle = world.Launch(lookup);
        AwaitEnd(lookup);

        Assert.Equal("NZ", battle.GetMyCountryCode());
        Assert.Equal(1, Asked("/geo/127.0.0.1/json/"));
    }

    [Theory]
    [InlineData("the echo answers 404")]
    [InlineData("the echo answers no address")]
    [InlineData("the echo answers a megabyte")]
    [InlineData("the lookup answers 404")]
    [InlineData("the lookup answers without a country")]
    [InlineData("the lookup answer is cut short")]
    [InlineData("the server is down")]
    public async Task A_failed_lookup_stores_nothing_and_the_next_launch_tries_again(string failure)
    {
        (string Key, string Value)[] faults = failure switch
        {
            "the lookup answers without a country" => [("Faults:0:Path", "/geo/"), ("Faults:0:Kind", "Status"), ("Faults:0:Status", "200")],
            "the lookup answer is cut short" => [("Faults:0:Path", "/geo/"), ("Faults:0:Kind", "Truncate"), ("Faults:0:Bytes", "12")],
            _ => [],
        };
        await StartAsync(faults);
        var echo = failure switch
        {
            "the echo answers 404" => "/echo/missing.txt",
            "the echo answers no address" => "/echo/page.txt",
            "the echo answers a megabyte" => "/echo/flood.txt",
            "the lookup answers 404" => "/echo/unknown.txt",
            _ => "/echo/tokyo.txt",
        };
        var lookup = failure == "the server is down" ? new CountryLookup($"{Closed()}/ip", $"{Closed()}/geo/") : Lookup(echo);

        var battle = world.Launch(lookup);
        AwaitEnd(lookup);

        Assert.False(Preferences.Shared.HasKey("mycountrycode"));
        Assert.Null(battle.UserList[0].countryData);
        var next = failure == "the server is down" ? new CountryLookup($"{Closed()}/ip", $"{Closed()}/geo/") : Lookup(echo);
        world.Launch(next);
        Assert.True(next.Running);
        AwaitEnd(next);
        if (failure != "the server is down") Assert.Equal(2, Asked(echo));
    }

    /// <summary>An address where nothing listens.</summary>
    static string Closed()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    [Theory]
    [InlineData("""{"ip": "203.0.113.9", "country_code": "JP"}""", "JP")]
    [InlineData("""{"country_code": "JPN"}""", null)]
    [InlineData("""{"country_code": "J1"}""", null)]
    [InlineData("""{"country_code": 81}""", null)]
    [InlineData("""{"country_code": null}""", null)]
    [InlineData("""[{"country_code": "JP"}]""", null)]
    [InlineData("""{"country_code": "JP" """, null)]
    [InlineData("""{"error": "fault"}""", null)]
    [InlineData("<html>JP</html>", null)]
    [InlineData("", null)]
    public void Only_a_two_letter_country_code_is_taken_from_the_answer(string answer, string? code) =>
        Assert.Equal(code, CountryLookup.CountryCodeOf(answer));
}
