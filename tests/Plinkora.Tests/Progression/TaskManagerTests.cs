using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using static Plinkora.Progression.TaskData;

namespace Plinkora.Tests.Progression;

public sealed class TaskManagerTests : IDisposable
{
    // One daily task and one achievement per kind of deed, ids as text and as numbers both.
    const string Table = """
        [
          {"id": 1, "sec": "Score {0} points {today}", "taskNum": 1000, "rewardNum": 20, "isAchievement": "0", "type": 2, "rewardType": 1},
          {"id": "2", "sec": "Watch {0} videos", "taskNum": 2, "rewardNum": 30, "isAchievement": "0", "type": 3, "rewardType": 1},
          {"id": 3, "sec": "Revive {0} times", "taskNum": 1, "rewardNum": 40, "isAchievement": "0", "type": 4, "rewardType": 1},
          {"id": 4, "sec": "{0} new stars", "taskNum": 1, "rewardNum": 50, "isAchievement": "0", "type": 5, "rewardType": 1},
          {"id": 5, "sec": "{0} new crowns", "taskNum": 1, "rewardNum": 60, "isAchievement": "0", "type": 6, "rewardType": 1},
          {"id": 101, "sec": "Score {0} points", "taskNum": 5000, "rewardNum": 70, "isAchievement": "1", "type": 2, "rewardType": 1},
          {"id": 102, "sec": "Watch {0} videos", "taskNum": 10, "rewardNum": 80, "isAchievement": "1", "type": 3, "rewardType": 1},
          {"id": 103, "sec": "Revive {0} times", "taskNum": 3, "rewardNum": 90, "isAchievement": "1", "type": 4, "rewardType": 1},
          {"id": "104", "sec": "{0} stars", "taskNum": 2, "rewardNum": 15, "isAchievement": 1, "type": "5", "rewardType": 1},
          {"id": 105, "sec": "{0} crowns", "taskNum": 2, "rewardNum": 25, "isAchievement": "1", "type": 6, "rewardType": 7}
        ]
        """;

    static readonly DateTime Today = new(2026, 3, 14, 9, 30, 0);

    readonly GameDataWorld world = new();

    public TaskManagerTests()
    {
        world.BuiltIn((GameConfig.taskLocalPatch, Table));
        Now(Today);
        PlayerLocalData.InitData();
    }

    public void Dispose() => world.Dispose();

    static void Now(DateTime now) => LocalClock.Source = () => now;

    /// <summary>The manager as a new launch makes it: the table read again, the stored progress loaded, the day checked.</summary>
    static TaskManager Launch()
    {
        TaskManager.ResetForTests();
        return TaskManager.Instance;
    }

    static TaskData Task(TaskManager tasks, int id) => tasks.DailyTaskList.Concat(tasks.AchiveTaskList).Single(t => t.id == id);

    static Dictionary<int, int> Progress(TaskManager tasks) =>
        tasks.DailyTaskList.Concat(tasks.AchiveTaskList).ToDictionary(t => t.id, t => t.completeValue);

    [Fact]
    public void The_table_splits_into_daily_tasks_and_achievements_in_table_order()
    {
        var tasks = TaskManager.Instance;

        Assert.Equal([1, 2, 3, 4, 5], tasks.DailyTaskList.Select(t => t.id));
        Assert.Equal([101, 102, 103, 104, 105], tasks.AchiveTaskList.Select(t => t.id));
        var stars = Task(tasks, 104);
        Assert.Equal((TaskType.STAR, 2, 15), (stars.taskType, stars.taskNum, stars.rewardNum));
        // Only the text "1" marks an achievement; the number 1 is read as its text.
        Assert.True(stars.isAchievement);
        // Braces other than the goal's are text, not a format error.
        Assert.Equal("Score 1000 points {today}", Task(tasks, 1).DescribeText);
        Assert.Equal("TaskManager", tasks.GameObject.Name);
        Assert.True(tasks.GameObject.Persistent);
    }

    [Theory]
    [InlineData(TaskType.SCORE, 1234, new[] { 1, 101 })]
    [InlineData(TaskType.VIDEO, 1, new[] { 2, 102 })]
    [InlineData(TaskType.REVIVE, 1, new[] { 3, 103 })]
    [InlineData(TaskType.STAR, 1, new[] { 4, 104 })]
    [InlineData(TaskType.CROWN, 1, new[] { 5, 105 })]
    [InlineData(TaskType.UNLOCKSONG, 1, new int[0])]
    public void A_deed_advances_every_goal_of_its_kind_in_both_lists_and_no_other(TaskType type, int amount, int[] advanced)
    {
        var tasks = TaskManager.Instance;
        var heard = HeardEvents.Listen(MainSceneEvent.TaskRedRefresh);

        tasks.AddCompValueByType(type, amount);
        tasks.AddCompValueByType(type, amount);

        var expected = Progress(tasks).ToDictionary(p => p.Key, p => advanced.Contains(p.Key) ? 2 * amount : 0);
        Assert.Equal(expected, Progress(tasks));
        // Announced for the red dots whether or not a goal counted it.
        Assert.Equal(2, heard.Heard.Count);
        // Stored as it counts: the next launch on the same day finds it.
        Assert.Equal(expected, Progress(Launch()));
    }

    [Fact]
    public void A_claim_pays_once_a_day_while_the_progress_goes_on_counting()
    {
        var tasks = TaskManager.Instance;
        var videos = Task(tasks, 2);
        tasks.AddCompValueByType(TaskType.VIDEO, 1);
        Assert.False(tasks.Claim(videos));
        Assert.False(tasks.GetCanReward());
        Assert.Equal(0, PlayerLocalData.Coin);

        tasks.AddCompValueByType(TaskType.VIDEO, 1);
        Assert.True(tasks.GetCanDailyTaskReward());
        Assert.True(tasks.Claim(videos));
        Assert.Equal(30, PlayerLocalData.Coin);
        Assert.True(videos.IsDailyDone);

        tasks.AddCompValueByType(TaskType.VIDEO, 5);
        Assert.Equal(7, videos.completeValue);
        Assert.False(tasks.Claim(videos));
        Assert.False(tasks.GetCanDailyTaskReward());
        Assert.Equal(30, PlayerLocalData.Coin);
        Assert.Equal(30, Preferences.Shared.GetInt("PlayerCoin"));

        // Later the same day the claim is still remembered.
        Now(Today.AddHours(14));
        videos = Task(Launch(), 2);
        Assert.Equal((7, 1), (videos.completeValue, videos.completeCount));
        Assert.False(videos.CanReward);
    }

    public static TheoryData<DateTime, bool> Launches() => new()
    {
        { Today.AddHours(14), false },                    // later the same day
        { new(2026, 3, 15, 0, 0, 1), true },              // just past midnight
        { new(2026, 3, 19, 18, 0, 0), true },             // several days later
        { new(2027, 1, 2, 8, 0, 0), true },               // into the next year
        { Today.AddDays(-1), false },                     // the clock set back a day
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Daily_tasks_start_again_on_the_first_launch_of_a_new_calendar_day_and_achievements_keep_theirs(DateTime launch, bool resets)
    {
        var tasks = TaskManager.Instance;
        tasks.AddCompValueByType(TaskType.REVIVE, 3);
        Assert.True(tasks.Claim(Task(tasks, 3)));
        Assert.True(tasks.Claim(Task(tasks, 103)));

        Now(launch);
        tasks = Launch();

        var daily = Task(tasks, 3);
        Assert.Equal(resets ? (0, 0) : (3, 1), (daily.completeValue, daily.completeCount));
        Assert.Equal(resets ? (0, 0) : (3, 1), (Preferences.Shared.GetInt("TaskCompleteValue3"), Preferences.Shared.GetInt("TaskCompleteCount3")));
        var achievement = Task(tasks, 103);
        Assert.Equal((3, 1, 6), (achievement.completeValue, achievement.completeCount, achievement.taskNum));
        Assert.Equal(resets ? launch : Today, StoredDate.Read("DailyTaskTime"));
    }

    [Fact]
    public void The_first_launch_ever_sees_a_new_day_and_stores_it()
    {
        Preferences.Shared.SetInt("TaskCompleteValue1", 500);

        var tasks = TaskManager.Instance;

        Assert.Equal(0, Task(tasks, 1).completeValue);
        Assert.Equal(Today, StoredDate.Read("DailyTaskTime"));
    }

    [Fact]
    public void The_rollover_runs_only_at_launch_so_a_game_left_open_past_midnight_keeps_the_day()
    {
        var tasks = TaskManager.Instance;
        tasks.AddCompValueByType(TaskType.SCORE, 1000);
        Assert.True(tasks.Claim(Task(tasks, 1)));

        Now(Today.AddDays(1));
        Assert.False(tasks.Claim(Task(tasks, 1)));

        var score = Task(Launch(), 1);
        Assert.Equal((0, 0), (score.completeValue, score.completeCount));
    }

    [Fact]
    public void An_achievement_goal_rises_by_its_base_at_each_claim_and_its_progress_is_kept()
    {
        var tasks = TaskManager.Instance;
        var videos = Task(tasks, 102);
        tasks.AddCompValueByType(TaskType.VIDEO, 25);

        Assert.True(tasks.Claim(videos));
        Assert.Equal((20, 25), (videos.taskNum, videos.completeValue));
        Assert.True(videos.CanReward);
        Assert.True(tasks.Claim(videos));
        Assert.Equal((30, 25), (videos.taskNum, videos.completeValue));
        Assert.False(tasks.GetCanAchiveTaskReward());
        Assert.False(tasks.Claim(videos));
        Assert.Equal(80 + 80, PlayerLocalData.Coin);

        // Claimable at exactly the goal, and the next launch loads the third tier.
        tasks.AddCompValueByType(TaskType.VIDEO, 5);
        Assert.True(tasks.GetCanAchiveTaskReward());
        Assert.True(tasks.Claim(videos));
        videos = Task(Launch(), 102);
        Assert.Equal((3, 40, 30), (videos.completeCount, videos.taskNum, videos.completeValue));
        Assert.Equal("30/40", videos.ProgressText);
        Assert.Equal(0.75f, videos.ProgressFill);
    }

    [Fact]
    public void A_claim_of_a_reward_that_is_not_coins_is_counted_and_pays_nothing()
    {
        var tasks = TaskManager.Instance;
        tasks.AddCompValueByType(TaskType.CROWN, 2);
        var heard = HeardEvents.Listen(MainSceneEvent.RefreshCoinLife, MainSceneEvent.TaskRedRefresh);

        Assert.True(tasks.Claim(Task(tasks, 105)));

        Assert.Equal(0, PlayerLocalData.Coin);
        Assert.Equal(1, Task(tasks, 105).completeCount);
        Assert.Equal([MainSceneEvent.RefreshCoinLife, MainSceneEvent.TaskRedRefresh], heard.Heard);
    }

    [Fact]
    public void The_daily_list_shows_unclaimed_tasks_first()
    {
        var tasks = TaskManager.Instance;
        tasks.AddCompValueByType(TaskType.SCORE, 1000);
        tasks.AddCompValueByType(TaskType.STAR, 1);
        tasks.Claim(Task(tasks, 1));
        tasks.Claim(Task(tasks, 4));

        tasks.SortDailyTaskList();

        Assert.Equal([0, 0, 0, 1, 1], tasks.DailyTaskList.Select(t => t.completeCount));
        Assert.Equal([101, 102, 103, 104, 105], tasks.AchiveTaskList.Select(t => t.id));
    }

    [Fact]
    public void A_lifetime_of_scores_saturates_instead_of_wrapping_negative()
    {
        var tasks = TaskManager.Instance;

        tasks.AddCompValueByType(TaskType.SCORE, int.MaxValue - 10);
        tasks.AddCompValueByType(TaskType.SCORE, 100);

        Assert.Equal(int.MaxValue, Task(tasks, 101).completeValue);
        Assert.True(Task(tasks, 101).CanReward);
    }

    [Theory]
    [InlineData("""{"id": 1}""", "\"sec\"")]
    [InlineData("""[{"id": "one", "sec": "", "taskNum": 1, "rewardNum": 1, "isAchievement": "0", "type": 2, "rewardType": 1}]""", "\"id\"")]
    [InlineData("""[{"id": 1, "sec": "", "taskNum": 1, "rewardNum": 1, "isAchievement": "0", "type": 2}]""", "\"rewardType\"")]
    public void A_broken_task_table_is_a_fault_of_the_build_and_says_what_is_wrong(string table, string named)
    {
        world.BuiltIn((GameConfig.taskLocalPatch, table.StartsWith('{') ? "[" + table + "]" : table));

        var error = Assert.Throws<InvalidDataException>(() => TaskManager.Instance);

        Assert.Contains(named, error.Message);
        Assert.Null(Plinkora.Platform.Engine.Current.Services.Find<TaskManager>());
    }
}
