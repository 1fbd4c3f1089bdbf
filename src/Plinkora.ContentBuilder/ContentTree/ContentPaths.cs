namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>Where each file lives, below assets/ (built in) and below content/ (the content server's tree).</summary>
internal static class ContentPaths
{
    public const string DefaultBaseUrl = "http://127.0.0.1:8080";

    public const string BuiltInSongList = "GameData/SongList_v2.json";
    public const string BuiltInDailyList = "GameData/DailySongList.json";
    public const string BuiltInPathWeight = "GameData/PathWeight.json";
    public const string BuiltInLevels = "Level";
    public const string BuiltInMusic = "Musics";
    /// <summary>Built-in covers, "Pictures/" + song id + ".png"; written by the picture step.</summary>
    public const string BuiltInCovers = "Pictures";

    public const string ServerVersion = "Plinkora/conf/version_v2.json";
    public const string ServerSongList = "Plinkora/conf/SongList_v2.json";
    public const string ServerDailyList = "Plinkora/conf/DailySongList.json";
    public const string ServerLevels = "Plinkora/level";
    /// <summary>Full songs that are not built in, at each record's SongUrl.</summary>
    public const string ServerMusic = "Plinkora/music";
    /// <summary>Covers for every song, at each record's ImgUrl; written by the picture step.</summary>
    public const string ServerCovers = "Plinkora/pictures";
    /// <summary>Previews, + song name + ".mp3"; written by the preview step.</summary>
    public const string ServerAuditions = "music/audition";
    /// <summary>The texts the consent dialog opens.</summary>
    public const string ServerPrivacy = "protocol/privacy.txt";
    public const string ServerTerms = "protocol/tos.txt";

    public static string LevelBaseName(string songName) => songName + "-hard";

    public static string LevelFile(string songName) => LevelBaseName(songName) + ".json";

    public static string MusicFile(string songName) => songName + ".mp3";

    /// <summary>Where a song's audio is written: among the built-in resources, or on the server.</summary>
    public static string AudioOf(string root, string songName, bool builtIn) => builtIn
        ? Path.Combine(root, "assets", BuiltInMusic, MusicFile(songName))
        : Path.Combine(root, "content", ServerMusic, MusicFile(songName));

    public static string CoverFile(int songId) => songId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>A server address: the base without a trailing slash, then the path with each segment escaped.</summary>
    public static string Url(string baseUrl, string directory, string fileName) =>
        baseUrl.TrimEnd('/') + "/" + directory + "/" + Uri.EscapeDataString(fileName);
}
