using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;

namespace Plinkora.Server.Content;

/// <summary>Answers GET and HEAD from the content tree: content types, ETag and Last-Modified with conditional
/// requests (If-None-Match compared weakly, as RFC 9110 asks), single byte ranges, and nothing outside the tree.</summary>
internal sealed class ContentFiles(RequestDelegate next, ContainedFileProvider files, FileExtensionContentTypeProvider types,
    ContentBytes memory)
{
    const int PieceBytes = 256 * 1024;

    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        bool head = HttpMethods.IsHead(request.Method);
        if (context.GetEndpoint() is not null || !(head || HttpMethods.IsGet(request.Method)))
        {
            await next(context);
            return;
        }
        string path = request.Path.Value ?? "";
        if (RequestPathGuard.IsHostile(path))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsJsonAsync(new { error = "bad path" });
            return;
        }
        IFileInfo file = files.GetFileInfo(path);
        if (!file.Exists)
        {
            await next(context);
            return;
        }

        var response = context.Response;
        long length = file.Length;
        var modified = file.LastModified.ToUniversalTime();
        string tag = $"\"{length:x}-{modified.UtcTicks:x}\"";
        var lastModified = new DateTimeOffset(modified.Year, modified.Month, modified.Day, modified.Hour, modified.Minute, modified.Second, TimeSpan.Zero);
        var headers = response.Headers;
        headers.ETag = tag;
        headers.LastModified = HeaderUtilities.FormatDate(lastModified);
        // a rebuilt tree keeps its paths, so clients revalidate with the ETag rather than trust a copy
        headers.CacheControl = "no-cache";
        headers.AcceptRanges = "bytes";
        response.ContentType = types.TryGetContentType(path, out string? type) ? type : ContentTypes.Unknown;

        if (IsNotModified(request, tag, lastModified))
        {
            response.ContentType = null;
            response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }
        var range = RangeApplies(request, tag, lastModified) ? ByteRange.Of(request.Headers.Range, length) : default;
        switch (range.Answer)
        {
            case ByteRange.Kind.Unsatisfiable:
                response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
                response.Headers.ContentRange = $"bytes */{length}";
                response.ContentType = null;
                response.ContentLength = 0;
                return;
            case ByteRange.Kind.Partial:
                response.StatusCode = StatusCodes.Status206PartialContent;
                response.Headers.ContentRange = $"bytes {range.From}-{range.From + range.Length - 1}/{length}";
                response.ContentLength = range.Length;
                if (!head) await SendAsync(context, file, range.From, range.Length);
                return;
            default:
                response.ContentLength = length;
                if (!head) await SendAsync(context, file, 0, length);
                return;
        }
    }

    async Task SendAsync(HttpContext context, IFileInfo file, long from, long length)
    {
        var cancel = context.RequestAborted;
        if (await memory.GetAsync(file.PhysicalPath!, file.Length, file.LastModified.UtcDateTime, cancel) is not { } bytes)
        {
            await context.Response.SendFileAsync(file, from, length, cancel);
            return;
        }
        // In pieces, each flushed before the next: a slow client holds one piece in its connection, not the file.
        // Each piece is copied into one buffer asked of the connection at its size; written as it is, it would be
        // copied into the connection's 4 KiB blocks and sent as dozens of them, which cost a song's download a
        // third more processor time than nginx's.
        var body = context.Response.BodyWriter;
        for (long at = from, end = from + length; at < end;)
        {
            int piece = (int)Math.Min(PieceBytes, end - at);
            bytes.AsSpan((int)at, piece).CopyTo(body.GetSpan(piece));
            body.Advance(piece);
            at += piece;
            var flushed = await body.FlushAsync(cancel);
            if (flushed.IsCanceled || flushed.IsCompleted) return;
        }
    }

    static bool IsNotModified(HttpRequest request, string tag, DateTimeOffset lastModified)
    {
        var headers = request.Headers;
        if (headers.IfNoneMatch.Count > 0)
        {
            var ours = new EntityTagHeaderValue(tag);
            return request.GetTypedHeaders().IfNoneMatch.Any(candidate =>
                candidate.Equals(EntityTagHeaderValue.Any) || candidate.Compare(ours, useStrongComparison: false));
        }
        return headers.IfModifiedSince.Count > 0 && request.GetTypedHeaders().IfModifiedSince is { } since && lastModified <= since;
    }

    /// <summary>An If-Range that no longer matches asks for the whole, changed file.</summary>
    static bool RangeApplies(HttpRequest request, string tag, DateTimeOffset lastModified)
    {
        if (request.Headers.Range.Count == 0) return false;
        if (request.Headers.IfRange.Count == 0) return true;
        var condition = request.GetTypedHeaders().IfRange;
        return condition?.EntityTag is { } expected ? expected.Compare(new EntityTagHeaderValue(tag), useStrongComparison: true)
            : condition?.LastModified == lastModified;
    }
}
