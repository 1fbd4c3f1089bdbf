namespace Plinkora.ContentBuilder.Catalog;

/// <summary>
/// Song names become file names in the game's cache and on the server ("name.mp3", "name-hard.json"), so the
/// builder only writes names that every common file system accepts as one plain file name.
/// </summary>
internal static class SafeFileName
{
    public const int MaxLength = 100;
    private const string Refused = "/\\:*?\"<>|%#";
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Why <paramref name="name"/> cannot be a file name, or null when it can.</summary>
    public static string? Problem(string name)
    {
        if (string.IsNullOrEmpty(name)) return "it is empty";
        if (name.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (name.Contains("..")) return "it contains \"..\"";
        foreach (char c in name)
        {
            if (char.IsControl(c)) return "it contains a control character";
            if (Refused.Contains(c)) return $"it contains '{c}'";
        }
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]) || name[0] == '.' || name[^1] == '.')
            return "it starts or ends with a space or a dot";
        if (Reserved.Contains(name.Split('.')[0].TrimEnd())) return "it is a reserved device name";
        return null;
    }

    public static void Check(string name)
    {
        if (Problem(name) is { } problem)
            throw new ArgumentException($"song name \"{name}\" cannot be a file name: {problem}", nameof(name));
    }
}
