namespace Plinkora.Tests.Progression;

public sealed class BattleLiveRankingTests : IDisposable
{
    readonly BattleWorld world = new();
    readonly BattleManager battle;
    readonly BattleLiveRanking ranking;

    public BattleLiveRankingTests()
    {
        battle = world.Launch();
        battle.Match(false);
        ranking = new BattleLiveRanking(battle.UserList, GameRandom.Current);
        ranking.InitBattleUsers();
    }

    public void Dispose() => world.Dispose();

    BattleLiveRow Row(int id) => ranking.battleUsers.Single(r => r.id == id);

    /// <summary>Every opponent playing, failing only after <paramref name="threshold"/> stars, landing by
    /// <paramref name="weights"/>.</summary>
    void Opponents(int threshold, int[]? weights = null)
    {
        foreach (var row in ranking.battleUsers.Where(r => !r.data.IsPlayer))
        {
            row.data.isDeath = false;
            row.countDownIndex = threshold;
            if (weights != null) row.checkGroup = weights;
        }
    }

    /// <summary>One landing as the run reports it: the re-sort for the new score first, then the landing.</summary>
    void Land(NoteType type, int points)
    {
        ranking.UserListSort();
        ranking.NoteTrigger(type, battle.UserList[0].score + points);
    }

    [Fact]
    public void The_rows_take_their_participants_in_list_order_and_keep_them_for_every_later_run()
    {
        Assert.Equal([0, 1, 2, 3], ranking.battleUsers.Select(r => r.id));
        Assert.All(ranking.battleUsers, r => Assert.Same(battle.UserList[r.id], r.data));
        battle.UserList[3].score = 900;
        ranking.UserListSort();
        var order = ranking.battleUsers.Select(r => r.id).ToList();

        battle.Match(false);
        ranking.InitBattleUsers();

        Assert.Equal(order, ranking.battleUsers.Select(r => r.id));
        Assert.All(ranking.battleUsers, r => Assert.Equal((0, 0), (r.starNum, r.failOdds)));
    }

    [Fact]
    public void Each_landing_scores_the_player_the_runs_score_and_each_opponent_a_perfect_or_a_cool_of_that_note()
    {
        Opponents(threshold: 2);
        var script = new[] { NoteType.Normal, NoteType.Star, NoteType.Slider, NoteType.MoreHit, NoteType.Boom, NoteType.Normal };

        foreach (var type in script)
        {
            var before = battle.UserList.Select(u => u.score).ToArray();
            Land(type, 150);
            Assert.Equal(before[0] + 150, battle.UserList[0].score);
            for (var i = 1; i < 4; i++)
                Assert.Contains(battle.UserList[i].score - before[i], new[] { ScoreConfig.Perfect[type], ScoreConfig.Cool[type] });
        }
        Assert.All(battle.UserList, u => Assert.False(u.isDeath));
    }

    [Fact]
    public void The_order_follows_the_scores_of_the_landing_before_and_level_rows_keep_their_places()
    {
        Opponents(threshold: 2);
        foreach (var row in ranking.battleUsers.Where(r => !r.data.IsPlayer)) row.data.isDeath = true;
        battle.UserList[1].score = 300;
        battle.UserList[2].score = 300;
        ranking.UserListSort();
        Assert.Equal([1, 2, 0, 3], ranking.battleUsers.Select(r => r.id));

        // The player passes both on this landing; the rows show it at the next one.
        Land(NoteType.Star, 400);
        Assert.Equal([1, 2, 0, 3], ranking.battleUsers.Select(r => r.id));
        Land(NoteType.Normal, 150);
        Assert.Equal([0, 1, 2, 3], ranking.battleUsers.Select(r => r.id));
        for (var i = 0; i < 5; i++) Land(NoteType.Boom, 0);
        Assert.Equal([0, 1, 2, 3], ranking.battleUsers.Select(r => r.id));
    }

    [Fact]
    public void An_opponent_with_a_threshold_of_stars_never_fails_until_the_stars_come()
    {
        Opponents(threshold: 1);
        for (var i = 0; i < 1000; i++) Land(NoteType.Normal, 150);
        Assert.All(ranking.battleUsers, r => Assert.Equal((false, 0), (r.data.isDeath, r.failOdds)));

        ranking.AddStar();
        Land(NoteType.Normal, 150);
        Assert.All(ranking.battleUsers.Where(r => !r.data.IsPlayer), r => Assert.Equal(1, r.failOdds));
    }

    [Fact]
    public void With_no_threshold_the_chance_of_failing_grows_by_one_in_a_thousand_at_every_landing_and_the_score_stays()
    {
        Opponents(threshold: 0);
        var landings = 0;
        var scoreAtFall = new Dictionary<int, int>();
        while (scoreAtFall.Count < 3)
        {
            Assert.True(++landings < 1000, "an opponent outlived a certain fall");
            Land(NoteType.Normal, 150);
            foreach (var row in ranking.battleUsers.Where(r => !r.data.IsPlayer && r.data.isDeath && !scoreAtFall.ContainsKey(r.id)))
            {
                scoreAtFall[row.id] = row.data.score;
                // Counted up to the landing it fell on, whose points it keeps.
                Assert.Equal(landings, row.failOdds);
                Assert.InRange(row.data.score, 100 * landings, 150 * landings);
            }
        }
        for (var i = 0; i < 10; i++) Land(NoteType.Star, 250);
        Assert.All(scoreAtFall, fall => Assert.Equal(fall.Value, battle.UserList[fall.Key].score));
    }

    [Fact]
    public void Only_the_player_falls_on_a_death()
    {
        Opponents(threshold: 2);

        ranking.Death();

        Assert.Equal([true, false, false, false], battle.UserList.Select(u => u.isDeath));
    }

    [Fact]
    public void Opponents_draw_a_start_failure_in_3_of_100_a_threshold_of_0_1_or_2_as_20_20_30_and_land_by_their_weights()
    {
        const int runs = 7000;
        var thresholds = new int[3];
        var failedAtStart = 0;
        var weights = new HashSet<string>();
        for (var run = 0; run < runs; run++)
        {
            battle.UserList[1].isDeath = false;
            var row = new BattleLiveRow(GameRandom.Current);
            row.InitData(1, battle.UserList);
            thresholds[row.countDownIndex]++;
            if (battle.UserList[1].isDeath) failedAtStart++;
            weights.Add(string.Join("/", row.checkGroup));
        }

        Assert.InRange(failedAtStart, 0.03 * runs * 0.8, 0.03 * runs * 1.2);
        Assert.InRange(thresholds[0], runs * 20 / 70 * 0.93, runs * 20 / 70 * 1.07);
        Assert.InRange(thresholds[1], runs * 20 / 70 * 0.93, runs * 20 / 70 * 1.07);
        Assert.InRange(thresholds[2], runs * 30 / 70 * 0.95, runs * 30 / 70 * 1.05);
        Assert.Equal(["18/12", "28/12", "38/12"], weights.Order());

        // 18 to 12: three landings in five are Perfect.
        battle.Match(false);
        ranking.InitBattleUsers();
        Opponents(threshold: 2, weights: [18, 12]);
        for (var i = 0; i < 2000; i++) Land(NoteType.Normal, 150);
        var perfect = (battle.UserList[1].score / 10 - 2000 * 10) / 5.0 / 2000;
        Assert.InRange(perfect, 0.57, 0.63);
    }
}
