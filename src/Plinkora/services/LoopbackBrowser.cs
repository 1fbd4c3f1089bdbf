using System.Net;
using System.Net.Sockets;
using System.Text;
using Duende.IdentityModel.OidcClient.Browser;
using Plinkora.Platform;

namespace VarteloTools;

/// <summary>The browser step of a native sign-in (RFC 8252): the system browser opens the provider's page, and the
/// provider sends it back to a listener of ours on loopback, on a port the system picked for this sign-in alone.
/// Only the request for the callback path counts; anything else the browser asks for is answered 404.</summary>
public sealed class LoopbackBrowser(Action<string> open) : IBrowser, IDisposable
{
    public const string CallbackPath = "/callback";
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);
    const int MaxRequestBytes = 16 * 1024;

    readonly TcpListener listener = StartListener();

    static TcpListener StartListener()
    {
        var started = new TcpListener(IPAddress.Loopback, 0);
        started.Start();
        return started;
    }

    public string RedirectUri => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{CallbackPath}";

    public async Task<BrowserResult> InvokeAsync(BrowserOptions options, CancellationToken cancel = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Patience);
        open(options.StartUrl);
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync(limit.Token);
                await using var stream = client.GetStream();
                var target = await ReadTargetAsync(stream, limit.Token);
                if (target is null || !target.StartsWith(CallbackPath + "?", StringComparison.Ordinal))
                {
                    await AnswerAsync(stream, "404 Not Found", "Not here.", limit.Token);
                    continue;
                }
                await AnswerAsync(stream, "200 OK", "You are signed in. You can close this tab and go back to Plinkora.", limit.Token);
                return new BrowserResult { ResultType = BrowserResultType.Success, Response = "http://127.0.0.1" + target };
            }
        }
        catch (OperationCanceledException)
        {
            Log.Warning("sign-in: no answer from the browser in time");
            return new BrowserResult { ResultType = BrowserResultType.Timeout, Error = "no answer from the browser" };
        }
    }

    /// <summary>The request target of the request line, once the whole head has arrived; null for a broken one.</summary>
    static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken cancel)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (head.Count < MaxRequestBytes)
        {
            var count = await stream.ReadAsync(buffer, cancel);
            if (count == 0) return null;
            head.AddRange(buffer.AsSpan(0, count));
            var text = Encoding.ASCII.GetString(head.ToArray());
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            var parts = text[..text.IndexOf('\r')].Split(' ');
            return parts.Length == 3 && parts[0] == "GET" ? parts[1] : null;
        }
        return null;
    }

    static async Task AnswerAsync(NetworkStream stream, string status, string message, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes($"<!doctype html><meta charset=\"utf-8\"><title>Plinkora</title>"
            + $"<body style=\"font:20px system-ui;background:#0A0519;color:#fff;text-align:center;padding:3em\">{message}</body>");
        var headers = $"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\n"
                      + "Cache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(headers), cancel);
        await stream.WriteAsync(body, cancel);
    }

    public void Dispose() => listener.Stop();
}
