using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>The tasks: two tabs, the daily tasks (unclaimed first) and the achievements, each with its red dot.</summary>
public sealed class TaskPanel : UIBase
{
    public const int achievementTab = 0, dailyTab = 1;

    public TaskListView listView = null!;
    /// <summary>By tab: 0 achievements, 1 daily.</summary>
    public readonly Button[] tabBtn = new Button[2];
    public readonly GameObject[] tabRed = new GameObject[2];
    public Button closeBtn = null!;
    public int curType = dailyTab;

    protected override void Awake()
    {
        tabBtn[achievementTab].OnClick.AddListener(() => ShowType(achievementTab));
        tabBtn[dailyTab].OnClick.AddListener(() => ShowType(dailyTab));
        closeBtn.OnClick.AddListener(CloseClick);
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.TaskRedRefresh, this, _ => RefreshRed());
    }

    public override void RefreshUI()
    {
        RefreshRed();
        TaskManager.Instance.SortDailyTaskList();
        ShowType(dailyTab);
    }

    void RefreshRed()
    {
        var tasks = TaskManager.Instance;
        tabRed[achievementTab].SetActive(tasks.GetCanAchiveTaskReward());
        tabRed[dailyTab].SetActive(tasks.GetCanDailyTaskReward());
    }

    public void ShowType(int type)
    {
        if (type != achievementTab && type != dailyTab) return;
        UIManager.PlaySound("tap");
        curType = type;
        for (var i = 0; i < tabBtn.Length; i++)
        {
            var image = tabBtn[i].GameObject.RequireComponent<Image>();
            image.Color = i == type ? Palette.Accent : Palette.Veil(0.12f);
        }
        listView.ReloadData(type);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.TASK, true);
    }
}
