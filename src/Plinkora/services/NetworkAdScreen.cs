using Plinkora.Platform;
using Plinkora.Platform.Ads;
using Plinkora.Platform.Timing;

namespace VarteloTools;

/// <summary>Where the ad network's videos play: on the house video's screen, since every fill names one of our
/// videos. Called from the SDK's thread; the screen is opened on the main thread.</summary>
public sealed class NetworkAdScreen(MainThreadQueue mainThread) : IAdPresenter
{
    public void Present(AdFill fill, Action<bool> finished) => mainThread.Post(() =>
    {
        var index = HouseVideoInfo.IndexOf(fill.Video);
        if (index < 0)
        {
            Log.Warning($"ads: the fill names a video we do not have: {fill.Video}");
            finished(false);
            return;
        }
        OurAdsManager.Instance.Show(index, finished);
    });
}
