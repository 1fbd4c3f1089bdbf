using System.Collections.Concurrent;
using Plinkora.Platform.Ads;
using Plinkora.Server.Tests;

namespace Plinkora.Platform.Tests.Ads;

/// <summary>The SDK against the real server on a loopback port: what each answer turns into, and that every
/// notification comes from the SDK's own thread.</summary>
public sealed class AdsSdkTests
{
    const string Unit = "ca-app-pub-4931507262851408/1100000002";

    sealed class Presenter(bool playToEnd) : IAdPresenter
    {
        public readonly ConcurrentQueue<AdFill> Shown = new();

        public void Present(AdFill fill, Action<bool> finished)
        {
            Shown.Enqueue(fill);
            // the host's view answers from a thread of its own
            Task.Run(() => finished(playToEnd));
        }
    }

    /// <summary>Every notification as "name" or "name: message", with the thread that raised it.</summary>
    sealed class Heard
    {
        readonly BlockingCollection<(string What, string? Thread)> seen = new();

        public Heard(IRewardedAd ad)
        {
            ad.OnAdLoaded += () => Add("loaded");
            ad.OnAdFailedToLoad += message => Add("failed to load: " + message);
            ad.OnAdOpening += () => Add("opening");
            ad.OnAdFailedToShow += message => Add("failed to show: " + message);
            ad.OnUserEarnedReward += () => Add("earned");
            ad.OnAdClosed += () => Add("closed");
        }

        void Add(string what) => seen.Add((what, Thread.CurrentThread.Name));

        public string Next()
        {
            Assert.True(seen.TryTake(out var next, TimeSpan.FromSeconds(15)), "no notification came");
            Assert.Equal(AdsSdk.ThreadName, next.Thread);
            return next.What;
        }
    }

    static async Task<(RunningServer Server, AdsSdk Sdk)> Start(bool playToEnd = true, params (string Key, string Value)[] settings)
    {
        var server = await RunningServer.StartAsync(settings);
        // Room for a freshly started server's first answer on a loaded machine; the late case waits past it.
        return (server, new AdsSdk(server.BaseAddress, new Presenter(playToEnd)) { LoadTimeout = TimeSpan.FromSeconds(5) });
    }

    [Theory]
    [InlineData(true, new[] { "opening", "earned", "closed" })]
    [InlineData(false, new[] { "opening", "closed" })]
    public async Task A_fill_loads_shows_its_video_and_earns_only_when_played_to_its_end(bool playToEnd, string[] afterShow)
    {
        var (server, sdk) = await Start(playToEnd);
        await using var _ = server;
        using var __ = sdk;
        var ad = sdk.CreateRewardedAd(Unit);
        var heard = new Heard(ad);

        ad.LoadAd(new AdRequest { Keywords = ["game"] });
        Assert.Equal("loaded", heard.Next());
        Assert.True(ad.IsLoaded());
        ad.Show();
        foreach (var expected in afterShow) Assert.Equal(expected, heard.Next());

        var shown = Assert.Single(((Presenter)sdk.Presenter).Shown);
        Assert.Equal("com.vartelo." + shown.Video, shown.Sponsor);
        Assert.False(ad.IsLoaded());
        // shown once: a second show has nothing to show
        ad.Show();
        Assert.Equal("failed to show: the ad is not loaded", heard.Next());
    }

    public static TheoryData<string, (string Key, string Value)[]> Failures => new()
    {
        { "failed to load: no fill", [($"Ads:Units:{Unit}:FillRate", "0")] },
        { "failed to load: the network answered 500", [($"Ads:Units:{Unit}:FailureRate", "1")] },
        { "failed to load: the network did not answer in time", [($"Ads:Units:{Unit}:LatencyMs", "8000")] },
        { "failed to load: the network answered 502", [("Faults:0:Path", "/ads/"), ("Faults:0:Kind", "Status"), ("Faults:0:Status", "502")] },
        { "failed to load: network error", [("Faults:0:Path", "/ads/"), ("Faults:0:Kind", "Truncate"), ("Faults:0:Bytes", "10")] },
        { "failed to load: network error", [("Faults:0:Path", "/ads/"), ("Faults:0:Kind", "Drop")] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_load_the_network_does_not_fill_fails_with_its_reason_and_shows_nothing(string expected, (string Key, string Value)[] settings)
    {
        var (server, sdk) = await Start(true, settings);
        await using var _ = server;
        using var __ = sdk;
        var ad = sdk.CreateRewardedAd(Unit);
        var heard = new Heard(ad);

        ad.LoadAd(new AdRequest());
        Assert.StartsWith(expected, heard.Next());
        Assert.False(ad.IsLoaded());
        ad.Show();
        Assert.Equal("failed to show: the ad is not loaded", heard.Next());
        Assert.Empty(((Presenter)sdk.Presenter).Shown);
    }

    [Fact]
    public async Task A_delayed_fill_within_the_time_limit_loads()
    {
        var (server, sdk) = await Start(true, ($"Ads:Units:{Unit}:LatencyMs", "300"));
        await using var _ = server;
        using var __ = sdk;
        var ad = sdk.CreateRewardedAd(Unit);
        var heard = new Heard(ad);
        ad.LoadAd(new AdRequest());
        Assert.Equal("loaded", heard.Next());
    }

    [Theory]
    [InlineData("""{"fill":true,"ad_id":"a","video":"../../x","sponsor":"com.vartelo.a"}""", "malformed fill")]
    [InlineData("""{"fill":true,"ad_id":"a","video":"orbitgarden","sponsor":"http://elsewhere/"}""", "malformed fill")]
    [InlineData("""{"fill":true,"ad_id":"a","video":"orbitgarden"}""", "malformed fill")]
    [InlineData("""{"fill":"yes"}""", "malformed answer")]
    [InlineData("""{"fill":true,"ad_id":"a","vid""", "malformed answer")]
    [InlineData("[[[[[[[[[[]]]]]]]]]]", "malformed answer")]
    [InlineData("""{"fill":false}""", "no fill")]
    public void A_hostile_or_cut_answer_is_no_fill(string body, string expected)
    {
        Assert.Null(AdAnswer.Read(System.Text.Encoding.UTF8.GetBytes(body), out var failure));
        Assert.Equal(expected, failure);
    }

    [Fact]
    public void A_fill_whose_text_is_not_UTF_8_is_no_fill()
    {
        byte[] body = [.. """{"fill":true,"ad_id":"a","video":"orbit"""u8, 0xFF, .. """garden","sponsor":"com.vartelo.a"}"""u8];
        Assert.Null(AdAnswer.Read(body, out var failure));
        Assert.Equal("malformed answer", failure);
    }
}
