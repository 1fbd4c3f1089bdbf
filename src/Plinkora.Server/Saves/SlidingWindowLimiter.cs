using System.Collections.Concurrent;

namespace Plinkora.Server.Saves;

/// <summary>At most <c>limit</c> requests per key in any span of <c>window</c>, however the span is placed: each
/// key keeps the times of its requests in the last window (fixed windows let twice the limit through across an
/// edge). A refused request is not counted. Keys idle for a whole window are dropped.</summary>
public sealed class SlidingWindowLimiter(int limit, TimeSpan window, TimeProvider clock)
{
    readonly ConcurrentDictionary<string, Queue<long>> recent = new(StringComparer.Ordinal);
    long lastSweep;

    /// <summary>Counts a request of the key; null when it is allowed, otherwise how long until it would be.</summary>
    public TimeSpan? TryTake(string key)
    {
        long now = clock.GetUtcNow().UtcTicks;
        var times = recent.GetOrAdd(key, _ => new Queue<long>());
        lock (times)
        {
            while (times.Count > 0 && times.Peek() <= now - window.Ticks) times.Dequeue();
            if (times.Count >= limit) return TimeSpan.FromTicks(times.Peek() + window.Ticks - now);
            times.Enqueue(now);
        }
        Sweep(now);
        return null;
    }

    void Sweep(long now)
    {
        long last = Interlocked.Read(ref lastSweep);
        if (now - last < window.Ticks || Interlocked.CompareExchange(ref lastSweep, now, last) != last) return;
        foreach (var (key, times) in recent)
        {
            bool idle;
            lock (times) idle = times.Count == 0 || times.Last() <= now - window.Ticks;
            // a request racing this removal may count in the dropped queue: one uncounted request at worst
            if (idle) recent.TryRemove(KeyValuePair.Create(key, times));
        }
    }
}
