using Plinkora;

namespace VarteloTools;

/// <summary>Our ad network's ids for this game and where the network answers. Settings of the build.</summary>
public static class AdmobID
{
    public const string appId = "ca-app-pub-4931507262851408~7301944210";
    public const string rewardId_hi = "ca-app-pub-4931507262851408/1100000001";
    public const string rewardId_mid = "ca-app-pub-4931507262851408/1100000002";
    public const string rewardId_low = "ca-app-pub-4931507262851408/1100000003";

    /// <summary>The development machine the network treats as a test device.</summary>
    public const string testDeviceId = "6F1C2B9E8A7D4C3B2A190F8E7D6C5B4A";

    static string? networkUrl;

    /// <summary>The ad network's base address; by default the content server's.</summary>
    public static string NetworkUrl
    {
        get => networkUrl ?? GameConfig.ContentBaseUrl + "/";
        set => networkUrl = value.EndsWith('/') ? value : value + "/";
    }
}
