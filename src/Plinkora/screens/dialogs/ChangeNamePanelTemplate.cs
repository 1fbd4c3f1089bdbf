using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Dialogs;

/// <summary>Builds the name editor: a text field for the name, its hint, and OK and close.</summary>
public static class ChangeNamePanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("ChangeNamePanel");
        var panel = new ChangeNamePanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>(), tipsColor = Palette.Muted };
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(900f, 700f);
        panel.bgform = card.Transform;
        card.Text("title", "Your name", TypeScale.Heading with { Size = 64f }).At(Anchors.TopCentre, 0f, -100f).Size(700f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(80), 80f).At(Anchors.TopRight, -76f, -76f).Keep(out panel.closeBtn);
        kit.TextField(card, "field", "Type a name", 760f, 120f, TypeScale.Label.Size, out panel.inputText).At(0f, 40f);
        card.Text("tips", $"Up to {ChangeNamePanel.maxLength} letters", TypeScale.Caption with { Color = Palette.Muted }).At(0f, -70f)
            .Size(760f, 60f).Keep(out panel.tips);
        kit.MainButton(card, "ok", "OK", 360f, 120f).At(Anchors.BottomCentre, 0f, 120f).Keep(out panel.okBtn).With<EnterPresses>();
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
