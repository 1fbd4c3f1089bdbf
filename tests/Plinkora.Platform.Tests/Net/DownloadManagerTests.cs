using System.Security.Cryptography;
using Plinkora.Platform.Net;
using Plinkora.Platform.Tests.Storage;
using Plinkora.Platform.Tests.Support;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Platform.Tests.Net;

public sealed class DownloadManagerTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<LoopbackServer> servers = [];

    public void Dispose()
    {
        foreach (var server in servers) server.Dispose();
        folder.Dispose();
    }

    LoopbackServer Serve(Handler handler)
    {
        var server = new LoopbackServer(handler);
        servers.Add(server);
        return server;
    }

    static async Task Stall(CancellationToken stopping) => await Task.Delay(Timeout.Infinite, stopping);

    [Fact]
    public void EachEnginesSharedManagerReportsOnlyItsOwnDownloads()
    {
        var server = Serve((_, s, _) => RespondAsync(s, 200, Content(1000)));
        using var mine = new TestEngine();
        var ours = DownloadManager.Shared;
        Assert.Same(ours, DownloadManager.Shared);
        var completions = 0;
        var unit = new DownloadUnit { name = "song", downUrl = server.Url("/song.mp3"), savePath = folder.File("song.mp3"), maxSize = 10_000 };
        unit.completeFun += _ => completions++;
        ours.Enqueue(unit);
        PumpedDownloads.WaitUntil(() => ours.RunningCount == 0 && ours.QueuedCount == 0, "the transfer");

        // Another engine's pump, on its own thread, has nothing of ours to report.
        DownloadManager? theirs = null;
        var other = new Thread(() =>
        {
            using var engine = new TestEngine();
            theirs = DownloadManager.Shared;
            theirs.Pump();
        });
        other.Start();
        other.Join();
        Assert.NotSame(ours, theirs);
        Assert.Equal(0, completions);

        ours.Pump();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AFinishedFileAppearsAtItsPathAndIsReportedOnlyByThePump()
    {
        var content = Content(300_000);
        var server = Serve((_, s, _) => RespondAsync(s, 200, content));
        var downloads = new PumpedDownloads();
        var save = folder.File("cache/Level/Song-hard.json");
        var unit = downloads.Add(server.Url("/Plinkora/level/Song-hard.json"), save);

        PumpedDownloads.WaitUntil(() => downloads.Manager.RunningCount == 0, "the transfer");
        Assert.Equal(0, unit.Calls);
        Assert.Equal(content, File.ReadAllBytes(save));

        downloads.Pump();
        Assert.Equal(1, unit.Completions);
        Assert.Empty(unit.Errors);
        // Everything read before the pump arrives as one report.
        Assert.Equal([(300_000, 300_000)], unit.Progress);
        Assert.Empty(downloads.Misplaced);
        Assert.Equal([save], Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
        Assert.True(downloads.Manager.IsIdle);
    }

    [Fact]
    public void ProgressGrowsTowardTheTotalAndComesAtMostOncePerPump()
    {
        var content = Content(200_000);
        var server = Serve(async (_, s, stop) =>
        {
            await WriteHeadAsync(s, 200, $"Content-Length: {content.Length}");
            for (var at = 0; at < content.Length; at += 8192)
            {
                await s.WriteAsync(content.AsMemory(at, Math.Min(8192, content.Length - at)), stop);
                await s.FlushAsync(stop);
                await Task.Delay(1, stop);
            }
        });
        var downloads = new PumpedDownloads();
        var unit = downloads.Add(server.Url("/a.mp3"), folder.File("a.mp3"));
        var pumps = 0;
        downloads.PumpUntil(() => { pumps++; return unit.Ended; }, "the download");

        Assert.Equal(1, unit.Completions);
        Assert.True(unit.Progress.Count <= pumps);
        Assert.All(unit.Progress, p => Assert.Equal(content.Length, p.Total));
        Assert.Equal(unit.Progress.OrderBy(p => p.Received), unit.Progress);
        Assert.Equal(content.Length, unit.Progress[^1].Received);
        Assert.Empty(downloads.Misplaced);
    }

    [Theory]
    [InlineData(404, "404")]
    [InlineData(500, "500")]
    public void AnHttpErrorEndsInOneErrorAndNoFile(int status, string expected)
    {
        var server = Serve((_, s, _) => RespondAsync(s, status, "oops"u8.ToArray()));
        var downloads = new PumpedDownloads();
        var save = folder.File("x.mp3");
        var unit = downloads.Add(server.Url("/x.mp3"), save);
        downloads.PumpUntil(() => downloads.Manager.IsIdle, "the download");

        var error = Assert.Single(unit.Errors);
        Assert.Contains(expected, error);
        Assert.Equal(0, unit.Completions);
        Assert.False(File.Exists(save));
        Assert.False(File.Exists(save + ".temp"));
        Assert.Empty(downloads.Misplaced);
    }

    const string Modified = "Last-Modified: Tue, 01 Dec 2026 10:00:00 GMT";

    public static TheoryData<string[], string?> Validators() => new()
    {
        // what the answers carry, the If-Range of the resume (null: no resume)
        { ["ETag: \"v1\"", Modified], "\"v1\"" },
        { [Modified], "Tue, 01 Dec 2026 10:00:00 GMT" },
        { ["ETag: W/\"v1\"", Modified], "Tue, 01 Dec 2026 10:00:00 GMT" }, // a weak tag cannot be sent in If-Range
        { ["ETag: W/\"v1\""], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Validators))]
    public void ADroppedConnectionLeavesTheTempFileAndTheNextAttemptResumesItsVersion(string[] validators, string? ifRange)
    {
        var content = Content(100_000);
        var answered = 0;
        var server = Serve(async (request, s, _) =>
        {
            if (request.Header("Range") is { } range)
            {
                var from = int.Parse(range["bytes=".Length..].TrimEnd('-'));
                await RespondAsync(s, 206, content[from..], [$"Content-Range: bytes {from}-{content.Length - 1}/{content.Length}", .. validators]);
                return;
            }
            if (Interlocked.Increment(ref answered) > 1)
            {
                await RespondAsync(s, 200, content, validators);
                return;
            }
            await WriteHeadAsync(s, 200, [$"Content-Length: {content.Length}", .. validators]);
            await s.WriteAsync(content.AsMemory(0, 40_000));
            await s.FlushAsync();
            // Returning closes the connection in the middle of the body.
        });
        var downloads = new PumpedDownloads();
        var save = folder.File("songs/Song.mp3");

        var first = downloads.Add(server.Url("/Song.mp3"), save);
        downloads.PumpUntil(() => first.Ended, "the first attempt");
        Assert.Single(first.Errors);
        Assert.False(File.Exists(save));
        Assert.Equal(content[..40_000], File.ReadAllBytes(save + ".temp"));

        var second = downloads.Add(server.Url("/Song.mp3"), save);
        downloads.PumpUntil(() => second.Ended, "the second attempt");
        Assert.Equal(1, second.Completions);
        var resume = server.Requests.Last();
        Assert.Equal(ifRange, resume.Header("If-Range"));
        Assert.Equal(ifRange == null ? null : "bytes=40000-", resume.Header("Range"));
        Assert.Equal(content, File.ReadAllBytes(save));
        Assert.Equal([save], Directory.GetFiles(folder.File("songs")));
        Assert.Equal((100_000, 100_000), second.Progress[^1]);
        Assert.Empty(downloads.Misplaced);
    }

    [Theory]
    [InlineData(200)] // the server ignores the range
    [InlineData(416)] // the temp file is longer than the file now served
    public void TempDataTheServerWillNotContinueIsReplacedFromZero(int answerToRange)
    {
        var content = Content(5_000);
        var server = Serve((request, s, _) => request.Header("Range") != null && answerToRange == 416
            ? RespondAsync(s, 416, [], $"Content-Range: bytes */{content.Length}")
            : RespondAsync(s, 200, content));
        var save = folder.File("a.json");
        File.WriteAllBytes(save + ".temp", Content(6_000).Reverse().ToArray());
        File.WriteAllText(save + ".tag", "\"v1\"");
        var downloads = new PumpedDownloads();
        var unit = downloads.Add(server.Url("/a.json"), save);
        downloads.PumpUntil(() => unit.Ended, "the download");

        Assert.Equal(1, unit.Completions);
        Assert.Equal(content, File.ReadAllBytes(save));
        Assert.Equal("bytes=6000-", server.Requests.First().Header("Range"));
        Assert.False(File.Exists(save + ".temp"));
        Assert.False(File.Exists(save + ".tag"));
    }

    [Fact]
    public void AServerThatGoesQuietHitsTheIdleTimeout()
    {
        var server = Serve(async (_, s, stop) =>
        {
            await WriteHeadAsync(s, 200, "Content-Length: 1000");
            await s.WriteAsync(Content(100), stop);
            await s.FlushAsync(stop);
            await Stall(stop);
        });
        var downloads = new PumpedDownloads(new DownloadOptions { IdleTimeout = TimeSpan.FromMilliseconds(300) });
        var save = folder.File("slow.mp3");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var unit = downloads.Add(server.Url("/slow.mp3"), save);
        downloads.PumpUntil(() => unit.Ended, "the time-out");
        // Not before its time, and not only at the test's own patience.
        // Timers keep time by the millisecond tick, so giving up may show a hair under the bound on the stopwatch.
        Assert.InRange(watch.Elapsed, TimeSpan.FromMilliseconds(290), TimeSpan.FromSeconds(3));

        Assert.Contains("no data for 0.3 s", Assert.Single(unit.Errors));
        Assert.Equal(100, new FileInfo(save + ".temp").Length);
        Assert.False(File.Exists(save));
    }

    [Fact]
    public void CancelledTasksRunningOrQueuedReportNothingAndKeepTheirTempData()
    {
        var server = Serve(async (_, s, stop) =>
        {
            await WriteHeadAsync(s, 200, "Content-Length: 1000");
            await s.WriteAsync(Content(300), stop);
            await s.FlushAsync(stop);
            await Stall(stop);
        });
        var downloads = new PumpedDownloads(new DownloadOptions { MaxConcurrent = 1 });
        var running = downloads.Add(server.Url("/a.mp3"), folder.File("a.mp3"));
        var waiting = downloads.Add(server.Url("/b.mp3"), folder.File("b.mp3"));
        PumpedDownloads.WaitUntil(() => File.Exists(folder.File("a.mp3.temp")) && new FileInfo(folder.File("a.mp3.temp")).Length == 300
            && downloads.Manager.PendingEventCount > 0, "the first bytes");

        downloads.Manager.CancelAll();
        Assert.True(running.Unit.isDelete);
        Assert.True(waiting.Unit.isDelete);
        downloads.PumpUntil(() => downloads.Manager.IsIdle, "the cancelled task to stop");
        downloads.Pump();

        Assert.Equal(0, running.Calls + waiting.Calls);
        Assert.Single(server.Requests);
        Assert.Equal(Content(300), File.ReadAllBytes(folder.File("a.mp3.temp")));
        Assert.False(File.Exists(folder.File("a.mp3")));
    }

    [Fact]
    public void CancellingDropsResultsAlreadyWaitingForThePump()
    {
        var server = Serve((request, s, _) => request.Path == "/missing"
            ? RespondAsync(s, 404, [])
            : RespondAsync(s, 200, Content(10)));
        var downloads = new PumpedDownloads();
        var done = downloads.Add(server.Url("/file"), folder.File("file"));
        var failed = downloads.Add(server.Url("/missing"), folder.File("missing"));
        PumpedDownloads.WaitUntil(() => downloads.Manager.RunningCount == 0, "both transfers");

        downloads.Manager.CancelAll();
        downloads.Pump();
        Assert.Equal(0, done.Calls + failed.Calls);
        Assert.True(downloads.Manager.IsIdle);
    }

    public static TheoryData<string, int, int, bool> WrongSizes() => new()
    {
        // how the server sends, bytes sent, expected size, temp data kept for a resume
        { "announced", 1500, 1000, false },
        { "announced", 1000, 1500, false },
        { "chunked", 1500, 1000, false },
        { "chunked", 1000, 1500, true },
    };

    [Theory]
    [MemberData(nameof(WrongSizes))]
    public void ASizeOtherThanExpectedIsAnError(string how, int sent, int expected, bool tempKept)
    {
        var content = Content(sent);
        var server = Serve((_, s, _) => how == "chunked" ? WriteChunkedAsync(s, content) : RespondAsync(s, 200, content));
        var downloads = new PumpedDownloads();
        var save = folder.File("sized.bin");
        var unit = downloads.Add(server.Url("/sized.bin"), save, size: expected);
        downloads.PumpUntil(() => unit.Ended, "the download");

        Assert.Single(unit.Errors);
        Assert.Equal(0, unit.Completions);
        Assert.False(File.Exists(save));
        Assert.Equal(tempKept, File.Exists(save + ".temp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDigestDecidesWhetherTheFileIsKept(bool matching)
    {
        var content = Content(4096);
        var digest = Convert.ToHexString(MD5.HashData(matching ? content : Content(4095)));
        var server = Serve((_, s, _) => RespondAsync(s, 200, content));
        var downloads = new PumpedDownloads();
        var save = folder.File("list.json");
        var unit = downloads.Add(server.Url("/list.json"), save, md5: digest);
        downloads.PumpUntil(() => unit.Ended, "the download");

        Assert.Equal(matching, File.Exists(save));
        Assert.False(File.Exists(save + ".temp"));
        if (matching) Assert.Equal(1, unit.Completions);
        else Assert.Contains("MD5", Assert.Single(unit.Errors));
    }

    [Fact]
    public void AtMostFourTransfersRunAtOnce()
    {
        var release = new TaskCompletionSource();
        var server = Serve(async (_, s, stop) =>
        {
            await release.Task.WaitAsync(stop);
            await RespondAsync(s, 200, Content(100));
        });
        var downloads = new PumpedDownloads();
        var units = Enumerable.Range(0, 6).Select(i => downloads.Add(server.Url($"/{i}"), folder.File($"{i}.bin"))).ToList();

        PumpedDownloads.WaitUntil(() => server.Active == 4, "four requests at the server");
        Assert.Equal(4, downloads.Manager.RunningCount);
        Assert.Equal(2, downloads.Manager.QueuedCount);
        Assert.Equal(4, server.Requests.Count);

        release.SetResult();
        downloads.PumpUntil(() => units.All(u => u.Ended), "all six");
        Assert.All(units, u => Assert.Equal(1, u.Completions));
        Assert.Equal(4, server.MaxActive);
        Assert.Equal(6, server.Requests.Count);
        Assert.Empty(downloads.Misplaced);
    }

    [Fact]
    public void DownloadNowWaitsForTheFile()
    {
        var server = Serve((_, s, _) => RespondAsync(s, 200, "{\"version\":\"1.0\"}"u8.ToArray()));
        var manager = new DownloadManager();
        var completed = 0;
        var unit = new DownloadUnit { name = "version", downUrl = server.Url("/Plinkora/conf/version_v2.json"), savePath = folder.File("conf/version_v2.json"), maxSize = 1024 };
        unit.completeFun += _ => completed++;

        Assert.True(manager.DownloadNow(unit, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, completed);
        Assert.Equal("{\"version\":\"1.0\"}", File.ReadAllText(unit.savePath));
    }

    [Theory]
    [InlineData("stall", "within 0.3 s")]
    [InlineData("missing", "404")]
    public void DownloadNowAnswersFalseWhenTheFileDoesNotCome(string how, string expected)
    {
        var server = Serve(async (_, s, stop) =>
        {
            if (how == "missing") { await RespondAsync(s, 404, []); return; }
            await Stall(stop);
        });
        var manager = new DownloadManager();
        var errors = new List<string>();
        var unit = new DownloadUnit { name = "version", downUrl = server.Url("/v.json"), savePath = folder.File("v.json"), maxSize = 1024 };
        unit.errorFun += (_, message) => errors.Add(message);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(manager.DownloadNow(unit, TimeSpan.FromMilliseconds(300)));
        // A missing file answers at once; a silent server is given up on at the bound, not later.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(3));
        // (timers keep time by the millisecond tick: a hair under the bound on the stopwatch is on time)
        if (how != "missing") Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(290), $"gave up after {watch.Elapsed}");
        Assert.Contains(expected, Assert.Single(errors));
        Assert.False(File.Exists(unit.savePath));
    }
}
