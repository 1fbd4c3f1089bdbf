using System.Net.Http;
using System.Net.Http.Headers;

namespace Plinkora.Platform.Net;

/// <summary>The version of a file that a job's temp data holds: the strong ETag of the answer it came from,
/// else its Last-Modified date. Kept in a file beside the temp data, so that a resume, even after a restart,
/// asks for the rest of that version only (If-Range) and gets the whole new file when it changed.</summary>
static class ResumeValidator
{
    /// <summary>The kept validator, or null when there is none or it cannot be read.</summary>
    public static RangeConditionHeaderValue? Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        return RangeConditionHeaderValue.TryParse(text, out var value) ? value : null;
    }

    /// <summary>Keeps the validator of <paramref name="response"/> at <paramref name="path"/>, or removes the kept
    /// one when the answer has none. Written under a temporary name first: a kept validator is always whole.</summary>
    public static void Keep(string path, HttpResponseMessage response)
    {
        var value = Of(response);
        if (value == null)
        {
            File.Delete(path);
            return;
        }
        var temporary = path + ".temp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(value.ToString()));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>False when a 206 answer names another version than the kept one: a server that ignores If-Range
    /// must not splice two versions either.</summary>
    public static bool Matches(RangeConditionHeaderValue kept, HttpResponseMessage response) =>
        kept.EntityTag is not { } tag || response.Headers.ETag is not { } answered || answered.Equals(tag);

    static RangeConditionHeaderValue? Of(HttpResponseMessage response)
    {
        // A weak tag cannot be sent in If-Range.
        if (response.Headers.ETag is { IsWeak: false } tag) return new RangeConditionHeaderValue(tag);
        if (response.Content.Headers.LastModified is { } modified) return new RangeConditionHeaderValue(modified);
        return null;
    }
}
