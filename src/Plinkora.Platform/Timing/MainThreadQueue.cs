using System.Collections.Concurrent;

namespace Plinkora.Platform.Timing;

/// <summary>Work posted from any thread and run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public bool IsEmpty => queue.IsEmpty;

    /// <summary>Runs what was queued before the call; work posted while draining waits for the next frame.</summary>
    internal void Drain()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Error($"main-thread work failed: {e}"); }
        }
    }
}
