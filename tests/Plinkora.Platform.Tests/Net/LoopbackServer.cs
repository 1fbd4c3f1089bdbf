using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plinkora.Platform.Tests.Net;

public sealed record ServerRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;
}

/// <summary>A raw HTTP/1.1 server on a loopback port: one request per connection, answered by the
/// test's handler byte by byte, so it can misbehave in exactly the way a test needs.</summary>
public sealed class LoopbackServer : IDisposable
{
    public delegate Task Handler(ServerRequest request, Stream connection, CancellationToken stopping);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stopping = new();
    readonly Handler handler;
    int active, maxActive;

    public LoopbackServer(Handler handler)
    {
        this.handler = handler;
        listener.Start();
        _ = AcceptAsync();
    }

    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    /// <summary>Requests whose handler is still running.</summary>
    public int Active => Volatile.Read(ref active);

    public int MaxActive => Volatile.Read(ref maxActive);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }

    async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception) { return; }
            _ = ServeAsync(client);
        }
    }

    async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            ServerRequest? request;
            try { request = await ReadRequestAsync(stream); }
            catch (IOException) { return; }
            if (request == null) return;
            Requests.Enqueue(request);
            var now = Interlocked.Increment(ref active);
            for (var max = maxActive; now > max; max = maxActive)
                Interlocked.CompareExchange(ref maxActive, now, max);
            try { await handler(request, stream, stopping.Token); }
            catch (Exception) { /* the client went away or the server stopped */ }
            finally { Interlocked.Decrement(ref active); }
        }
    }

    static async Task<ServerRequest?> ReadRequestAsync(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        var body = new byte[headers.TryGetValue("content-length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body);
        return new ServerRequest(start[0], start[1], headers, body);
    }

    public static async Task WriteHeadAsync(Stream stream, int status, params string[] headers)
    {
        var text = new StringBuilder($"HTTP/1.1 {status} {Reason(status)}\r\nConnection: close\r\n");
        foreach (var header in headers) text.Append(header).Append("\r\n");
        text.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()));
        await stream.FlushAsync();
    }

    public static async Task RespondAsync(Stream stream, int status, byte[] body, params string[] headers)
    {
        await WriteHeadAsync(stream, status, [$"Content-Length: {body.Length}", .. headers]);
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public static async Task WriteChunkedAsync(Stream stream, byte[] body)
    {
        await WriteHeadAsync(stream, 200, "Transfer-Encoding: chunked");
        for (var at = 0; at < body.Length; at += 1000)
        {
            var count = Math.Min(1000, body.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{count:x}\r\n"));
            await stream.WriteAsync(body.AsMemory(at, count));
            await stream.WriteAsync("\r\n"u8.ToArray());
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
        await stream.FlushAsync();
    }

    /// <summary>Deterministic content of a given length.</summary>
    public static byte[] Content(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 31 % 251);
        return bytes;
    }

    static string Reason(int status) => status switch
    {
        200 => "OK", 206 => "Partial Content", 404 => "Not Found", 416 => "Range Not Satisfiable",
        500 => "Internal Server Error", _ => "Status",
    };
}
