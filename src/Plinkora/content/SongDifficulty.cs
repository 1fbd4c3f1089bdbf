namespace Plinkora.Content;

/// <summary>The values of <see cref="SongData.Difficulty"/>. Expert and Online are one value under two names.</summary>
public static class SongDifficulty
{
    public const string Normal = "normal";
    public const string Hard = "hard";
    public const string Expert = "online";
    public const string Online = "online";
    public const string Endless = "endless";
}
