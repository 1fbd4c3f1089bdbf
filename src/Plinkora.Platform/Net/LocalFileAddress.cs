namespace Plinkora.Platform.Net;

/// <summary>Local files requested through the same path as network addresses. The game writes
/// "file:///" followed by the path as it is (not percent-encoded), so "file:////data/a.mp3" and
/// "file:///data/a.mp3" both mean /data/a.mp3 and "file:///C:/x" means C:/x.</summary>
static class LocalFileAddress
{
    const string Scheme = "file://";

    public static bool Is(string url) => url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase);

    public static string ToPath(string url)
    {
        var path = url[Scheme.Length..];
        if (path.StartsWith("//", StringComparison.Ordinal)) path = path[1..];
        // "/C:/..." is a drive path written after the third slash.
        if (path.Length >= 3 && path[0] == '/' && char.IsAsciiLetter(path[1]) && path[2] == ':') path = path[1..];
        return path;
    }
}
