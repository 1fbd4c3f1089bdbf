using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>One goal of the task panel: what to do, how far it is, what it pays, and its claim button (or, for a
/// daily task claimed today, the done mark).</summary>
public sealed class TaskItem : Component
{
    public Text describeText = null!, progressText = null!, rewardText = null!;
    public Image icon = null!, progressBar = null!, btnImage = null!;
    public Button btnGet = null!;
    public GameObject doneMark = null!;
    /// <summary>The goal icons by deed: unlocking a song, scores, videos, revives, stars, crowns.</summary>
    public readonly Sprite[] typeSp = new Sprite[6];
    public Color completeTint, progressTint;

    public TaskData? curTask;

    protected override void Awake() => btnGet.OnClick.AddListener(BtnGetClick);

    public void InitData(TaskData data, int index)
    {
        curTask = data;
        RefreshData();
    }

    public void RefreshData()
    {
        var task = curTask!;
        describeText.Value = task.DescribeText;
        progressText.Value = task.ProgressText;
        progressBar.FillAmount = task.ProgressFill;
        rewardText.Value = "+" + task.rewardNum.ToString(CultureInfo.InvariantCulture);
        var type = (int)task.taskType - 1;
        if (type >= 0 && type < typeSp.Length) icon.Sprite = typeSp[type];
        btnImage.Color = task.IsComplete ? completeTint : progressTint;
        progressBar.Color = task.IsComplete ? Palette.Positive : Palette.Soft;
        btnGet.GameObject.SetActive(!task.IsDailyDone);
        doneMark.SetActive(task.IsDailyDone);
    }

    /// <summary>Claims a complete goal: its gems fly in with a tip; an incomplete one only taps.</summary>
    public void BtnGetClick()
    {
        var task = curTask!;
        if (!TaskManager.Instance.Claim(task))
        {
            UIManager.PlaySound("tap");
            return;
        }
        if (task.rewardType == TaskData.RewardType.COIN)
        {
            UIManager.PlaySound("getgold");
            UIManager.Instance.ShowTip("Got " + task.rewardNum.ToString(CultureInfo.InvariantCulture) + " gems.");
        }
        RefreshData();
    }
}
