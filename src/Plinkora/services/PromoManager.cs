using Plinkora;
using Plinkora.Platform;

namespace VarteloTools;

/// <summary>Cross-promotion of the maker's other apps. Knows where the promotion feed lives; until its feed reader
/// lands it offers no app.</summary>
public sealed class PromoManager : Singleton<PromoManager>
{
    /// <summary>The promotion server's base address, with a trailing "/" as the feed's relative paths expect.</summary>
    public string BaseUrl { get; private set; } = "";

    public override void Init()
    {
        BaseUrl = GameConfig.ContentBaseUrl + "/";
        Log.Info($"promotion feed at {BaseUrl}V2/GameAndroid.xml");
    }

    public bool HasPromotion() => false;

    /// <summary>How many promoted apps the player has not seen yet: the red dot on the more-games button.</summary>
    public int GetNewAppNum() => 0;
}
