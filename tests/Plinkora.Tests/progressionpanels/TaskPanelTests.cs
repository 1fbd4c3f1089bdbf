using Plinkora.Tests.menu;

namespace Plinkora.Tests.progressionpanels;

public sealed class TaskPanelTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    TaskPanel Open()
    {
        var panel = (TaskPanel)UIManager.Instance.ShowPanel(UIManager.UIType.TASK, false)!;
        world.Screens.Frames(1);
        return panel;
    }

    IEnumerable<TaskItem> Rows(TaskPanel panel) => panel.listView.ListItmes.Where(r => r.ActiveSelf).Select(r => r.GetComponent<TaskItem>()!);

    [Fact]
    public void The_daily_tab_opens_first_with_unclaimed_tasks_first_and_a_claim_pays_once_with_its_dots_following()
    {
        var tasks = TaskManager.Instance;
        var video = tasks.DailyTaskList.First(t => t.taskType == TaskData.TaskType.VIDEO);
        tasks.AddCompValueByType(TaskData.TaskType.VIDEO, video.taskNum);
        var panel = Open();
        Assert.Equal(TaskPanel.dailyTab, panel.curType);
        Assert.True(panel.tabRed[TaskPanel.dailyTab].ActiveSelf);

        var row = Rows(panel).First(r => r.curTask!.id == video.id);
        var before = PlayerLocalData.Coin;
        row.btnGet.OnClick.Invoke();
        Assert.Equal(before + video.rewardNum, PlayerLocalData.Coin);
        Assert.Contains("Got " + video.rewardNum + " gems.", world.Tips);
        Assert.True(row.doneMark.ActiveSelf);
        Assert.False(row.btnGet.GameObject.ActiveSelf);
        Assert.Equal(TaskManager.Instance.GetCanDailyTaskReward(), panel.tabRed[TaskPanel.dailyTab].ActiveSelf);

        // Shown again, the claimed task goes below the unclaimed ones.
        UIManager.Instance.HidePanel(UIManager.UIType.TASK, false);
        UIManager.Instance.ShowPanel(UIManager.UIType.TASK, false);
        Assert.Equal(video.id, tasks.DailyTaskList[^1].id);
        Assert.True(tasks.DailyTaskList.Take(tasks.DailyTaskList.Count - 1).All(t => t.completeCount == 0));
    }

    [Fact]
    public void An_unfinished_goal_only_taps_and_the_achievements_tab_lists_the_achievements()
    {
        var panel = Open();
        var row = Rows(panel).First(r => !r.curTask!.IsComplete);
        var before = PlayerLocalData.Coin;
        row.btnGet.OnClick.Invoke();
        Assert.Equal(before, PlayerLocalData.Coin);
        Assert.Equal("tap", world.Screens.Sounds[^1]);

        panel.tabBtn[TaskPanel.achievementTab].OnClick.Invoke();
        Assert.All(Rows(panel), r => Assert.True(r.curTask!.isAchievement));
        Assert.Equal(Math.Min(TaskManager.Instance.AchiveTaskList.Count, panel.listView.itemShowMaxNum + 1), Rows(panel).Count());
    }
}
