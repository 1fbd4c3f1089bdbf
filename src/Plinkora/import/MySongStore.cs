using System.Text.Json;

namespace Plinkora.Import;

/// <summary>The player's songs, kept in one small JSON file in the data folder. Every change rewrites it under a
/// temporary name and then renames it, so a crash leaves the old list or the new one; changes from several threads
/// take turns.</summary>
public static class MySongStore
{
    public const string RelativePath = "GameData/MySongs.json";
    static readonly Lock gate = new();

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, RelativePath);

    /// <summary>The stored songs; none for a missing file. A broken file is logged and read as none, and is left
    /// where it is: it is the only list of the player's songs, and its files stay in the data folder.</summary>
    public static List<MySong> Read(string dataFolder)
    {
        lock (gate) return ReadUnlocked(dataFolder);
    }

    /// <summary>Changes the list: <paramref name="change"/> is given the stored songs and answers the ones to store
    /// (or null to store nothing).</summary>
    public static void Change(string dataFolder, Func<List<MySong>, List<MySong>?> change)
    {
        lock (gate)
        {
            var next = change(ReadUnlocked(dataFolder));
            if (next == null) return;
            var path = PathIn(dataFolder);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            SafeFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(next));
        }
    }

    /// <summary>Deletes the song files that no entry of the list names: an import killed before it listed its song
    /// leaves its audio and level behind, and nothing would read or replace them unless that very file came again.
    /// For the start, before any import of the process runs. A broken list may name any of them: nothing is deleted.</summary>
    public static void RemoveUnlisted(string dataFolder)
    {
        lock (gate)
        {
            var path = PathIn(dataFolder);
            HashSet<string> named;
            try
            {
                var songs = File.Exists(path) ? JsonSerializer.Deserialize<List<MySong>>(File.ReadAllBytes(path)) ?? [] : [];
                named = songs.Where(s => s?.FileName != null).Select(s => s.FileName).ToHashSet(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                return;
            }
            foreach (var folder in new[] { dataFolder, Path.GetDirectoryName(SongImporter.LevelPath(dataFolder, ""))! })
            {
                if (!Directory.Exists(folder)) continue;
                foreach (var file in Directory.EnumerateFiles(folder, MySong.FilePrefix + "*"))
                {
                    var name = Path.GetFileName(file);
                    var digest = name.AsSpan(MySong.FilePrefix.Length).IndexOfAnyExcept("0123456789abcdef");
                    var song = digest < 0 ? name : name[..(MySong.FilePrefix.Length + digest)];
                    if (!named.Contains(song) && SafeFile.TryDelete(file)) Plinkora.Platform.Log.Info($"{file}: left by an import that did not finish; deleted");
                }
            }
        }
    }

    static List<MySong> ReadUnlocked(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return [];
        try
        {
            var songs = JsonSerializer.Deserialize<List<MySong>>(File.ReadAllBytes(path)) ?? [];
            return songs.Where(IsWhole).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Plinkora.Platform.Log.Error($"the list of the player's songs {path} cannot be read: {e.Message}");
            return [];
        }
    }

    // A hand-edited entry could name any file; only names of the import's own making are taken.
    static bool IsWhole(MySong song) =>
        song.FileName is { Length: > 0 } name && name.StartsWith(MySong.FilePrefix, StringComparison.Ordinal)
        && name[MySong.FilePrefix.Length..].All(char.IsAsciiHexDigitLower)
        && song.SongId is >= ImportLimits.LowestSongId and <= ImportLimits.HighestSongId
        && song.Title != null && song.Artist != null && song.CoverLevels != null && song.EndMs > 0;
}
