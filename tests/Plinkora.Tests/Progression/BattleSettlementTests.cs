using Plinkora.Platform.Storage;

namespace Plinkora.Tests.Progression;

public sealed class BattleSettlementTests : IDisposable
{
    const float Frame = 1f / 64f;

    readonly BattleWorld world = new();
    readonly BattleManager battle;

    public BattleSettlementTests()
    {
        battle = world.Launch();
        battle.Match(false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Scores of the player and the three opponents; a negative score marks a participant who failed.</summary>
    BattleSettlement Settlement(params int[] scores)
    {
        for (var i = 0; i < 4; i++)
        {
            battle.UserList[i].score = Math.Abs(scores[i]);
            battle.UserList[i].isDeath = scores[i] < 0;
            battle.UserList[i].isAgain = false;
        }
        return new BattleSettlement(battle.UserList, GameRandom.Current, TaskManager.Instance);
    }

    static int DailyScoreProgress() => TaskManager.Instance.DailyTaskList.First(t => t.taskType == TaskData.TaskType.SCORE).completeValue;

    [Theory]
    [InlineData(new[] { 9000, -8000, -7000, 12000 }, 2, 25)]
    [InlineData(new[] { 20000, -8000, -7000, -12000 }, 1, 50)]
    [InlineData(new[] { 7500, -8000, -7000, -12000 }, 3, 0)]
    [InlineData(new[] { 100, 8000, 7000, 12000 }, 4, 0)]
    [InlineData(new[] { 8000, -8000, -8000, -8000 }, 1, 50)]   // level with all: the player is ranked first
    [InlineData(new[] { -5000, -5000, -9000, -1000 }, 2, 25)]  // failed, and so has everyone
    public void A_match_that_is_over_settles_at_once_and_pays_the_first_two_places(int[] scores, int rank, int coins)
    {
        PlayerLocalData.BattleGameNumWin = 4;
        PlayerLocalData.BattleBoxProgress = 2;
        var settlement = Settlement(scores);

        settlement.Open(runScore: Math.Abs(scores[0]), extraCoins: 7);

        Assert.True(settlement.IsSettled);
        Assert.Equal((rank, coins), (settlement.PlayerRank, settlement.Reward));
        Assert.Equal(settlement.Users.Select(u => u.score).OrderDescending(), settlement.Users.Select(u => u.score));
        Assert.Equal(7 + coins, PlayerLocalData.Coin);
        var won = coins > 0 ? 1 : 0;
        Assert.Equal((4 + won, 2 + won), (PlayerLocalData.BattleGameNumWin, PlayerLocalData.BattleBoxProgress));
        Assert.Equal(4 + won, Preferences.Shared.GetInt("BattleGameNumWin"));
        Assert.Equal(Math.Abs(scores[0]), DailyScoreProgress());
        // The match's own list keeps its order; the result ranks a copy.
        Assert.Equal(["8888", "1", "2", "3"], battle.UserList.Select(u => u.id));
    }

    [Fact]
    public void Box_progress_stops_at_five_while_wins_go_on_counting()
    {
        PlayerLocalData.BattleBoxProgress = 5;
        var settlement = Settlement(20000, -1, -1, -1);

        settlement.Open(20000, 0);

        Assert.Equal((5, 1), (PlayerLocalData.BattleBoxProgress, PlayerLocalData.BattleGameNumWin));
    }

    [Fact]
    public void After_the_player_fails_the_opponents_play_on_in_steps_of_100_to_140_and_fail_only_above_8000()
    {
        var settlement = Settlement(-6000, 2000, -3000, 5000);
        settlement.Open(6000, 0);
        Assert.False(settlement.IsSettled);
        var steps = new List<int>();
        var frames = 0;

        while (!settlement.IsSettled)
        {
            Assert.True(++frames < 64 * 60 * 10, "the opponents never finished");
            var before = battle.UserList.Select(u => u.score).ToArray();
            var wasDead = battle.UserList.Select(u => u.isDeath).ToArray();
            settlement.Update(Frame);
            for (var i = 1; i < 4; i++)
            {
                var gained = battle.UserList[i].score - before[i];
                if (gained != 0)
                {
                    Assert.False(wasDead[i]);
                    steps.Add(gained);
                    // 1.5 s of frames since the last step.
                    Assert.Equal(0, frames % 96);
                }
                if (!wasDead[i] && battle.UserList[i].isDeath) Assert.True(battle.UserList[i].score > BattleSettlement.failAbove);
            }
        }

        Assert.Equal([100, 110, 120, 130, 140], steps.Distinct().Order());
        Assert.Equal((-3000, 6000), (-battle.UserList[2].score, battle.UserList[0].score));
        Assert.All(battle.UserList.Skip(1), u => Assert.True(u.isDeath));
        Assert.Equal(settlement.Users.Select(u => u.score).OrderDescending(), settlement.Users.Select(u => u.score));
        Assert.Equal(3, settlement.PlayerRank);
        Assert.Equal(0, PlayerLocalData.Coin);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_rematch_starts_once_six_seconds_after_settlement_for_a_player_who_asked(bool asks, bool beforeSettling)
    {
        var settlement = Settlement(-100, 9000, -1, -1);
        settlement.Open(100, 0);
        if (asks && beforeSettling) settlement.AskRematch();
        var settledAt = -1;
        var rematches = new List<int>();

        for (var frame = 0; frame < 64 * 120; frame++)
        {
            if (settlement.Update(Frame)) rematches.Add(frame);
            if (settledAt < 0 && settlement.IsSettled)
            {
                settledAt = frame;
                if (asks && !beforeSettling) settlement.AskRematch();
            }
        }

        Assert.True(settledAt >= 0);
        Assert.Equal(asks ? [settledAt + 6 * 64] : [], rematches);
    }

    [Fact]
    public void Failed_opponents_at_an_immediate_settlement_ask_for_a_rematch_about_one_time_in_four()
    {
        var asked = 0;
        const int matches = 2000;
        for (var i = 0; i < matches; i++)
        {
            var settlement = Settlement(9000, -100, -100, 300);
            settlement.Open(9000, 0);
            asked += battle.UserList.Count(u => u.isAgain);
            Assert.False(battle.UserList[3].isAgain);
        }

        Assert.InRange(asked, 2 * matches * 0.25 * 0.9, 2 * matches * 0.25 * 1.1);
    }
}
