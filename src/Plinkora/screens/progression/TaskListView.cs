using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Progression;

/// <summary>The task panel's list: one recycled row per goal of the tab shown.</summary>
public sealed class TaskListView : LoopScrollContent
{
    public IReadOnlyList<TaskData> tasks = [];

    public override void ReloadData(int indexType)
    {
        var manager = TaskManager.Instance;
        tasks = indexType == TaskPanel.achievementTab ? manager.AchiveTaskList : manager.DailyTaskList;
        listCount = tasks.Count;
        InitView();
    }

    public override void SetItemData(GameObject row, int index)
    {
        if (index < tasks.Count) row.RequireComponent<TaskItem>().InitData(tasks[index], index);
    }
}
