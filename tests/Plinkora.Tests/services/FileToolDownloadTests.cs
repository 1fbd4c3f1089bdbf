using Plinkora.Platform.Tests.Net;
using VarteloTools;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Tests.services;

public sealed class FileToolDownloadTests : IAsyncLifetime
{
    const long AnySize = 1 << 20;
    readonly ServiceTestBed bed = new();
    readonly ServedContent server = new();
    readonly List<(string What, long Frame, float Value, long OnDisk, long Temporary)> calls = new();

    public async Task InitializeAsync()
    {
        server.Write("big", LoopbackServer.Content(50000));
        server.Write("empty", []);
        await server.StartAsync();
        // The test goes on on the thread this continues on, where another test's engine may be current.
        bed.Engine.MoveToCallingThread();
    }

    public async Task DisposeAsync()
    {
        bed.Dispose();
        await server.DisposeAsync();
    }

    static long OnDisk(string path) => File.Exists(path) ? new FileInfo(path).Length : -1;

    System.Collections.IEnumerator Download(string url, string savePath, long maxBytes = AnySize) =>
        FileTool.DownLoadFile(url, savePath,
            ok => calls.Add(("complete", bed.Frame, ok ? 1 : 0, OnDisk(savePath), OnDisk(savePath + ".temp"))),
            fraction => calls.Add(("progress", bed.Frame, fraction, OnDisk(savePath), OnDisk(savePath + ".temp"))),
            maxBytes);

    void RunDownload(string url, string savePath, long maxBytes = AnySize) => bed.RunToEnd(Download(url, savePath, maxBytes));

    [Fact]
    public void A_body_is_written_one_piece_per_frame_beside_the_file_and_takes_its_place_when_whole()
    {
        var save = bed.Folder.File("new/folder/big.bin");

        RunDownload(server.Url("/big"), save);

        var first = calls[0].Frame;
        Assert.Equal(new[]
        {
            ("progress", first, 20480 / 50000f, -1L, 20480L),
            ("progress", first + 1, 40960 / 50000f, -1L, 40960L),
            ("progress", first + 2, 1f, -1L, 50000L),
            ("complete", first + 3, 1f, 50000L, -1L),
        }, calls);
        Assert.Equal(LoopbackServer.Content(50000), File.ReadAllBytes(save));
    }

    [Fact]
    public void A_process_killed_part_way_leaves_the_file_as_it_was()
    {
        var save = bed.Folder.Write("Promotion/savePath/Game.xml", "old list");
        var routine = bed.Engine.Scheduler.StartRoutine(Download(server.Url("/big"), save));

        while (calls.Count == 0) bed.Engine.Step();
        // Killed here: the frames that would finish the file never come.
        routine.Stop();
        bed.Engine.Step();

        Assert.Equal("old list", File.ReadAllText(save));
        Assert.Equal(20480, OnDisk(save + ".temp"));

        RunDownload(server.Url("/big"), save);
        Assert.Equal(LoopbackServer.Content(50000), File.ReadAllBytes(save));
        Assert.False(File.Exists(save + ".temp"));
    }

    [Fact]
    public void An_empty_body_makes_an_empty_file_without_progress()
    {
        var save = bed.Folder.File("empty.bin");

        RunDownload(server.Url("/empty"), save);

        Assert.Equal("complete", Assert.Single(calls).What);
        Assert.Equal(1f, calls[0].Value);
        Assert.Equal(0, OnDisk(save));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_request_reports_false_sends_the_event_and_leaves_the_file_as_it_was(bool fileWasThere)
    {
        var save = bed.Folder.File("level.bytes");
        if (fileWasThere) File.WriteAllText(save, "old level");
        var url = server.Url("/missing");

        RunDownload(url, save);

        Assert.Equal(("complete", 0f), (Assert.Single(calls).What, calls[0].Value));
        if (fileWasThere) Assert.Equal("old level", File.ReadAllText(save));
        else Assert.False(File.Exists(save));
        var sent = AnalyticsClient.Recent[^1];
        Assert.Equal(("down_fail_message", $"error: HTTP 404 Not Found url:{url}"), (sent.Name, sent.Label));
        Assert.Contains($"down fail:{url}   HTTP 404 Not Found", bed.Logged);
    }

    [Theory]
    [InlineData("/chunked/big")]
    [InlineData("/big")]
    public void A_body_over_its_bound_reports_false_and_leaves_the_file_as_it_was(string path)
    {
        var save = bed.Folder.Write("Promotion/savePath/Game.xml", "old list");

        RunDownload(server.Url(path), save, maxBytes: 49999);

        Assert.Equal(("complete", 0f), (Assert.Single(calls).What, calls[0].Value));
        Assert.Equal("old list", File.ReadAllText(save));
        Assert.False(File.Exists(save + ".temp"));
        Assert.Contains("49999 bytes allowed", AnalyticsClient.Recent[^1].Label);
    }

    [Fact]
    public void A_file_that_cannot_be_written_reports_false()
    {
        // A folder where the file should go: the body arrives but has nowhere to land.
        var save = bed.Folder.File("taken");
        Directory.CreateDirectory(save);

        RunDownload(server.Url("/big"), save);

        Assert.Equal(("complete", 0f), (Assert.Single(calls, c => c.What == "complete").What, calls[^1].Value));
        Assert.True(Directory.Exists(save));
        Assert.False(File.Exists(save + ".temp"));
        Assert.Equal("down_fail_message", AnalyticsClient.Recent[^1].Name);
    }
}
