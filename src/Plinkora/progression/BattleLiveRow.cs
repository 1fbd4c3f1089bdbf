namespace Plinkora.Progression;

/// <summary>One participant during a match's run. The player's score is the run's; an opponent's is simulated from
/// the player's own landings, each landing a Perfect or a Cool by the opponent's weights, and once it has counted
/// enough stars it fails with a chance that grows by one in a thousand at every landing.</summary>
public sealed class BattleLiveRow
{
    /// <summary>Weights of a Perfect and a Cool landing; each opponent plays by one pair.</summary>
    static readonly int[][] checkNums = [[18, 12], [28, 12], [38, 12]];

    /// <summary>How many of the draws give a threshold of 0, 1 and 2 stars.</summary>
    static readonly int[] countDownNums = [20, 20, 30];

    const int oddsDelta = 1;
    const int failedAtStartPercent = 3;

    readonly GameRandom random;

    /// <summary>The participant's index in the match's list; -1 until first bound, then kept for good.</summary>
    public int id = -1;
    public BattleUserData data = null!;
    public int starNum;

    /// <summary>Per mille.</summary>
    public int failOdds;
    public int countDownIndex;
    public int[] checkGroup = checkNums[0];

    public BattleLiveRow(GameRandom random) => this.random = random;

    /// <summary>Binds the row to participant <paramref name="initId"/> the first time, and starts its run: an
    /// opponent may fail before the first landing, and draws its weights and threshold.</summary>
    public void InitData(int initId, IReadOnlyList<BattleUserData> users)
    {
        if (id == -1) id = initId;
        data = users[id];
        starNum = 0;
        failOdds = 0;
        if (data.IsPlayer) return;
        if (random.Next(0, 100) < failedAtStartPercent) data.isDeath = true;
        checkGroup = checkNums[random.Next(0, checkNums.Length)];
        countDownIndex = Threshold(random.Next(0, countDownNums.Sum()));
    }

    static int Threshold(int draw)
    {
        var stars = 0;
        while (draw >= countDownNums[stars])
        {
            draw -= countDownNums[stars];
            stars++;
        }
        return stars;
    }

    /// <summary>The player landed on a tile of <paramref name="type"/>, the run's score now <paramref name="playerScore"/>.
    /// The points of the landing on which an opponent fails still count.</summary>
    public void NoteTrigger(NoteType type, int playerScore)
    {
        if (data.IsPlayer)
        {
            data.score = playerScore;
            return;
        }
        if (data.isDeath) return;
        if (starNum >= countDownIndex)
        {
            failOdds += oddsDelta;
            if (random.Next(0, 1000) < failOdds) data.isDeath = true;
        }
        var perfect = random.Next(0, checkGroup[0] + checkGroup[1]) < checkGroup[0];
        data.score += (perfect ? ScoreConfig.Perfect : ScoreConfig.Cool)[type];
    }

    public void AddStar() => starNum++;

    /// <summary>The player fell; opponents play on.</summary>
    public void Death()
    {
        if (data.IsPlayer) data.isDeath = true;
    }
}
