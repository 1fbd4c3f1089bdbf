using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>Builds a promotion widget inside <paramref name="parent"/>: the icon over its animated copy, the app's
/// name under them, the "AD" mark and the red new-app dot at the corners; the settings are given before it wakes.</summary>
public static class AppIconTemplate
{
    public const float nameHeight = 40f;

    public static AppIcon Build(MenuKit kit, UiNode parent, string name, float iconSize, Action<AppIcon>? settings = null)
    {
        var widget = new AppIcon();
        settings?.Invoke(widget);
        var node = parent.Child(name).Size(iconSize, iconSize + nameHeight);
        widget.group = node.GameObject.AddComponent<CanvasGroup>();
        node.Button("button", null, Palette.Button).At(Anchors.TopCentre, 0f, -iconSize / 2f).Size(iconSize, iconSize)
            .Tint(Color.White.WithAlpha(0f)).Keep(out widget.button);
        node.Image("gif", null).At(Anchors.TopCentre, 0f, -iconSize / 2f).Size(iconSize, iconSize).Keep(out widget.gifImage);
        node.Image("icon", null).At(Anchors.TopCentre, 0f, -iconSize / 2f).Size(iconSize, iconSize).Keep(out widget.iconImage);
        node.Text("name", "", TypeScale.Caption with { Size = 28f, Wrap = false, Ellipsis = true })
            .At(Anchors.BottomCentre, 0f, nameHeight / 2f).Size(iconSize + 60f, nameHeight).Keep(out widget.nameText);
        var ad = node.Image("ad", kit.Pill(30f)).Sliced().Tint(Palette.Veil(0f).WithAlpha(0.55f)).At(Anchors.TopLeft, 26f, -16f).Size(52f, 30f);
        ad.Text("Text", "AD", TypeScale.Caption with { Size = 20f, Wrap = false });
        widget.adMark = ad.GameObject;
        widget.newMark = kit.RedDot(node.Child("dot").At(Anchors.TopCentre, 0f, -iconSize / 2f).Size(iconSize, iconSize)).GameObject;
        node.GameObject.AddComponent(widget);
        return widget;
    }
}
