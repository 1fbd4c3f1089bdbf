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

    public BattleLiveRanking? ranking;

    GameManager? run;

    // Hears the posts from the start: the run's canvas is off between runs, and a component that never ran would
    // miss the post that shows it.
    protected override void Awake()
    {
        // Read from the posted song, whichever hears the post first, the run or this.
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, this, (_, args) =>
        {
            var online = args.Song.Difficulty == SongDifficulty.Online;
            SetVisible(online);
            if (online && ranking != null) InitBattleUsers();
        });
        SetVisible(false);
    }

    /// <summary>Follows <paramref name="manager"/>'s runs: its landings, stars and fall move the ranking.</summary>
    public void Follow(GameManager manager)
    {
        run = manager;
        ranking = new BattleLiveRanking(BattleManager.Instance.UserList, GameRandom.Current);
        ranking.Follow(manager, this);
        manager.Display.Scored += Scored;
        // After the ranking has heard the landing or the fall, so that the boxes show its scores.
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, this, (_, _) => RefreshRows());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, this, _ => RefreshRows());
    }

    protected override void OnDestroy()
    {
        if (run != null) run.Display.Scored -= Scored;
    }

    public void InitBattleUsers()
    {
        var ranking = this.ranking!;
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
        if (!strip.ActiveSelf) return;
        var tweens = Engine.Current.Tweens;
        foreach (var box in battleUsers)
        {
            var place = ranking!.battleUsers.IndexOf(box.row);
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
