using System.Diagnostics;
using System.Text;
using Plinkora.Platform.Scene;
using Plinkora.Server.Tests;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The promotion feed against the real server on a loopback port, hostile feeds included, and the rotation
/// and new marks over what it read.</summary>
public sealed class PromoManagerTests : IDisposable
{
    static readonly string[] apps = ["tangramtides", "orbitgarden", "lanternpost"];

    readonly ServiceTestBed bed = new();
    readonly ContentFolder content = new();
    readonly HashSet<string> installed = [];

    public PromoManagerTests()
    {
        foreach (var app in apps)
            foreach (var kind in new[] { "icon.png", "icon.gif", "banner.png" })
                content.Write($"V2/images/{app}_{kind}", Encoding.ASCII.GetBytes(app + kind));
    }

    public void Dispose()
    {
        bed.Dispose();
        content.Dispose();
    }

    /// <summary>The server, started and stopped on the engine's thread: the test stays synchronous.</summary>
    sealed class Served(ContentFolder content) : IDisposable
    {
        public RunningServer Value { get; } = content.StartAsync().GetAwaiter().GetResult();

        public void Dispose() => Value.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    static string Gift(string app, string? package = null, string? icon = null) => $"""
        <gift><title>{app} title</title><info>{app} info</info><packagename>{package ?? "com.vartelo." + app}</packagename>
        <icon_imagePath>{icon ?? $"V2/images/{app}_icon.png"}</icon_imagePath><icon_gifPath>V2/images/{app}_icon.gif</icon_gifPath>
        <icon_bannerPath>V2/images/{app}_banner.png</icon_bannerPath></gift>
        """;

    static string Feed(params string[] gifts) => "<?xml version=\"1.0\"?>\n<gifts>" + string.Concat(gifts) + "</gifts>";

    static string AllThree => Feed(apps.Select(app => Gift(app)).ToArray());

    PromoManager Start(RunningServer server)
    {
        var promo = new GameObject("SDKManager").AddComponent<PromoManager>();
        promo.isInstalled = installed.Contains;
        promo.SetInstance(promo);
        promo.Init();
        promo.downUrl = server.BaseAddress.AbsoluteUri;
        promo.urlXML = promo.downUrl + PromoManager.feedPath;
        StepUntil(() => bed.Logged.Any(line => line.Contains("下载urlXML")) && !promo.IsParsing);
        return promo;
    }

    void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the promotion feed did not settle");
            bed.Engine.Step();
            Thread.Yield();
        }
    }

    /// <summary>Every file the game wrote: all must lie in the promotion cache, or be its own preferences and log.</summary>
    IEnumerable<string> WrittenOutsideTheCache(PromoManager promo) =>
        Directory.EnumerateFiles(bed.Folder.Path, "*", SearchOption.AllDirectories)
            .Where(file => !Path.GetFullPath(file).StartsWith(Path.GetFullPath(promo.savePath), StringComparison.Ordinal))
            .Where(file => !Path.GetFileName(file).StartsWith("preferences.db", StringComparison.Ordinal) && Path.GetFileName(file) != AnalyticsClient.FileName);

    [Fact]
    public void The_feed_is_downloaded_into_the_cache_read_with_installed_apps_left_out_and_the_pictures_cached()
    {
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(AllThree));
        installed.Add("com.vartelo.orbitgarden");
        using var server = new Served(content);
        var promo = Start(server.Value);

        Assert.Equal(["tangramtides title", "lanternpost title"], promo.appList.Select(a => a.name));
        var first = promo.appList[0];
        Assert.Equal(("com.vartelo.tangramtides", "com.vartelo.tangramtides", "tangramtides info"), (first.packageName, first.appId, first.description));
        Assert.Equal(promo.savePath + "com.vartelo.tangramtides_gif_.bytes", first.gifPath);
        Assert.True(File.Exists(promo.xmlPath));

        var ready = new List<(bool, bool, bool)>();
        promo.DownloadAppData(0, (icon, gif, banner) => ready.Add((icon, gif, banner)));
        StepUntil(() => ready.Count == 3);
        Assert.Equal("tangramtidesbanner.png", File.ReadAllText(first.bannerPath));
        // cached now: the answers come at once
        ready.Clear();
        promo.DownloadAppData(0, (icon, gif, banner) => ready.Add((icon, gif, banner)));
        Assert.Equal([(true, false, false), (false, true, false), (false, false, true)], ready);
        Assert.Empty(WrittenOutsideTheCache(promo));

        // installed apps stay out of every later read too
        promo.ParsePathXml();
        StepUntil(() => !promo.IsParsing);
        Assert.Equal(2, promo.appList.Count);
    }

    public static TheoryData<string, string, string[]> Hostile => new()
    {
        { "an external entity", """<?xml version="1.0"?><!DOCTYPE gifts [<!ENTITY e SYSTEM "file:///etc/hostname">]><gifts>""" + Gift("tangramtides").Replace("tangramtides info", "&e;") + "</gifts>", [] },
        { "a billion laughs", """<?xml version="1.0"?><!DOCTYPE l [<!ENTITY a "ha"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;"><!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">]><gifts>""" + Gift("tangramtides").Replace("tangramtides info", "&d;&d;&d;&d;") + "</gifts>", [] },
        { "a package name that climbs", Feed(Gift("tangramtides", package: "../../x"), Gift("orbitgarden")), ["com.vartelo.orbitgarden"] },
        { "a package name with a separator", Feed(Gift("tangramtides", package: "com/vartelo"), Gift("orbitgarden")), ["com.vartelo.orbitgarden"] },
        { "a picture on another host", Feed(Gift("tangramtides", icon: "http://127.0.0.2:9/x.png"), Gift("orbitgarden")), ["com.vartelo.orbitgarden"] },
        { "a picture on another host without a scheme", Feed(Gift("tangramtides", icon: "//127.0.0.2/x.png"), Gift("orbitgarden")), ["com.vartelo.orbitgarden"] },
        { "a picture above the base", Feed(Gift("tangramtides", icon: "V2/../../secret.txt"), Gift("orbitgarden")), ["com.vartelo.orbitgarden"] },
        { "a cut file", AllThree[..(AllThree.IndexOf("lanternpost", StringComparison.Ordinal) + 20)], ["com.vartelo.tangramtides", "com.vartelo.orbitgarden"] },
        { "a gift without its fields", Feed(Gift("tangramtides"), "<gift><title>x</title></gift>", Gift("orbitgarden")), ["com.vartelo.tangramtides"] },
        { "not XML", "{\"gifts\": []}", [] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_feed_loses_only_its_bad_gifts_and_writes_nothing_outside_the_cache(string what, string feed, string[] kept)
    {
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(feed));
        using var server = new Served(content);
        var promo = Start(server.Value);

        Assert.True(kept.SequenceEqual(promo.appList.Select(a => a.packageName)), what);
        for (var i = 0; i < promo.appList.Count; i++) promo.DownloadAppData(i, (_, _, _) => { });
        bed.Engine.Run(30);
        Assert.Empty(WrittenOutsideTheCache(promo));
        Assert.False(File.Exists(Path.Combine(promo.savePath, "..", "..", "x_icon_.bytes")));
        Assert.DoesNotContain(bed.Logged, line => line.Contains(ContentFolder.Secret));
    }

    [Fact]
    public void A_feed_of_50_MB_is_refused_as_it_arrives_and_the_cached_list_stays()
    {
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(AllThree));
        using (var first = new Served(content)) Start(first.Value);
        var huge = new StringBuilder(AllThree[..^"</gifts>".Length]);
        while (huge.Length < 50 << 20) huge.Append("<pad>").Append('x', 4096).Append("</pad>");
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(huge.Append("</gifts>").ToString()));
        bed.Logged.Clear();
        using var server = new Served(content);

        var promo = Start(server.Value);
        Assert.Equal(3, promo.appList.Count);
        Assert.True(new FileInfo(promo.xmlPath).Length < 10_000);
    }

    [Fact]
    public void The_rotation_hands_out_each_app_once_per_cycle_and_repeats_the_cycle_s_order_from_its_bag()
    {
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(AllThree));
        using var server = new Served(content);
        var promo = Start(server.Value);

        var firstPicks = new HashSet<int>();
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            promo.indexNums1.Clear();
            promo.indexNums2.Clear();
            var cycles = Enumerable.Range(0, 4).Select(_ => Enumerable.Range(0, 3).Select(_ => promo.GetAppIndex()).ToArray()).ToArray();
            Assert.All(cycles, cycle => Assert.Equal([0, 1, 2], cycle.Order()));
            firstPicks.Add(cycles[0][0]);
            // a cycle's bag is the last cycle's order, whose last position waits until it is the only one left
            for (var k = 1; k < cycles.Length; k++) Assert.NotEqual(cycles[k - 1][2], cycles[k][0]);
            Assert.Equal(cycles[^1][2], promo.appIndex);
        }
        Assert.Equal([0, 1], firstPicks.Order());
    }

    [Fact]
    public void The_new_app_counter_drops_when_an_app_is_marked_seen_and_an_empty_list_hands_out_0()
    {
        content.Write("V2/GameAndroid.xml", Encoding.UTF8.GetBytes(AllThree));
        using var server = new Served(content);
        var promo = Start(server.Value);

        Assert.Equal(3, promo.GetNewAppNum());
        promo.SetIsNewFasle("com.vartelo.orbitgarden");
        Assert.False(promo.IsNewApp("com.vartelo.orbitgarden"));
        Assert.Equal(2, promo.GetNewAppNum());

        promo.appList.Clear();
        Assert.Equal(0, promo.GetAppIndex());
        Assert.False(promo.HasPromotion());
    }
}
