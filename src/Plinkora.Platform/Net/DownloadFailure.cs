namespace Plinkora.Platform.Net;

/// <summary>A download that ended for a reason worth telling the caller in plain words.
/// <see cref="DiscardTemp"/> marks partial data that must not be resumed.</summary>
sealed class DownloadFailure(string message, bool discardTemp = false) : Exception(message)
{
    public bool DiscardTemp { get; } = discardTemp;
}
