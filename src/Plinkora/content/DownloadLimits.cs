namespace Plinkora.Content;

/// <summary>The largest file of each kind the game takes, whether downloaded or read back from the cache. Far above
/// what the content holds (lists and levels of a few kilobytes, songs of about 2 MB), so that only a broken or
/// hostile file reaches them.</summary>
public static class DownloadLimits
{
    /// <summary>The version file, the song lists and the level files: one loader reads them all.</summary>
    public const long DataFile = 4 << 20;

    /// <summary>Song audio and previews.</summary>
    public const long Audio = 64 << 20;

    /// <summary>Covers, avatars and the promotion icons and banners.</summary>
    public const long Picture = 16 << 20;

    /// <summary>The promotion feed of the maker's other apps.</summary>
    public const long PromotionList = 1 << 20;
}
