using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace VarteloTools;

/// <summary>Shows our own house videos as rewarded videos: one of the two at random, on a panel made on first use
/// and kept.</summary>
public sealed class OurAdsManager : Component
{
    public const int count = 2;

    public AdsPanel? panel;
    public int index;

    /// <summary>Made on first use, on an object of its own that survives scene changes.</summary>
    public static OurAdsManager Instance => Engine.Current.Services.GetOrAdd(static () =>
    {
        var host = new GameObject(nameof(OurAdsManager)) { Persistent = true };
        return host.AddComponent<OurAdsManager>();
    });

    /// <summary>Plays a house video; <paramref name="callback"/> hears, on the main thread, whether it was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        index = GameRandom.Range(0, count);
        Show(index, callback);
    }

    /// <summary>Plays house video <paramref name="videoIndex"/>: the ad network's fills name one of ours too.</summary>
    public void Show(int videoIndex, Action<bool> callback)
    {
        if (panel is not { IsAlive: true }) panel = AdsPanelTemplate.Build();
        panel.GameObject.SetActive(true);
        panel.RefreshPanel(videoIndex, AdsPanel.AdType.VIDEO, callback);
    }

    public bool IsAdShowing() => panel is { IsAlive: true } && panel.GameObject.ActiveSelf;

    /// <summary>Whether a house video is on screen on this engine, without making the manager.</summary>
    public static bool IsShowing => Engine.Current.Services.Find<OurAdsManager>()?.IsAdShowing() ?? false;
}
