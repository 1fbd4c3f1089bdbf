namespace Plinkora.Server.Content;

/// <summary>A path with every symbolic link along it followed, so a link inside the content tree that leads out of
/// it can be recognised.</summary>
internal static class RealPath
{
    const int MaxLinks = 40;

    /// <returns>the resolved path, or null when a link is broken or links loop</returns>
    public static string? Of(string path)
    {
        int links = 0;
        return Resolve(Path.GetFullPath(path), ref links);
    }

    static string? Resolve(string full, ref int links)
    {
        string current = Path.GetPathRoot(full)!;
        foreach (string part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo entry = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (entry.LinkTarget is null) continue;
            if (++links > MaxLinks) return null;
            FileSystemInfo? target;
            try { target = entry.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException) { return null; }
            if (target is null || !target.Exists) return null;
            string? resolved = Resolve(target.FullName, ref links);
            if (resolved is null) return null;
            current = resolved;
        }
        return current;
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="root"/> or lies below it; both already resolved.</summary>
    public static bool IsWithin(string path, string root) =>
        path.Length > root.Length
            ? path.StartsWith(root, StringComparison.Ordinal) && (root.EndsWith(Path.DirectorySeparatorChar) || path[root.Length] == Path.DirectorySeparatorChar)
            : path == root;
}
