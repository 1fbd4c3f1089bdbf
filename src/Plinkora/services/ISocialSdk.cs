namespace VarteloTools;

/// <summary>What <see cref="FBManager"/> needs of a social-login SDK. Its work may run on any thread; the manager
/// brings every answer back to the main thread.</summary>
public interface ISocialSdk
{
    /// <summary>Signs the player in (on the desktop: the system browser and the provider's page); null when the
    /// player did not finish or the provider refused (the SDK logs why).</summary>
    Task<SocialSession?> LogInAsync(CancellationToken cancel);

    /// <summary>The raw answer of a graph path ("me?fields=…") for the session, or null when none came.</summary>
    Task<string?> GraphAsync(SocialSession session, string path, CancellationToken cancel);
}

/// <summary>A signed-in session: the subject and the access token, kept in memory only.</summary>
public sealed record SocialSession(string UserId, string AccessToken)
{
    // the token stays out of logs
    public override string ToString() => $"session of {UserId}";
}
