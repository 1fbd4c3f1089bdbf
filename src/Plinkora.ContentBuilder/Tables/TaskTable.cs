using System.Text.Json;

namespace Plinkora.ContentBuilder.Tables;

/// <summary>
/// Daily tasks and achievements. Only deeds that the game counts get goals: score, rewarded videos,
/// revives, new three-star songs and new three-crown songs. Unlocking songs never advances (every song
/// is open), so it has none.
/// </summary>
internal static class TaskTable
{
    public const int Score = 2, Video = 3, Revive = 4, Star = 5, Crown = 6;
    public const int Coin = 1;

    public static readonly IReadOnlyList<TaskRow> Rows =
    [
        new(1, "Score {0} points in total", 40000, 20, false, Score),
        new(2, "Score {0} points in total", 120000, 40, false, Score),
        new(3, "Watch {0} videos", 1, 20, false, Video),
        new(4, "Watch {0} videos", 3, 50, false, Video),
        new(5, "Revive {0} times", 1, 20, false, Revive),
        new(6, "Get 3 stars on {0} new songs", 1, 40, false, Star),
        new(7, "Get 3 crowns on {0} new songs", 1, 60, false, Crown),
        new(101, "Score {0} points in total", 250000, 60, true, Score),
        new(102, "Watch {0} videos", 5, 60, true, Video),
        new(103, "Revive {0} times", 5, 40, true, Revive),
        new(104, "Get 3 stars on {0} songs", 3, 80, true, Star),
        new(105, "Get 3 crowns on {0} songs", 2, 100, true, Crown),
    ];

    /// <summary>The table as the game reads it: "isAchievement" as the text "1" or "0", the rest as numbers.</summary>
    public static string Json()
    {
        var rows = Rows.Select(r => new Dictionary<string, object>
        {
            ["id"] = r.Id,
            ["sec"] = r.Text,
            ["taskNum"] = r.Goal,
            ["rewardNum"] = r.Reward,
            ["isAchievement"] = r.IsAchievement ? "1" : "0",
            ["type"] = r.Type,
            ["rewardType"] = r.RewardType,
        });
        return JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
