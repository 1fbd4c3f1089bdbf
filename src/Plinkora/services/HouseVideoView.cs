using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>The house video's picture: the advertised app's name and line, drawn over the video's time.</summary>
public sealed class HouseVideoView : Component
{
    public Text title = null!, tagline = null!, bannerTitle = null!, bannerInfo = null!, endTitle = null!, endInfo = null!;
    public Image frame = null!;

    public void Load(HouseVideoInfo info)
    {
        title.Value = info.Title;
        tagline.Value = info.Tagline;
        bannerTitle.Value = endTitle.Value = info.Title;
        bannerInfo.Value = endInfo.Value = info.Tagline;
    }

    public void Show(float time) => frame.FillAmount = 1f;
}
