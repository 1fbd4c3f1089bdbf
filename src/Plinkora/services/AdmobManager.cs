using Plinkora.Platform;
using Plinkora.Platform.Ads;
using Plinkora.Platform.Timing;

namespace VarteloTools;

/// <summary>The rewarded-video façade over the ads SDK: keeps one video loaded through a chain of three ad units,
/// from the best paying to the surest, shows it on request and tells the caller whether the reward was earned. The
/// SDK's notifications arrive on its own thread; each is handed to the main thread before the façade looks at it.</summary>
public sealed class AdmobManager : Singleton<AdmobManager>
{
    public enum RewardType
    {
        HIGH = 0,
        MID = 1,
        LOW = 2,
    }

    static readonly string[] unitIds = [AdmobID.rewardId_hi, AdmobID.rewardId_mid, AdmobID.rewardId_low];

    public bool isInit;
    public IRewardedAd? rewardedAd;
    public RewardType curRewardType;
    public bool isCachingReward;
    public bool isReward;
    public Action<bool>? ShowVideoRewardFun;
    public Action? loadRewardedAdSuccess;

    /// <summary>Makes a handle for a unit id; the network's SDK unless set before <see cref="Init"/>.</summary>
    public Func<string, IRewardedAd>? createRewardedAd;

    AdsSdk? sdk;
    MainThreadQueue mainThread = null!;

    public bool IsInitialised => isInit;

    public override void Init()
    {
        if (isInit) return;
        Log.Info("AdmobManager Init");
        mainThread = Engine.Current.MainThread;
        isInit = true;
        if (createRewardedAd == null)
        {
            sdk = new AdsSdk(new Uri(AdmobID.NetworkUrl), new NetworkAdScreen(mainThread));
            createRewardedAd = sdk.CreateRewardedAd;
        }
        if (!isCachingReward)
        {
            isCachingReward = true;
            RequestRewardedAd(RewardType.HIGH);
        }
    }

    public override void Release() => sdk?.Dispose();

    static AdRequest NewRequest() => new()
    {
        TestDevices = ["SIMULATOR", AdmobID.testDeviceId],
        Keywords = ["game"],
        Birthday = new DateOnly(1985, 1, 1),
        ChildDirected = false,
        Extras = new Dictionary<string, string> { ["color_bg"] = "9B30FF" },
    };

    /// <summary>Starts the chain at the high tier unless a load is in progress.</summary>
    public void RequestRewardedAd()
    {
        if (isCachingReward) return;
        isCachingReward = true;
        RequestRewardedAd(RewardType.HIGH);
    }

    public void RequestRewardedAd(RewardType type)
    {
        curRewardType = type;
        if (type is < RewardType.HIGH or > RewardType.LOW || createRewardedAd == null) return;
        var ad = createRewardedAd(unitIds[(int)type]);
        rewardedAd = ad;
        ad.OnAdLoaded += () => OnMain(ad, HandleRewardedAdLoaded);
        ad.OnAdFailedToLoad += message => OnMain(ad, () => HandleRewardedAdFailedToLoad(message));
        ad.OnAdOpening += () => OnMain(ad, HandleRewardedAdOpening);
        ad.OnAdFailedToShow += message => OnMain(ad, () => HandleRewardedAdFailedToShow(message));
        ad.OnUserEarnedReward += () => OnMain(ad, HandleUserEarnedReward);
        ad.OnAdClosed += () => OnMain(ad, HandleRewardedAdClosed);
        ad.LoadAd(NewRequest());
    }

    // A handle that has been replaced speaks for a chain that is over.
    void OnMain(IRewardedAd ad, Action handle) => mainThread.Post(() =>
    {
        if (ReferenceEquals(ad, rewardedAd)) handle();
    });

    /// <summary>A network video is ready; when none is, a load starts.</summary>
    public bool IsAdRewardReceive()
    {
        if (rewardedAd == null) return false;
        if (rewardedAd.IsLoaded()) return true;
        Log.Info("视频广告还未加载,尝试加载......");
        RequestRewardedAd();
        return false;
    }

    /// <summary>Shows the ready video; <paramref name="callback"/> later hears whether the reward was earned, on the
    /// main thread. False when nothing could be shown.</summary>
    public bool ShowRewardedAd(Action<bool> callback)
    {
        if (rewardedAd == null) return false;
        ShowVideoRewardFun = callback;
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return true;
        }
        Log.Info("视频广告还未加载, 尝试加载。。。。");
        RequestRewardedAd();
        return false;
    }

    public void HandleRewardedAdLoaded()
    {
        Log.Info("加载视频广告成功:" + curRewardType);
        isCachingReward = false;
        loadRewardedAdSuccess?.Invoke();
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        Log.Info("加载视频广告失败: " + message);
        switch (curRewardType)
        {
            case RewardType.HIGH:
                RequestRewardedAd(RewardType.MID);
                break;
            case RewardType.MID:
                RequestRewardedAd(RewardType.LOW);
                break;
            default:
                isCachingReward = false;
                break;
        }
        AnalyticsClient.Event("loadad_fail", message);
    }

    public void HandleRewardedAdOpening() => isReward = false;

    public void HandleRewardedAdFailedToShow(string message) => Log.Info("视频广告播放失败: " + message);

    public void HandleUserEarnedReward() => isReward = true;

    public void HandleRewardedAdClosed()
    {
        var callback = ShowVideoRewardFun;
        ShowVideoRewardFun = null;
        callback?.Invoke(isReward);
        isCachingReward = true;
        RequestRewardedAd(RewardType.HIGH);
    }
}
