using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>The bytes held for the bodies of save requests and of fetched saves at once, across every request of
/// this instance. A request past the bound waits in line for a short time (the bodies ahead of it take a fraction
/// of a second each), and is answered 503 only if no room is made by then, before its body or its save is read.
/// Waiting in line, first come first served, keeps a burst from turning into rounds of refusals and retries, and a
/// large body from being passed over for ever by smaller ones. Only a small body (a login's form) goes ahead of the
/// line when it fits: it takes a sliver of the room for a few milliseconds, and a player should not wait seconds to
/// sign in behind the uploads of others.</summary>
public sealed class BodyBudget(IOptions<SaveSettings> settings)
{
    /// <summary>What a body costs while its request runs: the body, its Base64 decoded, and the database driver's
    /// copy of the text (a string of two bytes a character for PostgreSQL).</summary>
    public const int HeldPerBodyByte = 4;

    /// <summary>What a fetched save costs while it is sent: its text, copied once out of the database.</summary>
    public const int HeldPerAnswerByte = 1;

    /// <summary>The most a request may reserve and still go ahead of those waiting.</summary>
    public const long SmallBytes = 64 * 1024;

    readonly Lock gate = new();
    readonly LinkedList<Waiter> line = new();
    long held;

    public long Held
    {
        get { lock (gate) return held; }
    }

    /// <summary>How many requests wait for room.</summary>
    public int Waiting
    {
        get { lock (gate) return line.Count; }
    }

    /// <summary>Room for a body of the given size now, or null when it does not fit at once or must wait its turn.</summary>
    public Lease? TryReserve(long bytes)
    {
        lock (gate) return MayGoAhead(bytes) ? TakeIfFits(bytes) : null;
    }

    /// <summary>Room for a body of the given size, waiting in line up to the configured time; null when none was
    /// made in time. A body alone is always let in, so a bound below the largest body cannot shut uploads out.</summary>
    public async Task<Lease?> ReserveAsync(long bytes, CancellationToken cancel)
    {
        Waiter waiter;
        lock (gate)
        {
            if (MayGoAhead(bytes) && TakeIfFits(bytes) is { } now) return now;
            if (settings.Value.MaxBodyWaitMilliseconds <= 0) return null;
            waiter = new Waiter(bytes);
            waiter.Node = line.AddLast(waiter);
        }
        try
        {
            return await waiter.Admitted.Task.WaitAsync(TimeSpan.FromMilliseconds(settings.Value.MaxBodyWaitMilliseconds), cancel);
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException)
        {
            lock (gate)
            {
                if (waiter.Node.List is not null)
                {
                    line.Remove(waiter.Node);
                    // the one behind may fit where this one did not
                    AdmitWaiters();
                    if (e is TimeoutException) return null;
                    throw;
                }
            }
            // admitted just as its time ran out: the room is its own
            var lease = waiter.Admitted.Task.Result;
            if (e is TimeoutException) return lease;
            lease.Dispose();
            throw;
        }
    }

    bool MayGoAhead(long bytes) => line.Count == 0 || bytes <= SmallBytes;

    Lease? TakeIfFits(long bytes)
    {
        if (held > 0 && held + bytes > settings.Value.MaxBodyBytesInFlight) return null;
        held += bytes;
        return new Lease(this, bytes);
    }

    void Release(long bytes)
    {
        lock (gate)
        {
            held -= bytes;
            AdmitWaiters();
        }
    }

    void AdmitWaiters()
    {
        while (line.First is { } first && TakeIfFits(first.Value.Bytes) is { } lease)
        {
            line.RemoveFirst();
            first.Value.Admitted.SetResult(lease);
        }
    }

    sealed class Waiter(long bytes)
    {
        public long Bytes { get; } = bytes;
        public TaskCompletionSource<Lease> Admitted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public LinkedListNode<Waiter> Node { get; set; } = null!;
    }

    public sealed class Lease(BodyBudget budget, long bytes) : IDisposable
    {
        int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) budget.Release(bytes);
        }
    }
}
