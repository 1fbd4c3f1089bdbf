using System.Text;
using Plinkora.Platform.Net;

namespace Plinkora.Content;

/// <summary>Song names from downloaded lists become cache file names ("/" + name + ".mp3", name + "-hard.json", each with
/// the partial data and version of its download beside it).
/// A name that could leave its cache folder or that some file system refuses is not taken: the record that
/// carries it fails to build, so a downloaded list holding it counts as broken.</summary>
public static class CacheFileName
{
    // File systems allow 255 bytes per name. The longest the cache makes of a song name is its level file's
    // ("-hard.json") with the suffix of a file its download keeps beside it.
    static readonly int MaxNameBytes = 255 - "-hard.json".Length - DownloadUnit.LongestSuffix.Length;

    // Refused somewhere among the desktop systems we ship to, so refused everywhere: a list is shared by all of them.
    static readonly char[] refused = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    static readonly string[] deviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    public static bool IsSafe(string name)
    {
        if (name.Length == 0 || name == "." || name == "..") return false;
        if (name.IndexOfAny(refused) >= 0) return false;
        foreach (var c in name)
            if (char.IsControl(c)) return false;
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return false;
        var stem = name.Split('.')[0];
        foreach (var device in deviceNames)
            if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>Raises for a name that <see cref="IsSafe"/> refuses.</summary>
    public static string Check(string name) =>
        IsSafe(name) ? name : throw new InvalidDataException($"song name \"{name}\" cannot be a cache file name");
}
