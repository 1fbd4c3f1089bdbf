namespace Plinkora.Platform.Ads;

/// <summary>One rewarded video of the ad network: loaded once, shown once. Its notifications come from the network's
/// own thread, never the caller's.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action<string>? OnAdFailedToShow;
    event Action? OnUserEarnedReward;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
