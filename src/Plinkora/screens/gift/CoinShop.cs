using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Gift;

/// <summary>The coin shop: the gem balance and a video for 80 gems. Every panel that finds the player short of gems
/// opens it over itself; the back key closes it.</summary>
public sealed class CoinShop : UIBase
{
    public const string placement = "video_get_coin_shop";

    public Text coinText = null!;
    public Transform coinObj = null!;
    public Button videoBtn = null!, closeBtn = null!;

    protected override void Awake()
    {
        videoBtn.OnClick.AddListener(() => BuyClick(0));
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public override void RefreshUI() => RefreseCoin();

    /// <summary>The balance here and, through the coin event, on every panel that shows it.</summary>
    public void RefreseCoin()
    {
        coinText.Value = ScreenNumber.Format(PlayerLocalData.Coin);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, this);
    }

    /// <summary>Type 0, the only one: a video for <see cref="GameConfig.addVideoCoin"/> gems.</summary>
    public void BuyClick(int type)
    {
        UIManager.PlaySound("tap");
        if (type != 0) return;
        RewardedVideoOffer.Show(placement, VideoMusic.PauseMenu, path =>
        {
            if (path == RewardedVideoPath.Network) AnalyticsClient.Event(placement);
            CollectCoinsEff.CollectCoin(Transform, System.Numerics.Vector3.Zero, CollectCoinsEff.PointIn(Transform, coinObj), coinObj);
            PlayerLocalData.Coin += GameConfig.addVideoCoin;
            RefreseCoin();
            UIManager.Instance.ShowTip("Got " + GameConfig.addVideoCoin + " gems.");
        });
    }

    public void CloseClick() => UIManager.Instance.HidePanel(UIManager.UIType.COINSHOP, true);
}
