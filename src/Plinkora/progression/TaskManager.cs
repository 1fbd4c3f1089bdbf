using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The daily tasks and the achievements of the task table, their progress by kind of deed and their claims.
/// Daily tasks start again from zero on the first launch of a new local day. One per engine, on a long-lived
/// object; created, loaded and rolled over on first request.</summary>
public sealed class TaskManager : Component
{
    const string dailyTaskTimeKey = "DailyTaskTime";

    readonly BuiltInResources resources;
    readonly EventManager<MainSceneEvent> menuEvents;

    public readonly List<TaskData> DailyTaskList = [];
    public readonly List<TaskData> AchiveTaskList = [];

    /// <summary>The manager of the engine on the calling thread.</summary>
    public static TaskManager Instance => Engine.Current.Services.Find<TaskManager>() ?? Create(Engine.Current);

    /// <param name="resources">where the task table is read</param>
    /// <param name="menuEvents">where progress and claims announce themselves for the red dots</param>
    public TaskManager(BuiltInResources resources, EventManager<MainSceneEvent> menuEvents)
    {
        this.resources = resources;
        this.menuEvents = menuEvents;
    }

    static TaskManager Create(Engine engine)
    {
        var manager = new TaskManager(engine.Resources, EventManager<MainSceneEvent>.Current);
        manager.LoadData();
        manager.UpdateDailyTask();
        new GameObject("TaskManager") { Persistent = true }.AddComponent(manager);
        engine.Services.Set(manager);
        return manager;
    }

    /// <summary>Drops the manager so that the next request loads it again, as a new launch does.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<TaskManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<TaskManager>(null);
    }

    static Preferences Store => Preferences.Shared;

    static string Key(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the table and each goal's stored claims and progress; an achievement's goal grows with its claims.</summary>
    public void LoadData()
    {
        PlainTable.Rows(resources, GameConfig.taskLocalPatch, row =>
        {
            var task = TaskData.FromJson(row);
            task.completeCount = Store.GetInt(Key("TaskCompleteCount", task.id));
            task.completeValue = Store.GetInt(Key("TaskCompleteValue", task.id));
            if (task.isAchievement)
            {
                task.taskNum *= task.completeCount + 1;
                AchiveTaskList.Add(task);
            }
            else DailyTaskList.Add(task);
        });
        Log.Debug($"tasks: {DailyTaskList.Count} daily, {AchiveTaskList.Count} achievements");
    }

    /// <summary>On the first launch of a new local calendar day the daily tasks start again from nothing.</summary>
    public void UpdateDailyTask()
    {
        var now = LocalClock.Now;
        if (!StoredDate.IsNewDay(StoredDate.Read(dailyTaskTimeKey), now)) return;
        // One transaction: a launch killed half-way neither keeps yesterday's claims nor loses today's reset.
        Store.WriteTogether(() =>
        {
            foreach (var task in DailyTaskList)
            {
                task.completeCount = 0;
                task.completeValue = 0;
                SaveData(task);
            }
            StoredDate.Write(dailyTaskTimeKey, now);
        });
    }

    /// <summary>Counts a deed toward every goal of its kind, in both lists, and announces it for the red dots
    /// whether or not any goal counts it.</summary>
    public void AddCompValueByType(TaskData.TaskType type, int value)
    {
        foreach (var task in AchiveTaskList) Count(task, type, value);
        foreach (var task in DailyTaskList) Count(task, type, value);
        menuEvents.Post(MainSceneEvent.TaskRedRefresh, this);
    }

    void Count(TaskData task, TaskData.TaskType type, int value)
    {
        if (task.taskType != type) return;
        // Saturates: a lifetime of scores must not wrap round into a negative count.
        task.completeValue = (int)Math.Clamp((long)task.completeValue + value, int.MinValue, int.MaxValue);
        SaveCompeletValue(task);
    }

    public bool GetCanReward() => GetCanDailyTaskReward() || GetCanAchiveTaskReward();

    public bool GetCanDailyTaskReward() => DailyTaskList.Exists(task => task.CanReward);

    public bool GetCanAchiveTaskReward() => AchiveTaskList.Exists(task => task.CanReward);

    /// <summary>Unclaimed daily tasks first, for the panel.</summary>
    public void SortDailyTaskList()
    {
        var ordered = DailyTaskList.OrderBy(task => task.completeCount).ToList();
        DailyTaskList.Clear();
        DailyTaskList.AddRange(ordered);
    }

    /// <summary>Claims a goal that can be claimed: pays a coin reward, counts the claim and, for an achievement,
    /// raises the goal by its base while the progress keeps counting. Answers false, changing nothing, for a
    /// goal that is not complete or a daily task already claimed today.</summary>
    public bool Claim(TaskData task)
    {
        if (!task.CanReward) return false;
        // Paid and counted together: a claim interrupted half-way neither pays twice nor counts unpaid.
        Store.WriteTogether(() =>
        {
            if (task.rewardType == TaskData.RewardType.COIN) PlayerLocalData.Coin += task.rewardNum;
            task.completeCount++;
            SaveData(task);
        });
        if (task.isAchievement)
        {
            // The goal stood at base × claims; one claim more raises it by one base.
            var claims = task.completeCount;
            task.taskNum = task.taskNum / claims * (claims + 1);
        }
        menuEvents.Post(MainSceneEvent.RefreshCoinLife, this);
        menuEvents.Post(MainSceneEvent.TaskRedRefresh, this);
        return true;
    }

    public void SaveData(TaskData task)
    {
        SaveCompeletValue(task);
        SaveCompeletCount(task);
    }

    public void SaveCompeletValue(TaskData task) => Store.SetInt(Key("TaskCompleteValue", task.id), task.completeValue);

    public void SaveCompeletCount(TaskData task) => Store.SetInt(Key("TaskCompleteCount", task.id), task.completeCount);
}
