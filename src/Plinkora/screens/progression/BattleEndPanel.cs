using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>The match result: the four players ranked while the opponents still playing finish, the gems of a first
/// or second place, the rematch (which starts when its countdown ends, if the player asked) and a new match.</summary>
public sealed class BattleEndPanel : UIBase
{
    public const string waitTip = "Wait for other players to finish.";
    public const float menuDelaySeconds = 0.2f;

    public readonly BattleEndRow[] rows = new BattleEndRow[BattleManager.PLAYERNUM];
    public Text songName = null!, updatingText = null!, rewardText = null!;
    public Button againBtn = null!, matchBtn = null!, closeBtn = null!;
    public GameObject settleGroup = null!, againWaiting = null!;

    public BattleSettlement? settlement;
    float dotsTimer;

    protected override void Awake()
    {
        againBtn.OnClick.AddListener(AgainClick);
        matchBtn.OnClick.AddListener(MatchClick);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public override void RefreshUI()
    {
        var run = GameManager.Instance;
        settlement = new BattleSettlement(BattleManager.Instance.UserList, GameRandom.Current, TaskManager.Instance);
        dotsTimer = 0f;
        updatingText.GameObject.SetActive(true);
        settleGroup.SetActive(false);
        againWaiting.SetActive(true);
        againBtn.Interactable = false;
        settlement.Open(run.Score, run.ExtraCoinNum);
        songName.Value = run.CurrentSong?.SongName ?? "";
        ShowRows();
        if (settlement.IsSettled) Settled();
    }

    void ShowRows()
    {
        var users = settlement!.Users;
        for (var i = 0; i < rows.Length && i < users.Count; i++) rows[i].Show(users[i], i + 1);
    }

    protected override void Update(float deltaTime)
    {
        if (settlement == null) return;
        var wasSettled = settlement.IsSettled;
        if (settlement.Update(deltaTime))
        {
            UIManager.Instance.HidePanel(UIManager.UIType.BATTLEEND, false);
            BattleManager.Instance.Match(true);
            UIManager.Instance.ShowPanel(UIManager.UIType.MATCH, false);
            return;
        }
        if (!wasSettled)
        {
            ShowRows();
            if (settlement.IsSettled) Settled();
            else
            {
                dotsTimer += deltaTime;
                if (dotsTimer >= 2f) dotsTimer = 0f;
                updatingText.Value = MatchPanel.Dots("Updating", dotsTimer);
            }
        }
    }

    void Settled()
    {
        updatingText.GameObject.SetActive(false);
        againWaiting.SetActive(false);
        againBtn.Interactable = true;
        settleGroup.SetActive(true);
        ShowRows();
        var reward = settlement!.Reward;
        Log.Info($"match settled: place {settlement.PlayerRank}, {reward} gems; " +
            string.Join(", ", settlement.Users.Select(user => $"{user.userName} {user.score} ({user.countryData?.code ?? "no country"})")));
        rewardText.Value = reward > 0 ? "+" + reward.ToString(CultureInfo.InvariantCulture) : "+0";
        if (reward > 0) UIManager.Instance.ShowTip("You got " + reward.ToString(CultureInfo.InvariantCulture) + " gems.");
    }

    public void AgainClick()
    {
        UIManager.PlaySound("tap");
        if (!NetworkTool.IsNetworkReachability())
        {
            UIManager.Instance.ShowTip(GameStrings.checkNetworke, MainView.networkTipSeconds);
            return;
        }
        settlement!.AskRematch();
        ShowRows();
        if (!settlement.IsSettled) UIManager.Instance.ShowTip(waitTip);
    }

    public void MatchClick()
    {
        UIManager.PlaySound("tap");
        if (!NetworkTool.IsNetworkReachability())
        {
            UIManager.Instance.ShowTip(GameStrings.checkNetworke, MainView.networkTipSeconds);
            return;
        }
        UIManager.Instance.HidePanel(UIManager.UIType.BATTLEEND, false);
        BattleManager.Instance.Match(false);
        UIManager.Instance.ShowPanel(UIManager.UIType.MATCH, false);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.BATTLEEND, true);
        Engine.Current.Scheduler.DelayCall(menuDelaySeconds, GoToMain);
    }

    public override void KeyBackAction() => Engine.Current.Scheduler.DelayCall(menuDelaySeconds, GoToMain);

    public static void GoToMain()
    {
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, true);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.OverGame, null);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ReScene, null);
    }
}
