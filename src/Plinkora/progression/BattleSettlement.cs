using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The end of a match, after the player's run: opponents still playing go on scoring on a timer until each
/// has failed, then the four are ranked and the player paid: first and second place pay coins and count as a win.
/// Once settled a countdown runs, and at its end a player who asked for a rematch gets one.</summary>
public sealed class BattleSettlement
{
    public const float scoreStepSeconds = 1.5f;
    public const float rematchSeconds = 6f;

    /// <summary>Only an opponent above this score may fail on the timer.</summary>
    public const int failAbove = 8000;
    const int failPercent = 5;
    const int askAgainPercent = 25;
    public const int firstCoins = 50;
    public const int secondCoins = 25;
    public const int boxLimit = 5;

    readonly GameRandom random;
    readonly TaskManager tasks;
    readonly List<BattleUserData> users;
    readonly BattleUserData player;
    float scoreTimer;
    float rematchTimer = rematchSeconds;
    bool rematchDue;

    /// <param name="userList">the match's participants; the settlement ranks a copy of the list</param>
    public BattleSettlement(IReadOnlyList<BattleUserData> userList, GameRandom random, TaskManager tasks)
    {
        this.random = random;
        this.tasks = tasks;
        users = [.. userList];
        player = users.Single(user => user.IsPlayer);
    }

    /// <summary>The participants, best first once sorted.</summary>
    public IReadOnlyList<BattleUserData> Users => users;

    public bool IsSettled { get; private set; }

    /// <summary>The player's place, from 1; known once settled.</summary>
    public int PlayerRank => users.IndexOf(player) + 1;

    /// <summary>Coins the player was paid at settlement; 0 for third and fourth place.</summary>
    public int Reward { get; private set; }

    /// <summary>The player finished the song, or every opponent has failed.</summary>
    public bool HasEnded => !player.isDeath || users.TrueForAll(user => user.IsPlayer || user.isDeath);

    /// <summary>The result opens: the run's score counts toward the tasks and its coins are paid. A match already
    /// over settles at once, with the opponents' scores of this moment, and failed opponents may ask for a rematch.</summary>
    public void Open(int runScore, int extraCoins)
    {
        tasks.AddCompValueByType(TaskData.TaskType.SCORE, runScore);
        PlayerLocalData.Coin += extraCoins;
        if (!HasEnded) return;
        Settle();
        foreach (var user in users)
            if (!user.IsPlayer && user.isDeath && !user.isAgain) MayAskAgain(user);
    }

    /// <summary>One frame. Answers true once, when the countdown after settlement ends and the player has asked for a
    /// rematch.</summary>
    public bool Update(float deltaTime)
    {
        if (!IsSettled)
        {
            if (HasEnded) Settle();
            else PlayOn(deltaTime);
            return false;
        }
        if (rematchDue || rematchTimer <= 0) return false;
        rematchTimer -= deltaTime;
        if (rematchTimer > 0) return false;
        rematchDue = player.isAgain;
        return rematchDue;
    }

    /// <summary>The player asks for a rematch; it starts when the countdown after settlement ends.</summary>
    public void AskRematch() => player.isAgain = true;

    void PlayOn(float deltaTime)
    {
        scoreTimer += deltaTime;
        if (scoreTimer < scoreStepSeconds) return;
        scoreTimer = 0;
        foreach (var user in users)
        {
            if (user.IsPlayer || user.isDeath) continue;
            user.score += 10 * random.Next(ScoreConfig.Cool.normal / 10, ScoreConfig.Perfect.normal / 10);
            if (user.score <= failAbove || random.Next(0, 100) >= failPercent) continue;
            user.isDeath = true;
            MayAskAgain(user);
        }
        Sort();
    }

    void MayAskAgain(BattleUserData user)
    {
        if (random.Next(0, 100) < askAgainPercent) user.isAgain = true;
    }

    // Equal scores keep the list's order, which puts the player ahead of an opponent level with them.
    void Sort()
    {
        var ordered = users.OrderByDescending(user => user.score).ToList();
        users.Clear();
        users.AddRange(ordered);
    }

    void Settle()
    {
        Sort();
        IsSettled = true;
        Reward = PlayerRank switch { 1 => firstCoins, 2 => secondCoins, _ => 0 };
        if (Reward == 0) return;
        Preferences.Shared.WriteTogether(() =>
        {
            PlayerLocalData.Coin += Reward;
            PlayerLocalData.BattleGameNumWin++;
            if (PlayerLocalData.BattleBoxProgress < boxLimit) PlayerLocalData.BattleBoxProgress++;
        });
    }
}
