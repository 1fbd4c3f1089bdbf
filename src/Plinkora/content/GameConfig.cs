using Plinkora.Platform.Storage;

namespace Plinkora.Content;

/// <summary>The game's compiled-in constants, the content server's paths and the cache layout.</summary>
public static class GameConfig
{
    public const string myLocalId = "8888";
    public const int addVideoCoin = 80;
    public const int defaultCoin = 0;
    public const int deThemeID = 4;
    public const int deThemeID2 = 7;
    public static readonly IReadOnlyList<int> themeStarID = [2, 3];
    public static readonly IReadOnlyList<int> themeStarValue = [18, 60];
    public const float reviveTime = 5.0f;
    public const int reviveCoin = 120;
    public const float deSensitivity = 0.0f;
    public const float maxSensitivity = 1.0f;
    public const int deVibration = 20;
    public const int maxVibration = 100;
    public const float deBgmVolume = 0.5f;
    public const float deSoundsVolume = 0.5f;
    public const int deRankNum = 100;
    public const int unlockMatchNum = 30;

    public const string DefaultContentBaseUrl = "http://127.0.0.1:8080";
    static string contentBaseUrl = DefaultContentBaseUrl;

    /// <summary>The content server; a full address is this followed by one of the server paths below.
    /// Set from the command line, the environment or the settings file before the first request.</summary>
    public static string ContentBaseUrl
    {
        get => contentBaseUrl;
        set => contentBaseUrl = value.TrimEnd('/');
    }

    /// <summary>An address of the builder's default server moved onto <see cref="ContentBaseUrl"/>: the song list
    /// carries absolute addresses, and one option must move every download. Other addresses stay as they are.</summary>
    public static string Rebase(string address)
    {
        if (contentBaseUrl == DefaultContentBaseUrl) return address;
        return address.StartsWith(DefaultContentBaseUrl + "/", StringComparison.OrdinalIgnoreCase)
            ? contentBaseUrl + address[DefaultContentBaseUrl.Length..]
            : address;
    }

    static string? ipEchoUrl, geoBaseUrl;

    /// <summary>The service that answers the caller's public address as plain text; by default the content server's.</summary>
    public static string IpEchoUrl
    {
        get => ipEchoUrl ?? contentBaseUrl + ipEchoPath;
        set => ipEchoUrl = value;
    }

    /// <summary>The country lookup: this, the address and "/json/"; by default the content server's.</summary>
    public static string GeoBaseUrl
    {
        get => geoBaseUrl ?? contentBaseUrl + geoPath;
        set => geoBaseUrl = value.EndsWith('/') ? value : value + "/";
    }

    // Content server paths.
    public const string versionURL = "/Plinkora/conf/version_v2.json";
    public const string songlistURL = "/Plinkora/conf/SongList_v2.json";
    public const string dailySongURL = "/Plinkora/conf/DailySongList.json";
    public const string songLevelURL = "/Plinkora/level/";
    public const string auditionSongURL = "/music/audition/";
    public const string ipEchoPath = "/ip";
    public const string geoPath = "/geo/";

    // Built-in resource paths.
    public const string songlistLocalPatch = "GameData/SongList_v2";
    public const string dailySongLocalPatch = "GameData/DailySongList";
    public const string musicLocalPatch = "Musics/";
    /// <summary>The built-in covers, by song id.</summary>
    public const string pictureLocalPatch = "Pictures/";
    /// <summary>The built-in preview clips, by song name.</summary>
    public const string previewLocalPatch = "Songs/";
    public const string songLevelLocalPatch = "Level/";
    public const string pathWeightLocalPatch = "GameData/PathWeight";
    public const string taskLocalPatch = "GameData/task";
    public const string countryLocalPatch = "GameData/CountryCode";
    public const string nameLocalPatch = "GameData/11000_general_names";
    public const string countryFlagLocalPatch = "Country/country_flag";

    // Cache paths: full paths under the data directory.
    public static string versionPatch => Cache.version;
    public static string songlistPatch => Cache.songlist;
    public static string dailySongPatch => Cache.dailySong;
    public static string songLevelPatch => Cache.songLevel;
    public static string auditionLocalSongURL => Cache.audition;
    public static string avatarPatch => Cache.avatar;

    /// <summary>Under the data folder of the engine on the calling thread, read at every request.</summary>
    static class Cache
    {
        static string root => DataDirectory.Path;
        public static string version => root + "/GameData/version_v2.json";
        public static string songlist => root + "/GameData/SongList_v2.json";
        public static string dailySong => root + "/GameData/DailySongList.json";
        public static string songLevel => root + "/Level/";
        public static string audition => root + "/Audition/";
        public static string avatar => root + "/avatar/";
    }
}
