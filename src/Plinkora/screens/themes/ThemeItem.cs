using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Themes;

/// <summary>One theme on the theme panel: its preview, whether it is unlocked and what unlocking it takes, and its
/// selection mark. A tap on the tile highlights it and fills the panel's detail area.</summary>
public sealed class ThemeItem : Component
{
    public enum UnlockType
    {
        /// <summary>Nothing to do: unlocked from the first start.</summary>
        FREE,
        /// <summary>Unlocked after <see cref="unlockValue"/> rewarded videos.</summary>
        VIDEO,
        /// <summary>Bought for <see cref="unlockValue"/> coins.</summary>
        COIN,
        /// <summary>Unlocked when the star total and the videos' bonus stars reach <see cref="unlockValue"/>.</summary>
        STAR,
    }

    /// <summary>What a locked theme's picture is dimmed to.</summary>
    public static readonly Color lockedTint = new(0.45f, 0.45f, 0.5f);

    public int id;
    public UnlockType unlockType;
    public int unlockValue = 5;
    public string title = "", tip = "";

    public Text titleText = null!;
    public Image bgImage = null!;
    public GameObject lightImage = null!, lockObj = null!;
    public Button tileBtn = null!, selectBtn = null!;
    /// <summary>0 not marked, 1 marked.</summary>
    public readonly Sprite[] selectSp = new Sprite[2];
    public Button coinUnlcokBtn = null!, videoUnlockBtn = null!;
    public Text coinNumText = null!, videoNumText = null!;
    public GameObject starBg = null!;
    public Image starProgress = null!;
    public Text starValueText = null!;
    public ThemePanel root = null!;
    public ThemePreview preview = null!;

    public bool IsSelect { get; private set; }
    public bool IsCheck { get; private set; }

    public bool IsUnlocked => PlayerLocalData.GetThemeUnlock(id);

    protected override void Awake()
    {
        tileBtn.OnClick.AddListener(BtnCheck);
        selectBtn.OnClick.AddListener(Select);
        coinUnlcokBtn.OnClick.AddListener(() => UnlockBtnClick(0));
        videoUnlockBtn.OnClick.AddListener(() => UnlockBtnClick(1));
        RefreshUI();
    }

    public void RefreshUI()
    {
        titleText.Value = title;
        IsSelect = PlayerLocalData.GetSelectTheme(id);
        ShowMark();
        selectBtn.GameObject.SetActive(IsUnlocked);
        UnlockUI();
    }

    void ShowMark() => selectBtn.GameObject.RequireComponent<Image>().Sprite = selectSp[IsSelect ? 1 : 0];

    /// <summary>The tile as its lock stands: an unlocked or free theme shows its mark, a locked one the way to unlock it.</summary>
    public void UnlockUI()
    {
        var unlocked = IsUnlocked;
        lockObj.SetActive(!unlocked);
        var open = unlocked || unlockType == UnlockType.FREE;
        bgImage.Color = open ? Color.White : lockedTint;
        coinUnlcokBtn.GameObject.SetActive(!open && unlockType == UnlockType.COIN);
        videoUnlockBtn.GameObject.SetActive(!open && unlockType == UnlockType.VIDEO);
        starBg.SetActive(!open && unlockType == UnlockType.STAR);
        if (open)
        {
            selectBtn.GameObject.SetActive(true);
            return;
        }
        selectBtn.GameObject.SetActive(false);
        switch (unlockType)
        {
            case UnlockType.VIDEO:
                videoNumText.Value = PlayerLocalData.GetThemeVideoTimes(id) + "/" + unlockValue;
                break;
            case UnlockType.COIN:
                coinNumText.Value = ScreenNumber.Format(unlockValue);
                break;
            case UnlockType.STAR:
                var stars = StarsTowards();
                starValueText.Value = stars + "/" + unlockValue;
                starProgress.FillAmount = Math.Clamp(stars / (float)unlockValue, 0f, 1f);
                break;
        }
    }

    /// <summary>The star total and the bonus stars of this theme's videos.</summary>
    public int StarsTowards() => PlayerLocalData.PlayerStar + PlayerLocalData.GetThemeStarVideo(id);

    /// <summary>A tap on the tile: it becomes the highlighted one and the detail area shows it.</summary>
    public void BtnCheck()
    {
        UIManager.PlaySound("tap");
        if (IsCheck) return;
        ShowLight(true);
        root.HideOtherItemLight(id);
        UnlockUI();
        root.ShowUI(this);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.Preview, this);
    }

    public void ShowLight(bool show)
    {
        IsCheck = show;
        lightImage.SetActive(show);
        preview.Live = show;
    }

    /// <summary>A tap on the selection mark toggles it; only an unlocked theme stores it.</summary>
    public void Select()
    {
        UIManager.PlaySound("tap");
        if (PlayerLocalData.GetSelectThemes().Count == 1 && IsSelect)
        {
            UIManager.Instance.ShowTip(GameStrings.chooseAtLeast);
            return;
        }
        IsSelect = !IsSelect;
        if (!IsUnlocked)
        {
            Log.Debug($"theme {id} must be unlocked before it can be marked");
            return;
        }
        selectBtn.GameObject.SetActive(true);
        ShowMark();
        PlayerLocalData.SetSelectTheme(id, IsSelect ? 1 : 0);
        root.RefreshSelectText();
    }

    /// <summary>The tile's own buttons: 0 buys with coins, 1 watches a video towards the theme.</summary>
    public void UnlockBtnClick(int type)
    {
        if (type == 0)
        {
            if (!root.PayForUnlock(this)) return;
            UnlockUI();
            root.RefreshCoin();
            return;
        }
        UIManager.PlaySound("tap");
        RewardedVideoOffer.Show("theme" + id, VideoMusic.Keep, _ => VideoWatched());
    }

    void VideoWatched()
    {
        var watched = PlayerLocalData.GetThemeVideoTimes(id) + 1;
        PlayerLocalData.SetThemeVideoTimes(id, watched);
        AnalyticsClient.Event("theme_video", id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (watched >= unlockValue)
        {
            UIManager.PlaySound(MusicName.pay);
            AnalyticsClient.Event("video_get_theme", "theme" + id);
            PlayerLocalData.SetThemeUnlock(id, 1);
            Select();
        }
        UnlockUI();
    }
}
