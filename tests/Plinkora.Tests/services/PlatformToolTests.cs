using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Tests.Storage;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The opener is pointed at a script that records each call's arguments, one line per call.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
[Collection(BrowserOpenerCollection.Name)]
public sealed class PlatformToolTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly string? previousOpener = Browser.Opener;
    readonly string record;

    public PlatformToolTests()
    {
        var script = folder.Write("opener", "#!/bin/sh\n{ printf '%s' \"$#\"; for a; do printf ' [%s]' \"$a\"; done; echo; } >> \"$0.calls\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        record = script + ".calls";
        Browser.Opener = script;
    }

    public void Dispose()
    {
        Browser.Opener = previousOpener;
        folder.Dispose();
    }

    string[] Calls(int expected)
    {
        // The script writes a call in pieces: count only the lines it has finished.
        var watch = Stopwatch.StartNew();
        string text;
        while ((text = File.Exists(record) ? File.ReadAllText(record) : "").Count(c => c == '\n') < expected)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the opener was not run");
            Thread.Yield();
        }
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_consent_dialogs_links_open_the_content_servers_terms_and_privacy_texts_as_one_argument_each()
    {
        var consent = new Plinkora.Screens.Startup.ProtocolPanel();

        consent.TermsTouch();
        Calls(1);
        consent.PolicyTouch();

        Assert.Equal([$"1 [{GameConfig.ContentBaseUrl}/protocol/tos.txt]", $"1 [{GameConfig.ContentBaseUrl}/protocol/privacy.txt]"], Calls(2));
    }

    [Fact]
    public void No_app_counts_as_installed_here()
    {
        Assert.False(PlatformTool.InstalledApk("com.android.vending"));
        Assert.False(IOSTool.installedApk("com.android.vending"));
    }

    [Fact]
    public void A_store_page_opens_as_one_argument_and_a_hostile_id_stays_inside_it()
    {
        PlatformTool.Application_link("com.x.y&id=other $(touch pwned); #", "com.android.vending");

        Assert.Equal(
            ["1 [https://play.google.com/store/apps/details?id=com.x.y%26id%3Dother%20%24%28touch%20pwned%29%3B%20%23]"],
            Calls(1));
        Assert.False(File.Exists(Path.Combine(folder.Path, "pwned")));
    }

    [Fact]
    public void The_ios_link_opens_the_review_page_on_the_store_host()
    {
        IOSTool.Application_link("123456");

        Assert.Equal(
            ["1 [itms-apps://itunes.apple.com/WebObjects/MZStore.woa/wa/viewContentsUserReviews?type=Purple+Software&id=123456]"],
            Calls(1));
    }

    [Fact]
    public void Only_web_and_store_addresses_are_opened()
    {
        foreach (var address in new[] { "/bin/sh", "file:///bin/sh", "-h", "javascript:alert(1)", "" })
            Browser.Open(address);
        Browser.Open("https://example.org/a b");

        Assert.Equal(["1 [https://example.org/a b]"], Calls(1));
    }

    [Fact]
    public void A_missing_opener_costs_only_a_log_line()
    {
        Browser.Opener = folder.File("no-such-program");
        var logged = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Action<LogLevel, string> sink = (_, line) => logged.Enqueue(line);
        Log.AddSink(sink);
        try
        {
            PlatformTool.Application_link("com.x.y", "com.android.vending");

            Assert.True(SpinWait.SpinUntil(() => logged.Any(line => line.StartsWith("could not open https://")), TimeSpan.FromSeconds(10)));
        }
        finally { Log.RemoveSink(sink); }
    }
}
