using Plinkora.Platform;

namespace VarteloTools;

/// <summary>Where a granted video came from: the ad network's, or our own house video.</summary>
public enum RewardedVideoPath
{
    Network,
    House,
}

/// <summary>What a panel's music does while a video plays.</summary>
public enum VideoMusic
{
    /// <summary>Goes on: the run's own panels, whose music is the run's.</summary>
    Keep,

    /// <summary>The menu music pauses for a house video and comes back after it.</summary>
    PauseMenu,

    /// <summary>The result music pauses for a house video and comes back after it.</summary>
    PauseResult,
}

/// <summary>How every panel offers a rewarded video: the ad network's when one is loaded, else our house video at
/// once, so that the player never waits for a load. The reward always runs on the main thread, at the next frame
/// for a network video, whose answer may come from the network's own thread; a video not watched to its end grants
/// nothing.</summary>
public static class RewardedVideoOffer
{
    /// <param name="failed">runs on the main thread when the video was not watched to its end</param>
    public static void Show(string? placement, VideoMusic music, Action<RewardedVideoPath> reward, Action? failed = null)
    {
        var mainThread = Engine.Current.MainThread;
        if (AdmobManager.GetInstance() is { } ads && ads.IsAdRewardReceive() && ads.ShowRewardedAd(watched => mainThread.Post(() =>
            {
                if (watched) Grant(reward, RewardedVideoPath.Network);
                else
                {
                    AnalyticsClient.Event("uncomplete_video");
                    failed?.Invoke();
                }
            })))
            return;
        AnalyticsClient.Event("click_video_fail", placement);
        PauseMusic(music, true);
        OurAdsManager.Instance.ShowRewardedAd(watched =>
        {
            PauseMusic(music, false);
            if (!watched)
            {
                failed?.Invoke();
                return;
            }
            AnalyticsClient.Event("complete_ourvideo");
            Grant(reward, RewardedVideoPath.House);
        });
    }

    // Each video watched to its end counts once for the tasks, whichever path showed it.
    static void Grant(Action<RewardedVideoPath> reward, RewardedVideoPath path)
    {
        TaskManager.Instance.AddCompValueByType(TaskData.TaskType.VIDEO, 1);
        reward(path);
    }

    static void PauseMusic(VideoMusic music, bool pause)
    {
        switch (music)
        {
            case VideoMusic.PauseMenu:
                EventManager<MainSceneEvent, bool>.PostNotification(MainSceneEvent.PayBgm, null, !pause);
                break;
            case VideoMusic.PauseResult when pause:
                AudioManager.Instance.PauseBGM();
                break;
            case VideoMusic.PauseResult:
                AudioManager.Instance.PlayBGM();
                break;
        }
    }
}
