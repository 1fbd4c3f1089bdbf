namespace Plinkora.Platform.Net;

public sealed record DownloadOptions
{
    /// <summary>Tasks that transfer at the same time; the others wait in order.</summary>
    public int MaxConcurrent { get; init; } = 4;

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A task fails when the server sends nothing for this long.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(20);
}
