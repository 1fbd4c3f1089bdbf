using Plinkora.Platform.Scene;

namespace Plinkora.Progression;

/// <summary>The match's ranking during the run: the four participants in display order, re-sorted each time the
/// player's score changes. The run re-sorts before it announces the landing, so the order follows the scores of
/// the landing before.</summary>
public sealed class BattleLiveRanking(IReadOnlyList<BattleUserData> users, GameRandom random)
{
    readonly List<BattleLiveRow> rows = [];

    /// <summary>Display order, best first.</summary>
    public readonly List<BattleLiveRow> battleUsers = [];

    /// <summary>Sets a run up: the rows are made the first time, each keeps its participant, and every row starts
    /// its run from where it stands in the list.</summary>
    public void InitBattleUsers()
    {
        if (rows.Count == 0)
        {
            for (var i = 0; i < BattleManager.PLAYERNUM; i++) rows.Add(new BattleLiveRow(random));
            battleUsers.AddRange(rows);
        }
        for (var p = 0; p < battleUsers.Count; p++) battleUsers[p].InitData(p, users);
    }

    /// <summary>Hears the run for as long as <paramref name="owner"/> lives: an online run's every score re-sorts the
    /// rows, its landings, stars and the player's fall move them.</summary>
    public void Follow(GameManager run, Component owner)
    {
        void Scored()
        {
            if (!owner.IsAlive) run.Display.Scored -= Scored;
            else if (run.IsOnlineMode) UserListSort();
        }
        run.Display.Scored += Scored;
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, owner, (_, tile) => NoteTrigger(tile.Type, run.Score));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.AddStar, owner, _ => AddStar());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, owner, _ => Death());
    }

    /// <summary>Highest score first. Rows of equal scores keep their order, so that they do not trade places at
    /// every landing while they stay level.</summary>
    public void UserListSort()
    {
        var ordered = battleUsers.OrderByDescending(row => row.data.score).ToList();
        battleUsers.Clear();
        battleUsers.AddRange(ordered);
    }

    // The rows hear the run's events in the order they were made, whatever their place.
    public void NoteTrigger(NoteType type, int playerScore)
    {
        foreach (var row in rows) row.NoteTrigger(type, playerScore);
    }

    public void AddStar()
    {
        foreach (var row in rows) row.AddStar();
    }

    public void Death()
    {
        foreach (var row in rows) row.Death();
    }
}
