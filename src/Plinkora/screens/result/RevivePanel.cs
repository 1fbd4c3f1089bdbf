using Plinkora.Platform;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Result;

/// <summary>The one revive of a run: a five-second countdown while the player chooses to pay gems or watch a
/// video. Each press on the background takes a second off; at 0 the way out shows, and the panel waits.</summary>
public sealed class RevivePanel : UIBase
{
    public Text timeText = null!;
    public Image ring = null!;
    public Text coinText = null!;
    public Button cancelText = null!;
    public Button coinBtn = null!;
    public Button videoBtn = null!;
    public BackgroundPress background = null!;

    public float reviveTime = GameConfig.reviveTime;
    public bool isTimeEnd;

    // Set by the choice: the panel may still be popping out, and a second answer would reach the run.
    bool answered;

    protected override void Awake()
    {
        coinBtn.OnClick.AddListener(CoinBtnClick);
        videoBtn.OnClick.AddListener(VideoBtnClic);
        cancelText.OnClick.AddListener(CancelClick);
        background.Pressed += TouchClick;
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, this, _ => RefreshCoin());
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.Resurrect, this, AnsweredElsewhere);
    }

    // The bot answers the offer without the panel; the panel then has nothing left to ask.
    void AnsweredElsewhere(Platform.Scene.Component? sender, bool revive)
    {
        if (sender == this || answered || !GameObject.ActiveSelf) return;
        answered = true;
        UIManager.Instance.HidePanel(UIManager.UIType.REVIVE, false);
    }

    public override void RefreshUI()
    {
        Log.Info($"revive offered at score {Engine.Current.Services.Find<GameManager>()?.Score ?? 0}, {PlayerLocalData.Coin} gems");
        cancelText.GameObject.SetActive(false);
        reviveTime = GameConfig.reviveTime;
        isTimeEnd = false;
        answered = false;
        timeText.Value = reviveTime.ToString("F0");
        ring.FillAmount = 1f;
        RefreshCoin();
    }

    public void RefreshCoin() => coinText.Value = ScreenNumber.Format(PlayerLocalData.Coin);

    protected override void Update(float deltaTime)
    {
        if (answered) return;
        if (PanelKeys.Confirm(this)) CoinBtnClick();
        else if (PanelKeys.Back(this))
        {
            // Back declines once the way out shows; until then it hurries the countdown like the background does.
            if (isTimeEnd) CancelClick();
            else TouchClick();
        }
        if (isTimeEnd || answered) return;
        if (reviveTime <= 0f)
        {
            cancelText.GameObject.SetActive(true);
            isTimeEnd = true;
            reviveTime = 0f;
            timeText.Value = "0";
            ring.FillAmount = 0f;
            return;
        }
        reviveTime -= deltaTime;
        timeText.Value = reviveTime.ToString("F0");
        ring.FillAmount = reviveTime / GameConfig.reviveTime;
    }

    public void TouchClick()
    {
        UIManager.PlaySound(MusicName.btn);
        if (reviveTime <= 0f)
        {
            reviveTime = 0f;
            ring.FillAmount = 0f;
            return;
        }
        reviveTime -= 1f;
    }

    public void VideoBtnClic()
    {
        UIManager.PlaySound(MusicName.btn);
        RewardedVideoOffer.Show(null, VideoMusic.Keep, path =>
        {
            if (path == RewardedVideoPath.Network) AnalyticsClient.Event("video_revive");
            GameRevive();
        });
    }

    public void CoinBtnClick()
    {
        if (answered) return;
        if (PlayerLocalData.Coin < GameConfig.reviveCoin)
        {
            UIManager.Instance.ShowPanel(UIManager.UIType.COINSHOP, true);
            return;
        }
        AnalyticsClient.Event("coin_revive");
        UIManager.PlaySound(MusicName.pay);
        PlayerLocalData.Coin -= GameConfig.reviveCoin;
        RefreshCoin();
        GameRevive();
    }

    public void GameRevive()
    {
        if (answered) return;
        answered = true;
        TaskManager.Instance.AddCompValueByType(TaskData.TaskType.REVIVE, 1);
        UIManager.Instance.HidePanel(UIManager.UIType.REVIVE, false);
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, this, true);
    }

    public void CancelClick()
    {
        UIManager.PlaySound(MusicName.btn);
        GameOver();
    }

    public void GameOver()
    {
        if (answered) return;
        answered = true;
        UIManager.Instance.HidePanel(UIManager.UIType.REVIVE, true);
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, this, false);
    }
}
