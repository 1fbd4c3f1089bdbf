using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Gift;

/// <summary>The daily gift: once a calendar day a chest that pays 200 gems, or 400 after a video. The chest pops in
/// and waits; a second later the two ways to take it appear. Opening it flies the gems into the counter and the
/// panel closes by itself.</summary>
public sealed class DailyPanel : UIBase
{
    public const int giftCoin = 200, videoGiftCoin = 400;
    public const float boxPopSeconds = 0.5f, choicesSeconds = 1f;
    public const float flySeconds = 0.5f, tipSeconds = 1f, closeSeconds = 2f;

    /// <summary>The chest's frame, which pops in; the chest that moves is inside it.</summary>
    public Transform box = null!;
    public GiftChest chest = null!;
    public Text coinText = null!;
    public GameObject coinIcon = null!;
    /// <summary>The plain gift; and the doubled one, after a video.</summary>
    public Button cancelText = null!, videoBtn = null!, closeBtn = null!;
    /// <summary>Said instead of the choices when today's gift is taken already.</summary>
    public GameObject comeBackText = null!;
    public Text balanceText = null!;
    public Transform coinObj = null!;

    /// <summary>A collection is under way: further presses are ignored.</summary>
    public bool collectReward;

    protected override void Awake()
    {
        cancelText.OnClick.AddListener(CancelClick);
        videoBtn.OnClick.AddListener(VideoBtnClic);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public static int GetCoin() => giftCoin;

    public override void RefreshUI()
    {
        var tweens = Engine.Current.Tweens;
        tweens.Kill(box);
        box.LocalScale = Vector3.Zero;
        tweens.Scale(box, 1f, boxPopSeconds);
        collectReward = false;
        coinText.Value = "+" + GetCoin();
        coinText.GameObject.SetActive(false);
        cancelText.GameObject.SetActive(false);
        videoBtn.GameObject.SetActive(false);
        coinIcon.SetActive(false);
        comeBackText.SetActive(false);
        balanceText.Value = ScreenNumber.Format(PlayerLocalData.Coin);
        chest.Player.Play(GiftChest.Idle, loop: true);
        Engine.Current.Scheduler.StopAll(GameObject);
        Engine.Current.Scheduler.DelayCall(choicesSeconds, ObjVisible, GameObject);
    }

    /// <summary>The choices appear; on a day whose gift is taken, a word to come back instead.</summary>
    public void ObjVisible()
    {
        var due = PlayerLocalData.CanShowDaily();
        coinText.GameObject.SetActive(due);
        coinIcon.SetActive(due);
        videoBtn.GameObject.SetActive(due);
        cancelText.GameObject.SetActive(due);
        comeBackText.SetActive(!due);
    }

    public void CancelClick()
    {
        if (collectReward) return;
        UIManager.PlaySound("tap");
        if (!PlayerLocalData.CanShowDaily()) return;
        collectReward = true;
        PlayerLocalData.SetDailyTime(LocalClock.Now);
        PlayerLocalData.Coin += giftCoin;
        Openbox(giftCoin);
    }

    public void VideoBtnClic()
    {
        if (collectReward) return;
        UIManager.PlaySound("tap");
        collectReward = true;
        RewardedVideoOffer.Show(null, VideoMusic.PauseMenu, _ =>
        {
            if (!PlayerLocalData.CanShowDaily()) return;
            UIManager.PlaySound(MusicName.getgold);
            PlayerLocalData.Coin += videoGiftCoin;
            PlayerLocalData.SetDailyTime(LocalClock.Now);
            Openbox(videoGiftCoin);
        }, () => collectReward = false);
        if (OurAdsManager.IsShowing) UIManager.Instance.ShowTip(GameStrings.adLoading);
    }

    public void Openbox(int coin)
    {
        chest.Player.Play(GiftChest.Open);
        coinText.Value = "+" + coin;
        var scheduler = Engine.Current.Scheduler;
        scheduler.DelayCall(flySeconds, () =>
        {
            balanceText.Value = ScreenNumber.Format(PlayerLocalData.Coin);
            CollectCoinsEff.CollectCoin(Transform, CollectCoinsEff.PointIn(Transform, box), CollectCoinsEff.PointIn(Transform, coinObj), coinObj);
        }, GameObject);
        scheduler.DelayCall(tipSeconds, () => UIManager.Instance.ShowTip("Got " + coin + " gems."), GameObject);
        scheduler.DelayCall(closeSeconds, CloseClick, GameObject);
    }

    /// <summary>Closes the panel; a gift not taken stays due.</summary>
    public void CloseClick()
    {
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, this);
        UIManager.Instance.HidePanel(UIManager.UIType.DAILY, true);
    }
}
