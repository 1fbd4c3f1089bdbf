using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

// The battle half: the switch between the halves, the match entry, and the reward box that five good matches fill.
public sealed partial class MainView
{
    public const int boxGoal = 5;
    public const int boxCoins = 100;
    public const string boxTip = "Got 100 gems";

    public bool isMainView = true;
    public readonly List<GameObject> mainViewUi = [], battleViewUi = [];
    /// <summary>The switch's looks: 0 songs off, 1 songs on, 2 battle off, 3 battle on.</summary>
    public readonly Sprite[] viewButtonSps = new Sprite[4];
    public Image mainViewButton = null!, battleViewButton = null!, viewMask = null!;
    public ChestMotion battleBox = null!;
    public Button fightBox = null!, battleBtn = null!;
    public Image battleRewardProgress = null!;
    public Text residueDegree = null!, refreshTimes = null!;
    public GameObject battleBoxText = null!, openBoxText = null!, resetText = null!;
    public DateTime plusTime;

    void AwakeBattle()
    {
        On(mainViewButton.GameObject.RequireComponent<Button>(), MainViewClick);
        On(battleViewButton.GameObject.RequireComponent<Button>(), BattleViewClick);
        fightBox.OnClick.AddListener(ClickBattleBox);
        On(battleBtn, BattleBtnClick);
        battleBox.Player.Completed += BoxAnimationDone;
    }

    protected override void Update(float deltaTime)
    {
        if (isMainView) return;
        var left = plusTime - LocalClock.Now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        refreshTimes.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds);
    }

    public void MainViewClick() => ChooseView(main: true);

    public void BattleViewClick() => ChooseView(main: false);

    void ChooseView(bool main)
    {
        UIManager.PlaySound("tap");
        mainViewButton.Sprite = viewButtonSps[main ? 1 : 0];
        battleViewButton.Sprite = viewButtonSps[main ? 2 : 3];
        viewMask.Color = new Color(0f, 0f, 0f, main ? 0f : 0.7f);
        isMainView = main;
        SwitchView();
    }

    public void SwitchView()
    {
        foreach (var obj in mainViewUi) obj.SetActive(isMainView);
        foreach (var obj in battleViewUi) obj.SetActive(!isMainView);
        RefreshUI();
    }

    public const string unlockTip = "Get 30 stars to unlock!";
    public const float unlockTipSeconds = 3f, networkTipSeconds = 4f;

    /// <summary>The match's gate: 30 stars and a network, then the waiting screen.</summary>
    public void BattleBtnClick()
    {
        UIManager.PlaySound("tap");
        var ui = UIManager.Instance;
        if (PlayerLocalData.PlayerStar < GameConfig.unlockMatchNum)
        {
            ui.ShowTip(unlockTip, unlockTipSeconds);
            return;
        }
        if (!NetworkTool.IsNetworkReachability())
        {
            ui.ShowTip(GameStrings.checkNetworke, networkTipSeconds);
            return;
        }
        ui.HidePanel(UIManager.UIType.MAIN, false);
        BattleManager.Instance.Match(false);
        ui.ShowPanel(UIManager.UIType.MATCH, false);
    }

    public void RefreshBattleBox()
    {
        var p = PlayerLocalData.BattleBoxProgress;
        var opened = PlayerLocalData.GetBattleBoxTime();
        var player = battleBox.Player;
        player.Stop();
        plusTime = opened.Date.AddDays(1);
        if (LocalClock.Now.Date <= opened.Date)
        {
            fightBox.Interactable = false;
            battleBoxText.SetActive(false);
            openBoxText.SetActive(false);
            resetText.SetActive(true);
            player.Play(ChestMotion.OpenIdle, loop: true);
            battleRewardProgress.FillAmount = 1f;
            return;
        }
        resetText.SetActive(false);
        player.Play(p >= boxGoal ? ChestMotion.Ready : ChestMotion.Idle, loop: true);
        battleBoxText.SetActive(p < boxGoal);
        openBoxText.SetActive(p >= boxGoal);
        battleRewardProgress.FillAmount = p * 0.2f;
        residueDegree.Value = (boxGoal - p).ToString(CultureInfo.InvariantCulture);
        fightBox.Interactable = true;
    }

    public void ClickBattleBox()
    {
        if (PlayerLocalData.BattleBoxProgress < boxGoal) return;
        PlayerLocalData.BattleBoxProgress = 0;
        battleBox.Player.Play(ChestMotion.Open);
        fightBox.Interactable = false;
        PlayerLocalData.SetBattleBoxTime(LocalClock.Now);
    }

    void BoxAnimationDone(string clip)
    {
        if (clip != ChestMotion.Open) return;
        FlyCoins(CollectCoinsEff.PointIn(Transform, battleBox.Transform));
        PlayerLocalData.Coin += boxCoins;
        UIManager.Instance.ShowTip(boxTip, videoTipSeconds);
        battleBox.Player.Play(ChestMotion.OpenIdle, loop: true);
        RefreshUI();
    }
}
