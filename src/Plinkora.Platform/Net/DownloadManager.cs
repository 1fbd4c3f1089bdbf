using System.Collections.Concurrent;

namespace Plinkora.Platform.Net;

/// <summary>Background file downloads. Tasks run on the thread pool, a few at a time, in the order they
/// were queued; two tasks for the same save path never run together. What they report waits until
/// <see cref="Pump"/> delivers it on the calling thread, so handlers never run on a worker. Each task
/// ends in exactly one of complete or error, unless it is cancelled, after which it reports nothing.</summary>
public sealed class DownloadManager
{
    readonly object gate = new();
    readonly List<DownloadJob> queued = [];
    readonly List<DownloadJob> running = [];
    readonly HashSet<string> busyPaths = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<DownloadEvent> events = new();

    public DownloadManager(DownloadOptions? options = null)
    {
        Options = options ?? new DownloadOptions();
        if (Options.MaxConcurrent < 1) throw new ArgumentOutOfRangeException(nameof(options), "at least one download must run at a time");
    }

    /// <summary>The manager the game shares, one per engine: a pump calls back only the downloads of the engine on its
    /// own thread (one kept for the whole process ran other engines' handlers on the pumping thread).</summary>
    public static DownloadManager Shared => Engine.Current.Services.GetOrAdd(static () => new DownloadManager());

    public DownloadOptions Options { get; }

    /// <summary>Nothing queued, running or waiting to be pumped.</summary>
    public bool IsIdle
    {
        get
        {
            lock (gate) return queued.Count == 0 && running.Count == 0 && events.IsEmpty;
        }
    }

    internal int RunningCount { get { lock (gate) return running.Count; } }
    internal int QueuedCount { get { lock (gate) return queued.Count; } }
    internal int PendingEventCount => events.Count;

    /// <summary>Queues <paramref name="unit"/>. Its address, save path, sizes and digest are read now.</summary>
    public void Enqueue(DownloadUnit unit)
    {
        CheckUnit(unit);
        unit.isDelete = false;
        var job = new DownloadJob(unit, events);
        lock (gate)
        {
            queued.Add(job);
            StartWaiting();
        }
    }

    /// <summary>Delivers progress, completion and errors reported since the last pump. Call it once a
    /// frame while downloads are expected.</summary>
    public void Pump()
    {
        var count = events.Count;
        for (var i = 0; i < count && events.TryDequeue(out var e); i++)
        {
            // A handler may cancel everything; what follows in this pump then stays silent too.
            if (e.Job.IsCancelled) continue;
            var unit = e.Job.Unit;
            try
            {
                switch (e.Kind)
                {
                    case DownloadEventKind.Progress:
                        if (e.Job.TakeProgress(out var received, out var total)) unit.progressFun?.Invoke(unit, received, total);
                        break;
                    case DownloadEventKind.Complete:
                        unit.completeFun?.Invoke(unit);
                        break;
                    case DownloadEventKind.Error:
                        unit.errorFun?.Invoke(unit, e.Message!);
                        break;
                }
            }
            catch (Exception error)
            {
                Log.Error($"download '{unit.name}': handler failed: {error}");
            }
        }
    }

    /// <summary>Cancels every queued and running task. They call nothing back, even for results
    /// already waiting; their partial data stays for a later resume.</summary>
    public void CancelAll()
    {
        lock (gate)
        {
            foreach (var job in queued) job.Cancel();
            queued.Clear();
            foreach (var job in running) job.Cancel();
            // Tasks that have ended leave the running list only after posting their end, so what
            // they left for the pump is all in the queue by now.
            foreach (var e in events) e.Job.Cancel();
        }
    }

    /// <summary>Downloads <paramref name="unit"/> while the caller waits at most <paramref name="bound"/>.
    /// Its complete or error handler runs on the calling thread before the answer; no progress is
    /// reported.</summary>
    public bool DownloadNow(DownloadUnit unit, TimeSpan bound)
    {
        CheckUnit(unit);
        var job = new DownloadJob(unit, events: null);
        string? error;
        lock (gate)
            error = busyPaths.Add(job.SavePath) ? null : "a download for this file is already running";
        if (error == null)
        {
            try
            {
                job.Cancellation.CancelAfter(bound);
                var work = Task.Run(() => DownloadTransfer.RunAsync(job, Options));
                try { work.GetAwaiter().GetResult(); }
                catch (OperationCanceledException) { error = $"not finished within {bound.TotalSeconds:0.###} s"; }
                catch (Exception e) { error = Describe(e); }
            }
            finally
            {
                lock (gate) busyPaths.Remove(job.SavePath);
                job.Cancellation.Dispose();
            }
        }
        try
        {
            if (error == null) unit.completeFun?.Invoke(unit);
            else
            {
                Log.Warning($"download '{unit.name}' from {job.Url} failed: {error}");
                unit.errorFun?.Invoke(unit, error);
            }
        }
        catch (Exception e)
        {
            Log.Error($"download '{unit.name}': handler failed: {e}");
        }
        return error == null;
    }

    static void CheckUnit(DownloadUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentException.ThrowIfNullOrEmpty(unit.savePath, nameof(unit.savePath));
        if (unit.maxSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(unit), $"download '{unit.name}' has no maximum size");
    }

    /// <summary>Under the lock: starts queued jobs while there is room, skipping those whose file is busy.</summary>
    void StartWaiting()
    {
        for (var i = 0; i < queued.Count && running.Count < Options.MaxConcurrent;)
        {
            var job = queued[i];
            if (!busyPaths.Add(job.SavePath)) { i++; continue; }
            queued.RemoveAt(i);
            running.Add(job);
            Task.Run(() => RunAsync(job));
        }
    }

    async Task RunAsync(DownloadJob job)
    {
        try
        {
            await DownloadTransfer.RunAsync(job, Options).ConfigureAwait(false);
            job.Post(DownloadEventKind.Complete);
        }
        catch (Exception e)
        {
            if (!job.IsCancelled)
            {
                var message = Describe(e);
                Log.Warning($"download '{job.Unit.name}' from {job.Url} failed: {message}");
                job.Post(DownloadEventKind.Error, message);
            }
        }
        finally
        {
            lock (gate)
            {
                running.Remove(job);
                busyPaths.Remove(job.SavePath);
                StartWaiting();
            }
        }
    }

    static string Describe(Exception e) => e is DownloadFailure ? e.Message : HttpTransport.Describe(e);
}
