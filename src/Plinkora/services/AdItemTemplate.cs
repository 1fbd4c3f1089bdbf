using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>Builds an advertising row filling <paramref name="parent"/>: the app's widget at its left, its name and
/// line beside it, the whole row a button to its store page.</summary>
public static class AdItemTemplate
{
    public static AdItem Build(MenuKit kit, UiNode parent, float height)
    {
        var item = new AdItem();
        var iconSize = height * 0.8f;
        parent.Button("touch", null, Palette.Button).Stretch().Tint(Color.White.WithAlpha(0f)).Keep(out item.button);
        var holder = parent.Child("icon").At(Anchors.MiddleLeft, height / 2f, 0f).Size(iconSize, iconSize);
        item.appIcon = AppIconTemplate.Build(kit, holder, "AppIcon", iconSize, icon =>
        {
            icon.isShowName = false;
            // the row's caption names the app
            icon.isInitData = false;
        });
        parent.Text("name", "", TypeScale.RowTitle with { Size = height * 0.28f }).Stretch(height * 1.05f, 10f, height * 0.45f, 0f).Keep(out item.nameText);
        parent.Text("desc", "", TypeScale.RowCaption with { Size = height * 0.2f }).Stretch(height * 1.05f, 10f, 0f, height * 0.55f).Keep(out item.descText);
        parent.GameObject.AddComponent(item);
        return item;
    }
}
