using System.Collections.Concurrent;
using Plinkora.Platform.Net;

namespace Plinkora.Platform.Tests.Net;

public class DownloadJobTests
{
    [Fact]
    public void A_read_that_lands_after_the_cancel_posts_no_progress()
    {
        var events = new ConcurrentQueue<DownloadEvent>();
        var job = new DownloadJob(new DownloadUnit { name = "a", downUrl = "http://127.0.0.1:9/a.mp3", savePath = "a.mp3" }, events);

        job.Cancel();
        job.ReportProgress(4096, 1 << 20);

        Assert.Empty(events);
    }
}
