using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>A list row advertising one promoted app: its widget, its name and its line.</summary>
public sealed class AdItem : Component
{
    public AppIcon appIcon = null!;
    public Text nameText = null!, descText = null!;
    public Button button = null!;

    protected override void Awake()
    {
        button.OnClick.AddListener(LinkToAppStore);
        if (PromoManager.GetInstance() is { } promo) promo.ListChanged += OnListChanged;
    }

    protected override void OnEnable() => RereshData();

    // a row showing before the feed landed fills when it does
    void OnListChanged()
    {
        if (IsAlive && GameObject.ActiveInHierarchy) RereshData();
    }

    public void RereshData()
    {
        appIcon.RereshData();
        nameText.GameObject.SetActive(true);
        nameText.Value = appIcon.curApp?.name ?? "";
        descText.Value = appIcon.curApp?.description ?? "";
    }

    public void LinkToAppStore() => appIcon.LinkToAppStore();

    protected override void OnDestroy()
    {
        if (PromoManager.GetInstance() is { } promo) promo.ListChanged -= OnListChanged;
    }
}
