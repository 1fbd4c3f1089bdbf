using System.IO.Pipelines;

namespace Plinkora.Server.Faults;

/// <summary>The connection's output as the HTTP server sees it. Until taken over it passes everything through;
/// afterwards the bytes the server writes go nowhere and only the fault's raw bytes reach the socket, while its
/// flushes and its closing still do, so the connection ends the server's usual way.</summary>
internal sealed class TakeoverWriter(PipeWriter socket) : PipeWriter
{
    volatile bool takenOver;
    byte[] discard = new byte[4096];

    /// <summary>Sends <paramref name="wire"/> as the whole rest of the connection's output.</summary>
    public async Task SendAsync(ReadOnlyMemory<byte> wire, CancellationToken cancel)
    {
        takenOver = true;
        await socket.WriteAsync(wire, cancel);
    }

    public override bool CanGetUnflushedBytes => socket.CanGetUnflushedBytes;

    public override long UnflushedBytes => takenOver ? 0 : socket.UnflushedBytes;

    public override void Advance(int bytes)
    {
        if (!takenOver) socket.Advance(bytes);
    }

    public override Memory<byte> GetMemory(int sizeHint = 0) => takenOver ? Discard(sizeHint) : socket.GetMemory(sizeHint);

    public override Span<byte> GetSpan(int sizeHint = 0) => takenOver ? Discard(sizeHint).Span : socket.GetSpan(sizeHint);

    public override ValueTask<FlushResult> FlushAsync(CancellationToken cancellationToken = default) => socket.FlushAsync(cancellationToken);

    public override void CancelPendingFlush() => socket.CancelPendingFlush();

    public override void Complete(Exception? exception = null) => socket.Complete(exception);

    Memory<byte> Discard(int sizeHint)
    {
        if (discard.Length < sizeHint) discard = new byte[sizeHint];
        return discard;
    }
}
