using System.Data.Common;

namespace Plinkora.Server.Saves;

/// <summary>A save text as the database holds it (ASCII: Base64), copied into a pooled buffer instead of a string
/// of twice its size that the collector would have to find again; the buffer and its room in the body budget
/// are given back on disposal.</summary>
public sealed class StoredText : IDisposable
{
    public static readonly StoredText None = new([], 0, null);

    readonly byte[] buffer;
    readonly BodyBudget.Lease? lease;
    int disposed;

    StoredText(byte[] buffer, int length, BodyBudget.Lease? lease)
    {
        this.buffer = buffer;
        Length = length;
        this.lease = lease;
    }

    public int Length { get; }

    public ReadOnlyMemory<byte> Bytes => buffer.AsMemory(0, Length);

    /// <summary>Reads the column as a stream, which both drivers give without materialising the value (SQLite
    /// needs the row's id among the columns for it).</summary>
    public static async Task<StoredText> ReadAsync(DbDataReader reader, int ordinal, int length, BodyBudget.Lease lease,
        CancellationToken cancel)
    {
        var buffer = SaveBuffers.Pool.Rent(length);
        try
        {
            await using var stream = reader.GetStream(ordinal);
            await stream.ReadExactlyAsync(buffer.AsMemory(0, length), cancel);
            return new StoredText(buffer, length, lease);
        }
        catch
        {
            SaveBuffers.Pool.Return(buffer);
            lease.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (lease is null || Interlocked.Exchange(ref disposed, 1) != 0) return;
        SaveBuffers.Pool.Return(buffer);
        lease.Dispose();
    }
}
