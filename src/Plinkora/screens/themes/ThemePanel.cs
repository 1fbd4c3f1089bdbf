using System.Globalization;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Themes;

/// <summary>The scene themes as tiles, the coin balance, and a detail area for the highlighted tile: its price, or the
/// stars it needs with a video that adds three of them. Full screen: the main view hides while it is open.</summary>
public sealed class ThemePanel : UIBase
{
    public const int bonusStarsPerVideo = 3;
    public const float starRiseSeconds = 0.2f, starWaitSeconds = 0.2f, starFlySeconds = 0.3f;

    public readonly List<ThemeItem> items = new();
    public ThemeItem? curItem;
    public Text coinText = null!, numText = null!;
    /// <summary>The counter that bounces as coins arrive.</summary>
    public Transform coinObj = null!;
    public Button coinBtn = null!, closeBtn = null!;

    // The detail area.
    public Text detailTitle = null!, detailText = null!;
    public Button coinUnlcokBtn = null!, videoUnlockBtn = null!;
    public Text coinPriceText = null!;
    public GameObject starBg = null!;
    public Image starProgress = null!;
    public Text starValueText = null!, tipText = null!, tipTextAdd = null!;

    /// <summary>The three stars that fly from the video button to <see cref="starSkeleton"/>, in the detail card.</summary>
    public readonly GameObject[] stars = new GameObject[bonusStarsPerVideo];
    public GameObject starSkeleton = null!;

    protected override void Awake()
    {
        coinBtn.OnClick.AddListener(CoinBtnClick);
        closeBtn.OnClick.AddListener(CloseClick);
        coinUnlcokBtn.OnClick.AddListener(CoinBtnUnlockClick);
        videoUnlockBtn.OnClick.AddListener(VideoBtnClick);
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, this, _ => RefreshCoin());
    }

    public override void RefreshUI()
    {
        RefreshItems();
        RefreshCoin();
        RefreshSelectText();
        starSkeleton.SetActive(false);
    }

    /// <summary>Every tile from the record, and the theme of the last run highlighted.</summary>
    public void RefreshItems()
    {
        var lastTheme = GameManager.Instance.CurrentSceneIndex;
        foreach (var item in items)
        {
            if (PlayerLocalData.GetSelectTheme(item.id) && !item.IsSelect) item.Select();
            if (item.id == lastTheme && !item.IsCheck) item.BtnCheck();
            item.RefreshUI();
        }
    }

    public void RefreshCoin() => coinText.Value = ScreenNumber.Format(PlayerLocalData.Coin);

    public void RefreshSelectText() =>
        numText.Value = PlayerLocalData.GetSelectThemes().Count.ToString(CultureInfo.InvariantCulture) + " scenes in the mix";

    public void HideOtherItemLight(int id)
    {
        foreach (var item in items)
            if (item.id != id) item.ShowLight(false);
    }

    /// <summary>The detail area for <paramref name="item"/>: nothing to do for an open theme, the price of a coin
    /// theme, the stars of a star theme with the video that adds to them.</summary>
    public void ShowUI(ThemeItem item)
    {
        curItem = item;
        detailTitle.Value = item.title;
        detailText.Value = item.tip;
        var locked = !item.IsUnlocked;
        var coin = locked && item.unlockType == ThemeItem.UnlockType.COIN;
        var star = locked && item.unlockType == ThemeItem.UnlockType.STAR;
        coinUnlcokBtn.GameObject.SetActive(coin);
        starBg.SetActive(star);
        tipText.GameObject.SetActive(star);
        tipTextAdd.GameObject.SetActive(star);
        videoUnlockBtn.GameObject.SetActive(star);
        detailText.GameObject.SetActive(!star);
        if (coin) coinPriceText.Value = ScreenNumber.Format(item.unlockValue);
        if (!star) return;
        var bonus = PlayerLocalData.GetThemeStarVideo(item.id);
        var total = item.StarsTowards();
        tipText.Value = "Collect " + item.unlockValue + " stars to unlock";
        starProgress.FillAmount = Math.Clamp(total / (float)item.unlockValue, 0f, 1f);
        starValueText.Value = total + "/" + item.unlockValue;
        tipTextAdd.Value = "(+" + bonus + ")";
    }

    /// <summary>Pays for a coin theme and unlocks it; with too few coins opens the coin shop instead.</summary>
    public bool PayForUnlock(ThemeItem item)
    {
        if (PlayerLocalData.Coin < item.unlockValue)
        {
            UIManager.Instance.ShowPanel(UIManager.UIType.COINSHOP, true);
            UIManager.Instance.ShowTip(GameStrings.lackofCoin);
            return false;
        }
        UIManager.PlaySound(MusicName.pay);
        PlayerLocalData.Coin -= item.unlockValue;
        PlayerLocalData.SetThemeUnlock(item.id, 1);
        AnalyticsClient.Event("coin_get_theme", item.id.ToString(CultureInfo.InvariantCulture));
        item.Select();
        return true;
    }

    public void CoinBtnUnlockClick()
    {
        if (curItem == null || !PayForUnlock(curItem)) return;
        curItem.RefreshUI();
        ShowUI(curItem);
        RefreshCoin();
    }

    /// <summary>A video for three bonus stars towards the highlighted star theme.</summary>
    public void VideoBtnClick()
    {
        UIManager.PlaySound("tap");
        var item = curItem;
        if (item == null) return;
        RewardedVideoOffer.Show(null, VideoMusic.Keep, _ =>
        {
            var bonus = PlayerLocalData.GetThemeStarVideo(item.id);
            PlayerLocalData.SetThemeStarVideo(item.id, bonus + bonusStarsPerVideo);
            if (bonus + PlayerLocalData.PlayerStar + bonusStarsPerVideo >= item.unlockValue)
            {
                UIManager.PlaySound(MusicName.pay);
                PlayerLocalData.SetThemeUnlock(item.id, 1);
                item.Select();
            }
            PlayStarFly();
        });
    }

    /// <summary>The three bonus stars leap out of the video button together and swoop to the star count.</summary>
    public void PlayStarFly()
    {
        var card = videoUnlockBtn.Transform.Parent!;
        var from = CollectCoinsEff.PointIn(card, videoUnlockBtn.Transform);
        var to = CollectCoinsEff.PointIn(card, starSkeleton.Transform);
        var tweens = Engine.Current.Tweens;
        for (var k = 0; k < stars.Length; k++)
        {
            var star = stars[k].Transform;
            tweens.Kill(star);
            star.LocalPosition = from;
            stars[k].SetActive(true);
            var rise = from + new Vector3(-GameRandom.Range(30, 100), GameRandom.Range(80, 150), 0f);
            var last = k == stars.Length - 1;
            tweens.Sequence()
                .Append(tweens.MoveLocal(star, rise, starRiseSeconds).SetEase(Ease.OutSine))
                .AppendInterval(starWaitSeconds)
                .Append(tweens.MoveLocal(star, to, starFlySeconds).SetEase(Ease.InSine))
                .AppendCallback(() => StarArrived(star.GameObject, last));
        }
    }

    void StarArrived(GameObject star, bool last)
    {
        star.SetActive(false);
        if (!last || curItem == null) return;
        starSkeleton.SetActive(true);
        ShowUI(curItem);
        curItem.RefreshUI();
    }

    public void CoinBtnClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.ShowPanel(UIManager.UIType.COINSHOP, true);
    }

    public void CloseClick()
    {
        UIManager.Instance.HidePanel(UIManager.UIType.THEME_MAIN, false);
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
    }

    public override void KeyBackAction() => UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
}
