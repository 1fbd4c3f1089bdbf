using Plinkora.Platform;

namespace VarteloTools;

/// <summary>The rewarded-video façade. No ad network is connected in this build: no video is ever ready, and a
/// request to show one answers at once that none was watched, so every offer falls back as it would without a fill.</summary>
public sealed class AdmobManager : Singleton<AdmobManager>
{
    public bool IsInitialised { get; private set; }

    public override void Init()
    {
        IsInitialised = true;
        Log.Info("rewarded videos: no ad network in this build, no video will be ready");
    }

    public bool IsRewardReady() => false;

    /// <summary>Calls <paramref name="done"/> with whether the player watched a video to its end.</summary>
    public void ShowReward(Action<bool> done) => done(false);
}
