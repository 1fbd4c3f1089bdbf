using VarteloTools;

namespace Plinkora.Screens.Menu;

// The promotion feed lands after the list is built (from the cache, then from the network): the "all" tab takes
// its house-ad rows, or lets them go, when it does.
public sealed partial class SongListView
{
    int shownTab = -1;
    PromoManager? promotion;

    protected override void Start()
    {
        promotion = PromoManager.GetInstance();
        if (promotion != null) promotion.ListChanged += PromotionChanged;
    }

    protected override void OnDestroy()
    {
        if (promotion != null) promotion.ListChanged -= PromotionChanged;
    }

    // Rows that stay ad rows refresh themselves; only a change between some apps and none moves the songs.
    void PromotionChanged()
    {
        if (shownTab != 1 || ShowsHouseAds() == hasHouseApps()) return;
        ReloadData(shownTab);
    }

    bool ShowsHouseAds()
    {
        for (var i = 0; i < songList.Count; i++)
            if (songList[i].isAd) return true;
        return false;
    }
}
