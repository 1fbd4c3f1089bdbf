using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using Plinkora.Tests.gameplay;
using static Plinkora.Progression.TaskData;

namespace Plinkora.Tests.Progression;

/// <summary>The progression tables that ship with the game, read by the game's own readers.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    readonly GameDataWorld world = new();

    public ShippedTablesTests() => RunWorld.UseShippedContent();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Every_shipped_goal_counts_a_deed_the_game_reports_and_pays_coins()
    {
        var tasks = TaskManager.Instance;
        var all = tasks.DailyTaskList.Concat(tasks.AchiveTaskList).ToList();

        Assert.NotEmpty(tasks.DailyTaskList);
        Assert.NotEmpty(tasks.AchiveTaskList);
        Assert.Equal(all.Count, all.Select(t => t.id).Distinct().Count());
        Assert.All(all, task =>
        {
            Assert.Contains(task.taskType, new[] { TaskType.SCORE, TaskType.VIDEO, TaskType.REVIVE, TaskType.STAR, TaskType.CROWN });
            Assert.Equal(RewardType.COIN, task.rewardType);
            Assert.True(task.taskNum > 0 && task.rewardNum > 0, task.ToString());
            Assert.Contains("{0}", task.describe);
        });
    }

    [Fact]
    public void Every_shipped_country_has_a_flag_and_the_countries_of_the_servers_own_table_are_there()
    {
        var battle = new BattleManager(BuiltInResources.Shared, GameRandom.Current, RankManager.Instance, BattleWorld.Offline);

        Assert.All(battle.CountryDataList, country =>
        {
            Assert.Matches("^[A-Z]{2}$", country.code);
            Assert.NotNull(battle.GetCountrySprite(country));
        });
        Assert.Equal(battle.CountryDataList.Count, battle.CountryDataList.Select(c => c.code).Distinct().Count());
        Assert.Equal(battle.CountryDataList.Count, battle.CountryDataList.Select(c => c.id).Distinct().Count());
        Assert.Superset(new HashSet<string>(["US", "GB", "DE", "JP", "BR"]), battle.CountryDataList.Select(c => c.code).ToHashSet());
    }

    [Fact]
    public void No_shipped_name_is_lost_by_the_reader()
    {
        var lines = File.ReadAllLines(BuiltInResources.Shared.Resolve(GameConfig.nameLocalPatch)).Where(l => l.Length > 0).ToList();

        Assert.Equal(lines, RankManager.Instance.NameList);
        Assert.True(lines.Count >= 10 * GameConfig.deRankNum);
    }

    [Fact]
    public void The_shipped_daily_songs_are_catalogue_songs_with_level_ids_of_their_own_and_both_rewards_to_play_for()
    {
        var catalogue = DataManager.Instance.SongDataList;
        var challenge = ChallengeManager.Instance;

        Assert.NotEmpty(challenge.GetAllSongList());
        Assert.DoesNotContain(challenge.SongDataList, daily => catalogue.Any(level => level.LevelID == daily.LevelID));
        Assert.All(challenge.SongDataList, daily =>
            Assert.Contains(catalogue, level => level.SongID == daily.SongID && level.Difficulty == daily.Difficulty && level.SongName == daily.SongName));
        Assert.All(challenge.GetAllSongList(), song =>
            Assert.Contains(challenge.GetLevelListBySongID(song.SongID), level => level.Difficulty == SongDifficulty.Endless));
    }
}
