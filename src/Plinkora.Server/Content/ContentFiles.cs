using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;

namespace Plinkora.Server.Content;

/// <summary>Answers GET and HEAD from the content tree: content types, ETag and Last-Modified with conditional
/// requests (If-None-Match compared weakly, as RFC 9110 asks), single byte ranges, and nothing outside the tree.</summary>
internal sealed class ContentFiles(RequestDelegate next, ContainedFileProvider files, FileExtensionContentTypeProvider types)
{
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
        var tag = new EntityTagHeaderValue($"\"{length:x}-{modified.UtcTicks:x}\"");
        var lastModified = new DateTimeOffset(modified.Year, modified.Month, modified.Day, modified.Hour, modified.Minute, modified.Second, TimeSpan.Zero);
        var headers = response.GetTypedHeaders();
        headers.ETag = tag;
        headers.LastModified = lastModified;
        // a rebuilt tree keeps its paths, so clients revalidate with the ETag rather than trust a copy
        response.Headers.CacheControl = "no-cache";
        response.Headers.AcceptRanges = "bytes";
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
                if (!head) await response.SendFileAsync(file, range.From, range.Length, context.RequestAborted);
                return;
            default:
                response.ContentLength = length;
                if (!head) await response.SendFileAsync(file, 0, length, context.RequestAborted);
                return;
        }
    }

    static bool IsNotModified(HttpRequest request, EntityTagHeaderValue tag, DateTimeOffset lastModified)
    {
        var headers = request.GetTypedHeaders();
        if (request.Headers.IfNoneMatch.Count > 0)
            return headers.IfNoneMatch.Any(candidate => candidate.Equals(EntityTagHeaderValue.Any) || candidate.Compare(tag, useStrongComparison: false));
        return headers.IfModifiedSince is { } since && lastModified <= since;
    }

    /// <summary>An If-Range that no longer matches asks for the whole, changed file.</summary>
    static bool RangeApplies(HttpRequest request, EntityTagHeaderValue tag, DateTimeOffset lastModified)
    {
        if (request.Headers.Range.Count == 0) return false;
        if (request.Headers.IfRange.Count == 0) return true;
        var condition = request.GetTypedHeaders().IfRange;
        return condition?.EntityTag is { } expected ? expected.Compare(tag, useStrongComparison: true)
            : condition?.LastModified == lastModified;
    }
}
