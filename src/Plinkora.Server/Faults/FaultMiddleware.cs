using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;
using Plinkora.Server.Logging;

namespace Plinkora.Server.Faults;

/// <summary>Applies the first matching rule. Faults that bend the wire format run the request into a buffer, then
/// write the answer themselves.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, IReadOnlyList<FaultRule> rules, FaultConnections connections,
    ILogger<FaultMiddleware> logger)
{
    const int OverlongDefault = 64;

    public async Task InvokeAsync(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "/";
        FaultRule? rule = null;
        foreach (FaultRule candidate in rules)
            if (candidate.Matches(path) && candidate.Take()) { rule = candidate; break; }
        if (rule is null)
        {
            await next(context);
            return;
        }
        logger.LogInformation("fault {Kind} on {Path}", rule.Kind, LogText.Escape(path));
        if (rule.DelayMs > 0) await Task.Delay(rule.DelayMs, context.RequestAborted);
        switch (rule.Kind)
        {
            case FaultKind.Delay:
                await next(context);
                break;
            case FaultKind.Status:
                context.Response.StatusCode = rule.Status;
                await context.Response.WriteAsJsonAsync(new { error = "fault" });
                break;
            default:
                await SendRawAsync(context, rule);
                break;
        }
    }

    async Task SendRawAsync(HttpContext context, FaultRule rule)
    {
        TakeoverWriter writer = connections.WriterOf(context);
        var buffer = new MemoryStream();
        IHttpResponseBodyFeature original = context.Features.Get<IHttpResponseBodyFeature>()!;
        context.Features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(buffer));
        try { await next(context); }
        finally { context.Features.Set(original); }

        byte[] body = buffer.ToArray();
        byte[] wire = rule.Kind switch
        {
            FaultKind.Drop => Cut(Wire(context.Response, body.Length, body), rule.Bytes ?? 0),
            FaultKind.Truncate => Wire(context.Response, body.Length, body.AsSpan(0, (int)Math.Min(rule.Bytes ?? body.Length / 2, body.Length))),
            _ => Wire(context.Response, body.Length, [.. body, .. Filler(rule.Bytes ?? OverlongDefault)]),
        };
        await writer.SendAsync(wire, context.RequestAborted);
        // the server's own answer goes nowhere; an empty one keeps it from reporting an error, and it closes the connection
        context.Response.Clear();
        context.Response.Headers.Connection = "close";
    }

    /// <summary>Status line, the answer's headers with <paramref name="announced"/> as its length, and the body.</summary>
    static byte[] Wire(HttpResponse response, long announced, ReadOnlySpan<byte> body)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(response.StatusCode).Append(' ').Append(ReasonPhrases.GetReasonPhrase(response.StatusCode)).Append("\r\n");
        foreach (var (name, values) in response.Headers)
        {
            if (IsFraming(name)) continue;
            foreach (string? value in values) head.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        head.Append("Content-Length: ").Append(announced).Append("\r\nConnection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    static bool IsFraming(string header) =>
        string.Equals(header, HeaderNames.ContentLength, StringComparison.OrdinalIgnoreCase)
        || string.Equals(header, HeaderNames.TransferEncoding, StringComparison.OrdinalIgnoreCase)
        || string.Equals(header, HeaderNames.Connection, StringComparison.OrdinalIgnoreCase);

    static byte[] Cut(byte[] wire, long bytes) => wire[..(int)Math.Min(bytes, wire.Length)];

    static byte[] Filler(long bytes)
    {
        var filler = new byte[bytes];
        Array.Fill(filler, (byte)'#');
        return filler;
    }
}
