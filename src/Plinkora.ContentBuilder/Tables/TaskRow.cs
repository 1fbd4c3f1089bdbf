namespace Plinkora.ContentBuilder.Tables;

/// <summary>One goal of the task table. <paramref name="Type"/> and <paramref name="RewardType"/> carry the game's numeric values.</summary>
internal sealed record TaskRow(int Id, string Text, int Goal, int Reward, bool IsAchievement, int Type, int RewardType = TaskTable.Coin);
