using System.Collections.Concurrent;

namespace Plinkora.Platform.Net;

/// <summary>A queued or running task: a copy of its unit's addresses taken when it was queued, its
/// cancellation, and the latest progress waiting for the pump.</summary>
sealed class DownloadJob(DownloadUnit unit, ConcurrentQueue<DownloadEvent>? events)
{
    public DownloadUnit Unit { get; } = unit;
    public string Url { get; } = unit.downUrl;
    public string SavePath { get; } = Path.GetFullPath(unit.savePath);
    public string TempPath => SavePath + ".temp";
    public string ValidatorPath => SavePath + ".tag";
    public long Size { get; } = unit.size;
    public long MaxSize { get; } = unit.maxSize;
    public string Md5 { get; } = unit.md5 ?? "";
    public Func<string, bool>? Check { get; } = unit.check;
    public CancellationTokenSource Cancellation { get; } = new();

    volatile bool cancelled;
    long received, total, delivered = -1;
    int progressQueued;

    public bool IsCancelled => cancelled;

    /// <summary>Main thread only.</summary>
    public void Cancel()
    {
        cancelled = true;
        Unit.isDelete = true;
        Cancellation.Cancel();
    }

    /// <summary>Worker side. Keeps only the latest figures; one event waits in the queue at most,
    /// so progress reaches the game once per pump however small the reads are.</summary>
    public void ReportProgress(long receivedBytes, long totalBytes)
    {
        // A read that lands after the cancel has nobody to tell, and would keep the manager from being idle.
        if (events == null || cancelled) return;
        Volatile.Write(ref total, totalBytes);
        Volatile.Write(ref received, receivedBytes);
        if (Interlocked.CompareExchange(ref progressQueued, 1, 0) == 0)
            events.Enqueue(new DownloadEvent(this, DownloadEventKind.Progress));
    }

    public void Post(DownloadEventKind kind, string? message = null)
    {
        if (!cancelled) events?.Enqueue(new DownloadEvent(this, kind, message));
    }

    /// <summary>Main thread. The figures to report now, or false when they were reported already.</summary>
    public bool TakeProgress(out int receivedBytes, out int totalBytes)
    {
        Interlocked.Exchange(ref progressQueued, 0);
        var r = Volatile.Read(ref received);
        var t = Volatile.Read(ref total);
        receivedBytes = Clamp(r);
        totalBytes = Clamp(t);
        if (r == delivered) return false;
        delivered = r;
        return true;
    }

    static int Clamp(long value) => (int)Math.Min(value, int.MaxValue);
}
