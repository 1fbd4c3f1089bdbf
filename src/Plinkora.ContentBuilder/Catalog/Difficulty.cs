namespace Plinkora.ContentBuilder.Catalog;

/// <summary>The difficulty texts of the song list and the level id each adds to the song id.</summary>
internal static class Difficulty
{
    public const string Normal = "normal";
    public const string Hard = "hard";
    public const string Endless = "endless";
    public const string Online = "online";

    public static int LevelId(int songId, string difficulty) => difficulty switch
    {
        Normal => songId,
        Hard => 1000 + songId,
        Endless => 2000 + songId,
        Online => 3000 + songId,
        _ => throw new ArgumentException($"unknown difficulty {difficulty}", nameof(difficulty)),
    };
}
