using System.Collections.Concurrent;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Plinkora.Server.Faults;

/// <summary>Puts a <see cref="TakeoverWriter"/> under every connection, so a fault can write bytes the HTTP server
/// would refuse to send (a body longer or shorter than its announced length).</summary>
internal sealed class FaultConnections
{
    readonly ConcurrentDictionary<string, TakeoverWriter> writers = new();

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        IDuplexPipe transport = connection.Transport;
        var writer = new TakeoverWriter(transport.Output);
        connection.Transport = new Duplex(transport.Input, writer);
        writers[connection.ConnectionId] = writer;
        try { await next(connection); }
        finally
        {
            writers.TryRemove(connection.ConnectionId, out _);
            connection.Transport = transport;
        }
    };

    public TakeoverWriter WriterOf(HttpContext context) => writers.TryGetValue(context.Connection.Id, out TakeoverWriter? writer)
        ? writer
        : throw new InvalidOperationException("this connection cannot carry a raw fault (HTTP/1.1 only)");

    sealed record Duplex(PipeReader Input, PipeWriter Output) : IDuplexPipe;
}
