using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace Plinkora.Server.Tests;

public sealed class AdsTests
{
    const string High = "ca-app-pub-4931507262851408/1100000001";
    const string Mid = "ca-app-pub-4931507262851408/1100000002";
    const string Low = "ca-app-pub-4931507262851408/1100000003";

    static string Ask(string unit) => "ads/rewarded?unit=" + Uri.EscapeDataString(unit);

    static async Task<(HttpStatusCode Status, JsonElement Body)> RequestAsync(RunningServer server, string unit)
    {
        using var answer = await server.Client.GetAsync(Ask(unit));
        return (answer.StatusCode, JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.Clone());
    }

    [Fact]
    public async Task By_default_the_mid_and_low_tiers_always_fill_and_the_high_one_about_half_the_time()
    {
        await using var server = await RunningServer.StartAsync(("Ads:Seed", "7"));
        foreach (var unit in new[] { Mid, Low })
        {
            for (var i = 0; i < 20; i++)
            {
                var (status, body) = await RequestAsync(server, unit);
                Assert.Equal(HttpStatusCode.OK, status);
                Assert.True(body.GetProperty("fill").GetBoolean());
                Assert.Contains(body.GetProperty("video").GetString(), new[] { "tangramtides", "orbitgarden" });
                Assert.Equal("com.vartelo." + body.GetProperty("video").GetString(), body.GetProperty("sponsor").GetString());
                Assert.Equal(32, body.GetProperty("ad_id").GetString()!.Length);
            }
        }
        var fills = 0;
        for (var i = 0; i < 200; i++)
            if ((await RequestAsync(server, High)).Body.GetProperty("fill").GetBoolean()) fills++;
        Assert.InRange(fills, 70, 130);
    }

    [Theory]
    [InlineData("FillRate", "0", HttpStatusCode.OK, false)]
    [InlineData("FillRate", "1", HttpStatusCode.OK, true)]
    [InlineData("FailureRate", "1", HttpStatusCode.InternalServerError, false)]
    public async Task A_units_settings_decide_its_answer(string key, string value, HttpStatusCode expected, bool fills)
    {
        await using var server = await RunningServer.StartAsync(($"Ads:Units:{High}:{key}", value));
        for (var i = 0; i < 10; i++)
        {
            var (status, body) = await RequestAsync(server, High);
            Assert.Equal(expected, status);
            if (status == HttpStatusCode.OK) Assert.Equal(fills, body.GetProperty("fill").GetBoolean());
            else Assert.Equal("internal error", body.GetProperty("error").GetString());
        }
        // the other tiers keep their defaults
        Assert.True((await RequestAsync(server, Mid)).Body.GetProperty("fill").GetBoolean());
    }

    [Fact]
    public async Task A_units_latency_holds_back_every_answer()
    {
        await using var server = await RunningServer.StartAsync(($"Ads:Units:{Low}:LatencyMs", "300"));
        var clock = Stopwatch.StartNew();
        Assert.True((await RequestAsync(server, Low)).Body.GetProperty("fill").GetBoolean());
        Assert.True(clock.ElapsedMilliseconds >= 300, $"answered after {clock.ElapsedMilliseconds} ms");
    }

    [Theory]
    [InlineData("ads/rewarded", HttpStatusCode.BadRequest)]
    [InlineData("ads/rewarded?unit=ca-app-pub-4931507262851408%2F999", HttpStatusCode.NotFound)]
    public async Task A_request_without_a_known_unit_is_refused(string path, HttpStatusCode expected)
    {
        await using var server = await RunningServer.StartAsync();
        using var answer = await server.Client.GetAsync(path);
        Assert.Equal(expected, answer.StatusCode);
        Assert.True(JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement.TryGetProperty("error", out _));
    }

    [Fact]
    public async Task A_rate_out_of_range_stops_the_start()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(($"Ads:Units:{Mid}:FillRate", "2")));
        Assert.Contains("FillRate", error.Message);
    }
}
