using System.Globalization;
using System.Text.Json;

namespace Plinkora.Progression;

/// <summary>One goal of the task table: a daily task or a tiered achievement, with its progress and claims.</summary>
public sealed class TaskData
{
    /// <summary>The kind of deed a goal counts; the table stores the numbers.</summary>
    public enum TaskType
    {
        UNLOCKSONG = 1,
        SCORE = 2,
        VIDEO = 3,
        REVIVE = 4,
        STAR = 5,
        CROWN = 6,
    }

    /// <summary>What a claim pays; the table stores the numbers.</summary>
    public enum RewardType
    {
        COIN = 1,
    }

    public TaskType taskType;
    public RewardType rewardType;
    public bool isAchievement;
    public string describe = "";

    /// <summary>The current goal: the table's for a daily task, the table's times (claims + 1) for an achievement.</summary>
    public int taskNum;
    public int rewardNum;
    public int id;
    public int completeCount;

    /// <summary>Never capped: it may pass the goal.</summary>
    public int completeValue;

    /// <summary>A goal as the table gives it, before its stored progress is read.</summary>
    public static TaskData FromJson(JsonElement row) => new()
    {
        id = PlainTable.Int(row, "id"),
        describe = PlainTable.Text(row, "sec"),
        taskNum = PlainTable.Int(row, "taskNum"),
        rewardNum = PlainTable.Int(row, "rewardNum"),
        isAchievement = PlainTable.Text(row, "isAchievement") == "1",
        taskType = (TaskType)PlainTable.Int(row, "type"),
        rewardType = (RewardType)PlainTable.Int(row, "rewardType"),
    };

    public bool IsComplete => completeValue >= taskNum;

    /// <summary>Complete and, for a daily task, not yet claimed today.</summary>
    public bool CanReward => IsComplete && (isAchievement || completeCount <= 0);

    /// <summary>A daily task claimed today: its row shows the done mark in place of the button.</summary>
    public bool IsDailyDone => !isAchievement && completeCount > 0;

    /// <summary>The description with the goal in place of "{0}"; other braces in the text stay as they are.</summary>
    public string DescribeText => describe.Replace("{0}", taskNum.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>"30/40": progress over the goal.</summary>
    public string ProgressText => completeValue.ToString(CultureInfo.InvariantCulture) + "/" + taskNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's fill, full once the goal is reached.</summary>
    public float ProgressFill => taskNum <= 0 ? 1f : Math.Min(1f, (float)completeValue / taskNum);

    public override string ToString() => $"task {id} ({taskType}): {completeValue}/{taskNum}, claimed {completeCount}";
}
