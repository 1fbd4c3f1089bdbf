using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Menu;

/// <summary>The menu's home: the player's totals, the tabs over the song list, the entries to every other panel, the
/// Play button for the recommended song and its music, and a second half for the match and its reward box.</summary>
public sealed partial class MainView : UIBase
{
    public const int tabCount = 5;
    /// <summary>The tab of the player's own songs, a desktop addition after the four of the phones.</summary>
    public const int mineTab = 4;
    public const float underlineSeconds = 0.6f;
    public const float videoTipSeconds = 1.5f;

    public SongListView songListView = null!;
    /// <summary>The tabs by list type: 0 new, 1 all, 2 hot, 3 favourite, 4 mine; each with a "Text" and a "ClickText".</summary>
    public readonly Button[] songListBtn = new Button[tabCount];
    public RectTransform greenLine = null!;
    public int curSongType = 1;
    public bool isInit;

    public Text coinText = null!, starText = null!, nameText = null!, nextSongText = null!;
    /// <summary>The coin counter that paid coins fly into.</summary>
    public Transform coinObj = null!;
    public Image avatar = null!;
    Platform.Rendering.Sprite? defaultAvatar;
    Action? avatarArrived;

    public GameObject newSP = null!, taskRedSP = null!, dailyRedSP = null!, shopRedSP = null!, moreGameRed = null!;
    public Text moreGameRedText = null!;

    public RectTransform scrollView = null!, buttom = null!;

    public Button playBtn = null!, avatarBtn = null!, coinBtn = null!, coinVideoBtn = null!, moreGameBtn = null!, setBtn = null!,
        shopBtn = null!, changeNameBtn = null!, taskBtn = null!, dailyBtn = null!, giftBtn = null!;

    protected override void Awake()
    {
        On(playBtn, PlayGameBtnClick);
        On(songListBtn[0], NewSongBtnClick);
        On(songListBtn[1], AllSongBtnClick);
        On(songListBtn[2], HotSongBtnClick);
        On(songListBtn[3], FavSongBtnClick);
        On(songListBtn[mineTab], MineSongBtnClick);
        On(avatarBtn, AvatarBtnClick);
        defaultAvatar = avatar.Sprite;
        // A sign-in answers before its picture has come down: the avatar takes the picture when it does.
        avatarArrived = RefreshAvatar;
        if (FBManager.GetInstance() is { } login) login.refreshAvatar += avatarArrived;
        On(coinBtn, CoinBtnClick);
        On(coinVideoBtn, CoinVideoBtnClick);
        On(moreGameBtn, MoreGameBtnClick);
        On(setBtn, SetBtnClick);
        On(shopBtn, ShopBtnClick);
        On(changeNameBtn, ChangeNameBtnClick);
        On(taskBtn, TaskBtnClick);
        On(dailyBtn, DailySongBtnClick);
        On(giftBtn, GiftBtnClick);
        AwakeBattle();
        AwakeMusic();
        AwakeMine();
    }

    protected override void OnDestroy()
    {
        if (FBManager.GetInstance() is { } login) login.refreshAvatar -= avatarArrived;
    }

    static void On(Button button, Action handler) => button.OnClick.AddListener(handler);

    /// <summary>Once per process, the frame after the first show: the first list, the events, the daily gift.</summary>
    protected override void Start()
    {
        Log.Debug($"main view: screen {Engine.Current.Backend.ScreenSize.Y.ToString(CultureInfo.InvariantCulture)} high, the song list reaches the bottom bar at any height");
        RefreshDataText();
        RefreshAvatar();
        ShowSongList(curSongType);
        isInit = true;
        var self = this;
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, self, _ => RefreshDataText());
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RecordMerged, self, _ => RefreshUI());
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.DailyRedRefresh, self, _ => RefreshDailyRed());
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.TaskRedRefresh, self, _ =>
        {
            RefreshTaskRed();
            RefreshMoreGameRed();
        });
        EventManager<MainSceneEvent, bool>.AddListener(MainSceneEvent.PayBgm, self, (_, play) =>
        {
            if (play) PlayMusic();
            else audioSoure.Pause();
        });
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.BgmVolume, self, _ => audioSoure.Volume = PlayerLocalData.BgmVolume);
        EventManager<DataEvent>.AddListener(DataEvent.MySongs, self, _ => MySongsChanged());
        if (PlayerLocalData.CanShowDaily() && UIManager.Instance.ShowPanel(UIManager.UIType.DAILY, true) == null)
            Log.Info("daily gift: due, but the game has no gift panel yet");
        audioSoure.Volume = PlayerLocalData.BgmVolume;
    }

    public override void RefreshUI()
    {
        RefreshDataText();
        RefreshAvatar();
        RefreshNextSong();
        songListView.RefreshItems();
        newSP.SetActive(DataManager.Instance.GetNewSongList().Count != PlayerLocalData.GetNewSongNum());
        RefreshTaskRed();
        RefreshDailyRed();
        shopRedSP.SetActive(PlayerLocalData.ShowShopRed());
        RefreshMoreGameRed();
        if (!isMainView) RefreshBattleBox();
    }

    public override void OnHide(bool animation)
    {
        base.OnHide(animation);
        songListView.StopAllItemListen();
        audioSoure.Pause();
    }

    /// <summary>The Escape key on the home screen: the quit dialog, once the game has one.</summary>
    public override void KeyBackAction() { }

    /// <summary>The player's bar: coins, stars and name.</summary>
    public void RefreshDataText()
    {
        nameText.Value = PlayerLocalData.GetPlayerName();
        coinText.Value = PlayerLocalData.Coin.ToString("N0", CultureInfo.InvariantCulture);
        starText.Value = PlayerLocalData.PlayerStar.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The signed-in player's profile picture once it is on the device, the default picture otherwise.</summary>
    void RefreshAvatar() =>
        avatar.Sprite = (FBManager.GetInstance() is { } login && login.IsLoggedIn() ? login.GetAvatarSp() : null) ?? defaultAvatar;

    void RefreshTaskRed() => taskRedSP.SetActive(TaskManager.Instance.GetCanReward());

    void RefreshDailyRed() => dailyRedSP.SetActive(ChallengeManager.Instance.HaveGetReward());

    public void RefreshMoreGameRed()
    {
        var n = PromoManager.GetInstance()?.GetNewAppNum() ?? 0;
        moreGameRed.SetActive(n > 0);
        if (n > 0) moreGameRedText.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowSongList(int index)
    {
        if (index == curSongType && isInit) return;
        curSongType = index;
        RefreshListBtn();
        songListView.ReloadData(index);
        ShowMineParts();
    }

    public void RefreshListBtn()
    {
        for (var i = 0; i < tabCount; i++)
        {
            var tab = songListBtn[i].Transform;
            var selected = i == curSongType;
            tab.Find("Text")!.GameObject.SetActive(!selected);
            tab.Find("ClickText")!.GameObject.SetActive(selected);
            if (!selected) continue;
            var x = RectTransform.Require(tab.GameObject).AnchoredPosition.X;
            greenLine.AnchoredPosition = new System.Numerics.Vector2(x, greenLine.AnchoredPosition.Y);
            var tweens = Engine.Current.Tweens;
            tweens.Kill(greenLine.Transform);
            greenLine.Transform.LocalScale = new System.Numerics.Vector3(0f, 1f, 1f);
            tweens.Scale(greenLine.Transform, System.Numerics.Vector3.One, underlineSeconds).SetEase(Platform.Tweening.Ease.OutBack);
        }
    }

    // Buttons.

    public void PlayGameBtnClick()
    {
        UIManager.PlaySound("tap");
        if (nextSongData == null) return;
        RunStartTiming.Begin();
        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        var panel = (DownLoadPanel)UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, true)!;
        panel.InitData(nextSongData);
    }

    public void NewSongBtnClick()
    {
        UIManager.PlaySound("tap");
        ShowSongList(0);
        if (!newSP.ActiveSelf) return;
        newSP.SetActive(false);
        PlayerLocalData.SetNewSongNum(DataManager.Instance.GetNewSongList().Count);
    }

    public void AllSongBtnClick() => Tab(1);
    public void HotSongBtnClick() => Tab(2);
    public void FavSongBtnClick() => Tab(3);
    public void MineSongBtnClick() => Tab(mineTab);

    void Tab(int index)
    {
        UIManager.PlaySound("tap");
        ShowSongList(index);
    }

    public void AvatarBtnClick() => UIManager.PlaySound("tap");

    public void CoinBtnClick() => Open(UIManager.UIType.COINSHOP);

    public void MoreGameBtnClick()
    {
        UIManager.PlaySound("tap");
        AnalyticsClient.Event("moregame");
        UIManager.Instance.ShowPanel(UIManager.UIType.MOREGAME, true);
    }

    public void SetBtnClick()
    {
        UIManager.PlaySound("tap");
        ((SettingPanel)UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, true)!).SetIsGameing(false);
    }

    public void ShopBtnClick()
    {
        if (shopRedSP.ActiveSelf)
        {
            PlayerLocalData.SetShowShopRed(0);
            shopRedSP.SetActive(false);
        }
        UIManager.PlaySound("tap");
        var ui = UIManager.Instance;
        ui.HidePanel(UIManager.UIType.MAIN, false);
        ui.ShowPanel(UIManager.UIType.THEME_MAIN, true);
    }

    public void ChangeNameBtnClick() => Open(UIManager.UIType.CHANGENAME);

    public void TaskBtnClick() => Open(UIManager.UIType.TASK);

    public void DailySongBtnClick()
    {
        Open(UIManager.UIType.CHALLENGE);
        songListView.StopAllItemListen();
    }

    public void GiftBtnClick() => Open(UIManager.UIType.DAILY);

    static void Open(UIManager.UIType type)
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.ShowPanel(type, true);
    }

    /// <summary>A video for coins: 80 coins, a tip, and the coins flying into the counter.</summary>
    public void CoinVideoBtnClick()
    {
        UIManager.PlaySound("tap");
        RewardedVideoOffer.Show("video_get_coin_main", VideoMusic.PauseMenu, path =>
        {
            if (path == RewardedVideoPath.Network) AnalyticsClient.Event("video_get_coin_main");
            PlayerLocalData.Coin += GameConfig.addVideoCoin;
            RefreshDataText();
            UIManager.Instance.ShowTip("Got " + GameConfig.addVideoCoin.ToString(CultureInfo.InvariantCulture) + " coins.", videoTipSeconds);
            FlyCoins(System.Numerics.Vector3.Zero);
        });
    }

    /// <summary>Ten coins from <paramref name="from"/> (in the panel's space) into the coin counter, which bounces.</summary>
    void FlyCoins(System.Numerics.Vector3 from) =>
        CollectCoinsEff.CollectCoin(Transform, from, CollectCoinsEff.PointIn(Transform, coinObj), coinObj);
}
