using System.Collections.Concurrent;
using System.Text;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Storage;
using Plinkora.Platform.UI;
using Plinkora.Server.Tests;
using Plinkora.Tests.services;
using VarteloTools;
using static Plinkora.Tests.menu.SongListWorld;

namespace Plinkora.Tests.menu;

/// <summary>The "all" tab's house-ad rows over the promotion feed of the real server on a loopback port: rows of the
/// feed's apps while it has some, none without one, and the list following the feed as it lands.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(BrowserOpenerCollection.Name)]
public sealed class HouseAdRowTests : IDisposable
{
    static readonly string fixtures = Path.Combine(AppContext.BaseDirectory, "services", "Fixtures");
    static readonly string[] apps = ["tangramtides", "orbitgarden", "lanternpost"];

    readonly SongListWorld w = new();
    readonly ContentFolder content = new();
    readonly TempFolder scratch = new();
    readonly ConcurrentQueue<string> logged = new();
    readonly Action<LogLevel, string> sink;
    readonly string? previousOpener = Browser.Opener;
    readonly string opened;
    RunningServer? server;

    public HouseAdRowTests()
    {
        sink = (_, line) => logged.Enqueue(line);
        Log.AddSink(sink);
        var script = scratch.Write("opener", "#!/bin/sh\necho \"$1\" >> \"$0.calls\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        opened = script + ".calls";
        Browser.Opener = script;
        foreach (var app in apps)
        {
            content.Write($"V2/images/{app}_icon.png", File.ReadAllBytes(Path.Combine(fixtures, "promotion-icon.png")));
            content.Write($"V2/images/{app}_icon.gif", File.ReadAllBytes(Path.Combine(fixtures, "promotion-icon.gif")));
        }
    }

    public void Dispose()
    {
        w.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Log.RemoveSink(sink);
        Browser.Opener = previousOpener;
        content.Dispose();
        scratch.Dispose();
    }

    static string Gift(string app, string? package = null) => $"""
        <gift><title>{app} title</title><info>{app} info</info><packagename>{package ?? "com.vartelo." + app}</packagename>
        <icon_imagePath>V2/images/{app}_icon.png</icon_imagePath><icon_gifPath>V2/images/{app}_icon.gif</icon_gifPath>
        <icon_bannerPath>V2/images/{app}_banner.png</icon_bannerPath></gift>
        """;

    static string Feed(params string[] gifts) => "<?xml version=\"1.0\"?>\n<gifts>" + string.Concat(gifts) + "</gifts>";

    static readonly string allThree = Feed(apps.Select(app => Gift(app)).ToArray());

    /// <summary>The promotion service over the server's feed, then the list of 20 songs on a tab: the feed
    /// lands after the list is shown, as it does after start-up.</summary>
    PromoManager Start(string? feed, string? cached = null, bool serverUp = true, int tab = 1)
    {
        if (feed != null) content.Write(PromoManager.feedPath, Encoding.UTF8.GetBytes(feed));
        server = content.StartAsync().GetAwaiter().GetResult();
        var promo = new GameObject("SDKManager").AddComponent<PromoManager>();
        promo.SetInstance(promo);
        promo.Init();
        if (cached != null) SongListWorld.Cached(promo.xmlPath, Encoding.UTF8.GetBytes(cached));
        promo.downUrl = server.BaseAddress.AbsoluteUri;
        promo.urlXML = (serverUp ? promo.downUrl : "http://127.0.0.1:9/") + PromoManager.feedPath;
        w.Build([.. Enumerable.Range(1, 20).Select(id => Song(id, "Song" + id))]);
        w.List.ReloadData(tab);
        Settled(promo);
        return promo;
    }

    void Settled(PromoManager promo)
    {
        w.Until(() => logged.Any(line => line.Contains("下载urlXML")) && !promo.IsParsing, "the promotion feed did not settle");
        logged.Clear();
    }

    static string AdPositions(SongListView list) =>
        string.Join(",", list.songList.Select((entry, i) => (entry, i)).Where(x => x.entry.isAd).Select(x => x.i));

    [Fact]
    public void The_feeds_apps_fill_the_rows_at_2_and_16_with_icon_name_line_and_a_Get_button_that_opens_their_store_page()
    {
        var promo = Start(allThree);

        Assert.Equal("2,16", AdPositions(w.List));
        Assert.Equal(22, w.List.listCount);
        var row = w.Row(2);
        Assert.True(row.adItemNode.ActiveSelf);
        Assert.False(row.songItemNode.ActiveSelf);
        var app = row.houseAd.appIcon.curApp!;
        Assert.Contains(app, promo.appList);
        Assert.Equal((app.name, app.description), (row.houseAd.nameText.Value, row.houseAd.descText.Value));
        Assert.Equal(HouseAdRowTemplate.getLabel, row.houseAd.button.Transform.Find("Text")!.GameObject.RequireComponent<Text>().Value);
        // the icon is fetched under the promotion address, cached and decoded off the main thread
        w.Until(() => row.houseAd.appIcon.group.Alpha == 1f && row.houseAd.appIcon.iconImage.Sprite != null, "the row's icon never showed");
        Assert.True(File.Exists(app.iconPath));
        // the songs keep their order around it
        Assert.Equal(["Song1", "Song2"], w.Rows().Where(r => r.idx < 2).Select(r => r.songNameText.Value));
        Assert.Equal("Song3", w.Row(3).songNameText.Value);

        w.Settle();
        w.Click(row.houseAd.button);
        w.Until(() => File.Exists(opened) && File.ReadAllText(opened).EndsWith('\n'), "Get opened nothing");
        Assert.Equal(StoreSettings.AndroidStoreWebPage + app.packageName + "\n", File.ReadAllText(opened));
        Assert.False(promo.IsNewApp(app.packageName));

        // scrolled down to the second ad row, a recycled row takes the next app of the rotation
        w.Until(() =>
        {
            w.Wheel(-1f);
            return w.Rows().Any(r => r.idx == 16);
        }, "the list never scrolled to its second ad row");
        var second = w.Row(16).houseAd;
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.Contains(second.appIcon.curApp, promo.appList);
        Assert.NotSame(app, second.appIcon.curApp);
    }

    public static TheoryData<string, string?, string, string[]> Feeds => new()
    {
        { "no feed on the server", null, "", [] },
        { "not XML", "{\"gifts\": []}", "", [] },
        { "cut after its first app", allThree[..(allThree.IndexOf("orbitgarden", StringComparison.Ordinal) + 5)], "2,16", ["tangramtides title"] },
        { "an app whose package name climbs", Feed(Gift("tangramtides", package: "../../x"), Gift("orbitgarden")), "2,16", ["orbitgarden title"] },
        { "only apps that climb", Feed(Gift("tangramtides", package: "../../x")), "", [] },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void A_missing_or_broken_feed_leaves_the_songs_whole_with_rows_only_for_the_apps_it_could_read(string what, string? feed, string positions,
        string[] names)
    {
        Start(feed);

        Assert.True(positions == AdPositions(w.List), what);
        Assert.Equal(Enumerable.Range(1, 20).Select(id => "Song" + id), w.List.songList.Where(s => !s.isAd).Select(s => s.SongName));
        Assert.Equal(names, w.Rows().Where(r => r.curSong!.isAd).Select(r => r.houseAd.nameText.Value).Distinct());
        Assert.All(w.Rows(), r => Assert.Equal(r.curSong!.isAd, r.adItemNode.ActiveSelf));
    }

    [Fact]
    public void Offline_the_cached_feed_shows_its_rows_and_a_broken_download_later_takes_them_away_again()
    {
        var promo = Start("<gifts><gift><title>", cached: allThree, serverUp: false);
        Assert.Equal("2,16", AdPositions(w.List));

        promo.urlXML = promo.downUrl + PromoManager.feedPath;
        promo.DownloadXML(true);
        Settled(promo);

        Assert.Empty(promo.appList);
        Assert.Equal("", AdPositions(w.List));
        Assert.Equal(20, w.List.listCount);
        Assert.All(w.Rows(), r => Assert.False(r.adItemNode.ActiveSelf));
    }

    [Fact]
    public void Other_tabs_stay_songs_only_when_the_feed_lands()
    {
        var promo = Start(allThree, tab: 2);

        Assert.True(promo.HasPromotion());
        Assert.Equal("", AdPositions(w.List));
        w.List.ReloadData(1);
        Assert.Equal("2,16", AdPositions(w.List));
    }
}
