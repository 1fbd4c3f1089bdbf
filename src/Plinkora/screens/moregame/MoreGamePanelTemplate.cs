using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.MoreGame;

/// <summary>Builds the more-games panel: a card with its title and close button over a scrolling grid of apps.</summary>
public static class MoreGamePanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("MoreGamePanel");
        var panel = new MoreGamePanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>(), kit = kit };
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(980f, 1400f);
        panel.bgform = card.Transform;
        card.Text("title", "More games", TypeScale.Heading).At(Anchors.TopCentre, 0f, -100f).Size(700f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(80), 80f).At(Anchors.TopRight, -76f, -76f).Keep(out panel.closeBtn);
        card.Box("list", Palette.Well).Stretch(40f, 40f, 60f, 200f).Scroll(content => panel.content = content.Rect);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
