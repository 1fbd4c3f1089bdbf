using System.IO.Compression;
using System.Text;

namespace Plinkora.Platform.Tests.Net;

/// <summary>A content server on a loopback port that answers every request with one of the worst answers it can
/// make about the file at the request's path (empty where it holds none). A second server stands for another host,
/// which answers the true file.</summary>
public sealed class HostileServer : IDisposable
{
    public static readonly string[] Answers =
    [
        "short length", "long length", "endless body", "slow drip", "silence", "redirect to another host",
        "redirect to a local file", "huge headers", "wrong content type", "HTML page", "HTML error page", "gzip bomb",
    ];

    /// <summary>The answers a client cannot tell from the truth by HTTP alone: a 200 with a page or with a short body,
    /// and a packed body it did not ask to unpack, taken as sent. Only what is in them can refuse them.</summary>
    public static readonly string[] TakenAsSent = ["wrong content type", "HTML page", "long length", "gzip bomb"];

    static readonly byte[] html = Encoding.ASCII.GetBytes("<!DOCTYPE html><html><body><h1>Sorry, not here</h1></body></html>");
    static readonly Lazy<byte[]> bomb = new(() => Gzip(64 << 20));

    readonly LoopbackServer server;

    public HostileServer(string answer, IReadOnlyDictionary<string, byte[]> files)
    {
        Elsewhere = new LoopbackServer((request, stream, _) => LoopbackServer.RespondAsync(stream, 200, files.GetValueOrDefault(request.Path, [])));
        server = new LoopbackServer((request, stream, stopping) => AnswerAsync(answer, files.GetValueOrDefault(request.Path, []), request.Path, stream, stopping));
    }

    /// <summary>The other host, which a redirect names.</summary>
    public LoopbackServer Elsewhere { get; }

    public int Requests => server.Requests.Count;

    public string Url(string path) => server.Url(path);

    /// <summary>The packed size of the bomb, which unpacks to 64 MiB of zeros.</summary>
    public static int BombLength => bomb.Value.Length;

    public void Dispose()
    {
        server.Dispose();
        Elsewhere.Dispose();
    }

    async Task AnswerAsync(string answer, byte[] file, string path, Stream stream, CancellationToken stopping)
    {
        const string etag = "ETag: \"v1\"";
        switch (answer)
        {
            case "short length":
                await LoopbackServer.WriteHeadAsync(stream, 200, $"Content-Length: {file.Length}", etag);
                await stream.WriteAsync(file.AsMemory(0, file.Length / 2), stopping);
                break;
            case "long length":
                await LoopbackServer.WriteHeadAsync(stream, 200, $"Content-Length: {file.Length / 2}", etag);
                await stream.WriteAsync(file, stopping);
                break;
            case "endless body":
                await LoopbackServer.WriteHeadAsync(stream, 200, "Transfer-Encoding: chunked");
                var chunk = Encoding.ASCII.GetBytes($"{64 * 1024:x}\r\n").Concat(new byte[64 * 1024]).Concat("\r\n"u8.ToArray()).ToArray();
                while (true) await stream.WriteAsync(chunk, stopping);
            case "slow drip":
                await LoopbackServer.WriteHeadAsync(stream, 200, $"Content-Length: {file.Length}", etag);
                foreach (var b in file)
                {
                    await stream.WriteAsync(new[] { b }, stopping);
                    await Task.Delay(50, stopping);
                }
                break;
            case "silence":
                await LoopbackServer.WriteHeadAsync(stream, 200, $"Content-Length: {file.Length}", etag);
                await Task.Delay(Timeout.Infinite, stopping);
                break;
            case "redirect to another host":
                await LoopbackServer.RespondAsync(stream, 302, html, "Location: " + Elsewhere.Url(path), "Content-Type: text/html");
                break;
            case "redirect to a local file":
                await LoopbackServer.RespondAsync(stream, 302, html, "Location: file:///etc/hostname", "Content-Type: text/html");
                break;
            case "huge headers":
                await LoopbackServer.WriteHeadAsync(stream, 200,
                    [$"Content-Length: {file.Length}", .. Enumerable.Range(0, 2000).Select(i => $"X-Filler-{i}: {new string('x', 100)}")]);
                await stream.WriteAsync(file, stopping);
                break;
            case "wrong content type":
                await LoopbackServer.RespondAsync(stream, 200, file, "Content-Type: text/html; charset=utf-8", etag);
                break;
            case "HTML page":
                await LoopbackServer.RespondAsync(stream, 200, html, "Content-Type: text/html");
                break;
            case "HTML error page":
                await LoopbackServer.RespondAsync(stream, 503, html, "Content-Type: text/html", "Retry-After: 1");
                break;
            case "gzip bomb":
                await LoopbackServer.RespondAsync(stream, 200, bomb.Value, "Content-Encoding: gzip", "Content-Type: application/octet-stream");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(answer), answer, "no such answer");
        }
        await stream.FlushAsync(stopping);
    }

    static byte[] Gzip(int zeros)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            var block = new byte[1 << 20];
            for (var left = zeros; left > 0; left -= block.Length) gzip.Write(block);
        }
        return packed.ToArray();
    }
}
