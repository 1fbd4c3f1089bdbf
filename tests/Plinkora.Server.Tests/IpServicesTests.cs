using System.Net;
using System.Text.Json;

namespace Plinkora.Server.Tests;

public sealed class IpServicesTests(IpServicesTests.Server fixture) : IClassFixture<IpServicesTests.Server>
{
    /// <summary>One server for the table: default country NL, one block of its own and one that narrows a built-in block.</summary>
    public sealed class Server : IAsyncLifetime
    {
        public RunningServer Running { get; private set; } = null!;

        public async Task InitializeAsync() => Running = await RunningServer.StartAsync(
            ("Geo:DefaultCountry", "NL"),
            ("Geo:Ranges:0:Block", "81.2.69.0/24"), ("Geo:Ranges:0:Country", "SE"),
            ("Geo:Ranges:1:Block", "192.0.2.128/25"), ("Geo:Ranges:1:Country", "FR"));

        public async Task DisposeAsync() => await Running.DisposeAsync();
    }

    HttpClient Client => fixture.Running.Client;

    [Fact]
    public async Task EchoesTheCallersAddressAsText()
    {
        using var answer = await Client.GetAsync("ip");
        Assert.Equal("text/plain; charset=utf-8", answer.Content.Headers.ContentType!.ToString());
        Assert.Equal("127.0.0.1", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task BehindATrustedProxyTheForwardedAddressIsTheCallers()
    {
        var forwarded = new HttpRequestMessage(HttpMethod.Get, "ip") { Headers = { { "X-Forwarded-For", "203.0.113.5" } } };
        using (var untrusted = await Client.SendAsync(forwarded))
            Assert.Equal("127.0.0.1", await untrusted.Content.ReadAsStringAsync());
        await using var behind = await RunningServer.StartAsync(("TrustedProxies:0", "127.0.0.1"));
        var again = new HttpRequestMessage(HttpMethod.Get, "ip") { Headers = { { "X-Forwarded-For", "198.51.100.7, 203.0.113.5" } } };
        using var trusted = await behind.Client.SendAsync(again);
        Assert.Equal("203.0.113.5", await trusted.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("192.0.2.1", "GB")]
    [InlineData("192.0.2.200", "FR")]
    [InlineData("198.51.100.9", "DE")]
    [InlineData("203.0.113.255", "JP")]
    [InlineData("2001:db8:1::5", "BR")]
    [InlineData("::ffff:198.51.100.9", "DE")]
    [InlineData("81.2.69.160", "SE")]
    [InlineData("127.0.0.1", "NL")]
    [InlineData("10.20.30.40", "NL")]
    [InlineData("172.31.255.1", "NL")]
    [InlineData("192.168.1.10", "NL")]
    [InlineData("169.254.3.3", "NL")]
    [InlineData("::1", "NL")]
    [InlineData("fd12:3456::1", "NL")]
    [InlineData("fe80::1", "NL")]
    public async Task AnswersTheCountryOfAnAddress(string address, string country)
    {
        using var answer = await Client.GetAsync($"geo/{address}/json/");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal(country, json.RootElement.GetProperty("country_code").GetString());
        Assert.Equal(address, json.RootElement.GetProperty("ip").GetString());
    }

    [Fact]
    public async Task AnAddressOutsideTheTableHasNoCountry()
    {
        using var answer = await Client.GetAsync("geo/172.32.0.1/json/");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.False(json.RootElement.TryGetProperty("country_code", out _));
    }

    [Theory]
    [InlineData("1.2.3")]
    [InlineData("1.2.3.4.5")]
    [InlineData("256.1.1.1")]
    [InlineData("01.2.3.4")]
    [InlineData("0x7f.0.0.1")]
    [InlineData("1")]
    [InlineData("example.com")]
    [InlineData("fe80::1%25eth0")]
    [InlineData("::g")]
    [InlineData("%20")]
    public async Task RefusesAMalformedAddressWithAJsonError(string address)
    {
        using var answer = await Client.GetAsync($"geo/{address}/json/");
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType!.MediaType);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        Assert.Equal("not an IP address", json.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public async Task ABadBlockInTheSettingsStopsTheStart()
    {
        var error = await Assert.ThrowsAsync<FormatException>(() =>
            RunningServer.StartAsync(("Geo:Ranges:0:Block", "81.2.69.0/33"), ("Geo:Ranges:0:Country", "SE")));
        Assert.Contains("81.2.69.0/33", error.Message);
    }
}
