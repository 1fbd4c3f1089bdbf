namespace Plinkora.Reliability.Tests;

/// <summary>Where a file of the game's download cache comes from in the content tree, so a cached file can be held
/// against what the server sends.</summary>
public static class ServedTwin
{
    public static string Repository => Path.Combine(GameProcess.Repository, "content");

    /// <summary>The files of <paramref name="content"/> that <paramref name="relative"/> (a path in the data folder)
    /// may be a copy of; none for a file of the player's own (the store, the save, the analytics queue).</summary>
    public static IReadOnlyList<string> Of(string relative, string content)
    {
        var parts = relative.Split(Path.DirectorySeparatorChar);
        return parts switch
        {
            ["GameData", var name] => [Path.Combine(content, "Plinkora", "conf", name)],
            ["Level", var name] => [Path.Combine(content, "Plinkora", "level", name)],
            ["pictures", var name] => [Path.Combine(content, "Plinkora", "pictures", name)],
            ["Promotion", "savePath", "Game.xml"] => [Path.Combine(content, "V2", "GameAndroid.xml")],
            // The promotion's pictures are kept under names of the game's making: any of them.
            ["Promotion", "savePath", _] => Directory.GetFiles(Path.Combine(content, "V2", "images")),
            [var name] when name.EndsWith(".mp3", StringComparison.Ordinal) => [Path.Combine(content, "Plinkora", "music", name)],
            _ => [],
        };
    }

    /// <summary>What is wrong with the cache in <paramref name="data"/>: a cached file that is not its twin in
    /// <paramref name="content"/> byte for byte, or partial data (which a later start resumes) that does not begin it.</summary>
    public static IEnumerable<string> Faults(string data, string content)
    {
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(data, file);
            // The version partial data belongs to, and that file's own temporary name.
            if (relative.EndsWith(".tag", StringComparison.Ordinal) || relative.EndsWith(".tag.temp", StringComparison.Ordinal)) continue;
            var partial = relative.EndsWith(".temp", StringComparison.Ordinal);
            var twins = Of(partial ? relative[..^".temp".Length] : relative, content);
            if (twins.Count == 0) continue;
            var held = File.ReadAllBytes(file);
            if (!twins.Any(twin => File.Exists(twin) && Matches(held, File.ReadAllBytes(twin), partial)))
                yield return $"{relative}: {held.Length} bytes that are not {(partial ? "the start of " : "")}{string.Join(" or ", twins.Select(t => Path.GetRelativePath(content, t)))}";
        }
    }

    static bool Matches(byte[] held, byte[] served, bool partial) =>
        partial ? served.AsSpan().StartsWith(held) : held.AsSpan().SequenceEqual(served);
}
