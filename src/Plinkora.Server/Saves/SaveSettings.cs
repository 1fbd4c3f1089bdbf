namespace Plinkora.Server.Saves;

/// <summary>Bounds of the save requests, bound from "Server:Saves".</summary>
public sealed class SaveSettings
{
    public const string Section = "Server:Saves";

    /// <summary>The longest "per_data" text accepted, in characters of Base64.</summary>
    public int MaxSaveChars { get; set; } = 1024 * 1024;

    /// <summary>The most bytes a save may unpack to; a small gzip text can unpack to gigabytes.</summary>
    public int MaxUnpackedBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>The bytes the save routes hold for request bodies at once (a body counts four times its size, for
    /// its copies on the way to the database); past it a request waits in line, then is answered 503.</summary>
    public long MaxBodyBytesInFlight { get; set; } = 64L * 1024 * 1024;

    /// <summary>How long a request past that bound waits in line for room before it is answered 503; 0 answers
    /// at once.</summary>
    public int MaxBodyWaitMilliseconds { get; set; } = 2000;

    /// <summary>How many saves of each player are kept for an operator's rollback.</summary>
    public int KeptSaves { get; set; } = 10;

    /// <summary>How many tokens of each player stay valid; a login beyond that retires the oldest.</summary>
    public int KeptTokens { get; set; } = 10;
}
