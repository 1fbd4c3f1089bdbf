namespace Plinkora.Import;

/// <summary>What a file must be to become a level.</summary>
public static class ImportLimits
{
    /// <summary>Shorter than this leaves too little room after the lead-in for a level worth playing.</summary>
    public const double MinSeconds = 30;
    public const double MaxSeconds = 15 * 60;

    /// <summary>Far above any 15-minute MP3 or OGG, and the size of 15 minutes of CD-quality WAV.</summary>
    public const long MaxFileBytes = 160L * 1024 * 1024;

    /// <summary>A song whose loudest 50 ms stay below −50 dBFS is taken as silent: nothing in it can be heard as a hit.</summary>
    public const float SilentRms = 0.00316f;

    /// <summary>The catalogue's ids of the player's songs count down from here; song ids are level ids modulo 1000.</summary>
    public const int HighestSongId = 999;
    public const int LowestSongId = 900;
}
