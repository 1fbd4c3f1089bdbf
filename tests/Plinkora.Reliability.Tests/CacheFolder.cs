namespace Plinkora.Reliability.Tests;

/// <summary>The download cache in a data folder, as the kill tests handle it between starts.</summary>
public static class CacheFolder
{
    /// <summary>The file's length; -1 when it is not there.</summary>
    public static long Length(string file)
    {
        try { return new FileInfo(file).Length; }
        catch (FileNotFoundException) { return -1; }
    }

    /// <summary>Drops the songs' finished files, so the next run downloads them again; partial data stays, to be resumed.</summary>
    public static void ForgetSongs(string data)
    {
        if (!Directory.Exists(data)) return;
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(data, file);
            if (!relative.EndsWith(".temp", StringComparison.Ordinal) && !relative.EndsWith(".tag", StringComparison.Ordinal)
                && (relative.EndsWith(".mp3", StringComparison.Ordinal) || relative.StartsWith("Level", StringComparison.Ordinal)
                    || relative.StartsWith("pictures", StringComparison.Ordinal)))
                File.Delete(file);
        }
    }
}
