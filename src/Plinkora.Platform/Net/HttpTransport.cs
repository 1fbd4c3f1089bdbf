using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Plinkora.Platform.Net;

/// <summary>The one connection pool the process shares. Its connect step honours a time limit carried
/// by each request, so every caller can choose its own.</summary>
static class HttpTransport
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(10);

    static readonly HttpRequestOptionsKey<TimeSpan> connectTimeoutKey = new("Plinkora.ConnectTimeout");

    // Bodies are taken as sent: sizes, ranges and digests refer to the bytes on the wire.
    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectCallback = ConnectAsync,
        AutomaticDecompression = DecompressionMethods.None,
        // Our servers never redirect; one that does could lead the game to any host its player can reach.
        AllowAutoRedirect = false,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static void SetConnectTimeout(HttpRequestMessage request, TimeSpan timeout) =>
        request.Options.Set(connectTimeoutKey, timeout);

    static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var timeout = context.InitialRequestMessage.Options.TryGetValue(connectTimeoutKey, out var t) ? t : DefaultConnectTimeout;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(timeout);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException($"no connection to {context.DnsEndPoint.Host}:{context.DnsEndPoint.Port} within {timeout.TotalSeconds:0.###} s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The most telling message of a failed request: the innermost cause, which names the
    /// socket error or time-out rather than the generic wrapper.</summary>
    public static string Describe(Exception error)
    {
        var inner = error;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == error ? error.Message : $"{error.Message} ({inner.Message})";
    }
}
