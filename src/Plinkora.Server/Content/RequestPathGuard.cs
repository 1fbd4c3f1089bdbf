namespace Plinkora.Server.Content;

/// <summary>Refuses request paths that try to name something outside the content tree: backslashes (a separator on
/// some systems), dot segments that survived decoding, control characters and encoded separators.</summary>
internal static class RequestPathGuard
{
    public static bool IsHostile(string path)
    {
        foreach (char c in path)
            if (c == '\\' || char.IsControl(c)) return true;
        if (path.Contains("%2f", StringComparison.OrdinalIgnoreCase) || path.Contains("%5c", StringComparison.OrdinalIgnoreCase))
            return true;
        if (path.Contains(':')) return true;
        foreach (var range in path.AsSpan().Split('/'))
            if (path.AsSpan()[range] is "." or "..") return true;
        return false;
    }
}
