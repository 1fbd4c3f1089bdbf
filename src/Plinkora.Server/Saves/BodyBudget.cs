using Microsoft.Extensions.Options;

namespace Plinkora.Server.Saves;

/// <summary>The bytes held for the bodies of save requests and of fetched saves at once, across every request of
/// this instance: past the bound a request is answered 503 before its body or its save is read, so many large
/// uploads or fetches at once cannot exhaust memory.</summary>
public sealed class BodyBudget(IOptions<SaveSettings> settings)
{
    /// <summary>What a body costs while its request runs: the body, its Base64 decoded, and the text (two bytes a
    /// character) that goes to the database.</summary>
    public const int HeldPerBodyByte = 4;

    /// <summary>What a fetched save costs while it is sent: its text, two bytes a character.</summary>
    public const int HeldPerAnswerByte = 2;

    long held;

    public long Held => Interlocked.Read(ref held);

    /// <summary>Room for a body of the given size, or null when it does not fit. A body alone is always let in, so
    /// a bound below the largest body cannot shut uploads out.</summary>
    public Lease? TryReserve(long bytes)
    {
        long after = Interlocked.Add(ref held, bytes);
        if (after > settings.Value.MaxBodyBytesInFlight && after != bytes)
        {
            Interlocked.Add(ref held, -bytes);
            return null;
        }
        return new Lease(this, bytes);
    }

    public sealed class Lease(BodyBudget budget, long bytes) : IDisposable
    {
        int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) Interlocked.Add(ref budget.held, -bytes);
        }
    }
}
