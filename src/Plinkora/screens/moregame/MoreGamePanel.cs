using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.MoreGame;

/// <summary>Every promoted app in a grid of three columns, one icon added every 0.2 s so that opening the panel costs
/// no frame. Closing it redraws the menu's new-app counter.</summary>
public sealed class MoreGamePanel : UIBase
{
    public const float iconHeight = 200f;
    public const int col = 3;
    const float addEvery = 0.2f, iconScale = 1.2f, cellWidth = 300f, iconSize = 120f;

    public RectTransform content = null!;
    public Button closeBtn = null!;
    public MenuKit kit = null!;
    public readonly List<AppIcon> icons = [];
    int next;
    float timer;
    bool created;

    protected override void Awake() => closeBtn.OnClick.AddListener(CloseClick);

    protected override void Start()
    {
        created = true;
        var count = PromoManager.GetInstance()?.appList.Count ?? 0;
        content.SizeDelta = new Vector2(content.SizeDelta.X, iconHeight * (count / col + 2));
        AddIcon();
    }

    protected override void Update(float deltaTime)
    {
        if (!created) return;
        timer += deltaTime;
        if (timer <= addEvery) return;
        timer = 0f;
        AddIcon();
    }

    void AddIcon()
    {
        var apps = PromoManager.GetInstance()?.appList ?? [];
        if (next >= apps.Count) return;
        var i = next++;
        var cell = UiNode.Of(content.GameObject).Child("cell" + i)
            .At(Anchors.TopCentre, (i % col - (col - 1) / 2f) * cellWidth, -(i / col + 0.5f) * iconHeight).Size(cellWidth, iconHeight);
        var icon = AppIconTemplate.Build(kit, cell, i.ToString(), iconSize, widget =>
        {
            widget.isDefault = false;
            widget.index = i;
            widget.isShowName = true;
        });
        icon.Transform.LocalScale = new Vector3(iconScale);
        icons.Add(icon);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.MOREGAME, true);
    }

    public override void OnHide(bool animation)
    {
        base.OnHide(animation);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.TaskRedRefresh, this);
    }
}
