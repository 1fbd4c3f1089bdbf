using Plinkora.Platform.Tests.Net;
using VarteloTools;
using static Plinkora.Platform.Tests.Net.LoopbackServer;

namespace Plinkora.Tests.services;

public sealed class FileToolDownloadTests : IDisposable
{
    readonly ServiceTestBed bed = new();
    readonly LoopbackServer server;
    readonly List<(string What, long Frame, float Value, long OnDisk)> calls = new();

    public FileToolDownloadTests()
    {
        server = new LoopbackServer(async (request, s, _) =>
        {
            switch (request.Path)
            {
                case "/big": await RespondAsync(s, 200, Content(50000)); break;
                case "/empty": await RespondAsync(s, 200, []); break;
                default: await RespondAsync(s, 404, "no such file"u8.ToArray()); break;
            }
        });
    }

    public void Dispose()
    {
        server.Dispose();
        bed.Dispose();
    }

    long OnDisk(string path) => File.Exists(path) ? new FileInfo(path).Length : -1;

    void Download(string url, string savePath) =>
        bed.RunToEnd(FileTool.DownLoadFile(url, savePath,
            ok => calls.Add(("complete", bed.Frame, ok ? 1 : 0, OnDisk(savePath))),
            fraction => calls.Add(("progress", bed.Frame, fraction, OnDisk(savePath)))));

    [Fact]
    public void A_body_is_written_one_piece_per_frame_and_completes_the_frame_after_the_last()
    {
        var save = bed.Folder.File("new/folder/big.bin");

        Download(server.Url("/big"), save);

        var first = calls[0].Frame;
        Assert.Equal(new[]
        {
            ("progress", first, 20480 / 50000f, 20480L),
            ("progress", first + 1, 40960 / 50000f, 40960L),
            ("progress", first + 2, 1f, 50000L),
            ("complete", first + 3, 1f, 50000L),
        }, calls);
        Assert.Equal(Content(50000), File.ReadAllBytes(save));
    }

    [Fact]
    public void An_empty_body_makes_an_empty_file_without_progress()
    {
        var save = bed.Folder.File("empty.bin");

        Download(server.Url("/empty"), save);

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

        Download(url, save);

        Assert.Equal(("complete", 0f), (Assert.Single(calls).What, calls[0].Value));
        if (fileWasThere) Assert.Equal("old level", File.ReadAllText(save));
        else Assert.False(File.Exists(save));
        var sent = AnalyticsClient.Recent[^1];
        Assert.Equal(("down_fail_message", $"error: HTTP 404 Not Found url:{url}"), (sent.Name, sent.Label));
        Assert.Contains($"down fail:{url}   HTTP 404 Not Found", bed.Logged);
    }

    [Fact]
    public void A_file_that_cannot_be_written_reports_false()
    {
        // A folder where the file should go: the body arrives but has nowhere to land.
        var save = bed.Folder.File("taken");
        Directory.CreateDirectory(save);

        Download(server.Url("/big"), save);

        Assert.Equal(("complete", 0f), (Assert.Single(calls).What, calls[0].Value));
        Assert.True(Directory.Exists(save));
        Assert.Equal("down_fail_message", AnalyticsClient.Recent[^1].Name);
    }
}
