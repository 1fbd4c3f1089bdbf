using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Progression;

/// <summary>The match's live ranking on the run's screen: four boxes side by side in score order, which slide to
/// their new places as the scores change. Shown only in an online run, where the normal run's stars hide.</summary>
public sealed class BattleUILogic : Component
{
    public const int PLAYERNUM = BattleManager.PLAYERNUM;
    public const float moveSeconds = 0.5f;

    public readonly List<BattleUserItem> battleUsers = [];
    public readonly Vector3[] itemPosArr = new Vector3[PLAYERNUM];
    public readonly List<GameObject> NormlModeUI = [];
    public GameObject strip = null!;

    public BattleLiveRanking ranking = null!;

    protected override void Start()
    {
        ranking = new BattleLiveRanking(BattleManager.Instance.UserList, GameRandom.Current);
        var run = GameManager.Instance;
        ranking.Follow(run, this);
        run.Display.Scored += Scored;
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, this, (_, _) => RefreshRows());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, this, _ => RefreshRows());
        // After the run has laid itself out for the posted song.
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, this, (_, _) =>
        {
            SetVisible(GameManager.Instance.IsOnlineMode);
            if (GameManager.Instance.IsOnlineMode) InitBattleUsers();
        });
        SetVisible(false);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Existing is { } run) run.Display.Scored -= Scored;
    }

    public void InitBattleUsers()
    {
        ranking.InitBattleUsers();
        for (var p = 0; p < battleUsers.Count; p++)
        {
            battleUsers[p].row = ranking.battleUsers[p];
            battleUsers[p].Show();
            battleUsers[p].Transform.LocalPosition = itemPosArr[p];
        }
    }

    public void SetVisible(bool online)
    {
        strip.SetActive(online);
        foreach (var part in NormlModeUI) part.SetActive(!online);
    }

    // The ranking re-sorted its rows before this landing's scores: each box slides to its row's new place.
    void Scored()
    {
        if (!GameManager.Instance.IsOnlineMode) return;
        var tweens = Engine.Current.Tweens;
        foreach (var box in battleUsers)
        {
            var place = ranking.battleUsers.IndexOf(box.row);
            tweens.Kill(box.Transform);
            tweens.MoveLocal(box.Transform, itemPosArr[place], moveSeconds);
        }
    }

    void RefreshRows()
    {
        if (!strip.ActiveSelf) return;
        foreach (var box in battleUsers) box.Refresh();
    }
}
