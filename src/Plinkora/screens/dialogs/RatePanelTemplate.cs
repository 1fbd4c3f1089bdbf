using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Dialogs;

/// <summary>Builds the rate and quit dialog: its two titles, the row of five stars (in the rate layout and in the quit
/// layout), the farewell of a player who has rated, and the close, quit and not-now controls.</summary>
public static class RatePanelTemplate
{
    const int starSize = 120;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("RatePanel");
        var panel = new RatePanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        panel.starsSp[0] = GameIcons.Star(starSize, lit: false);
        panel.starsSp[1] = GameIcons.Star(starSize, lit: true);
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(900f, 820f);
        panel.bgform = card.Transform;
        panel.title_rate = card.Text("title_rate", "Enjoying Plinkora?", TypeScale.Heading with { Size = 64f }).At(Anchors.TopCentre, 0f, -110f)
            .Size(800f, 100f).GameObject;
        panel.title_quit = card.Text("title_quit", "Leaving already?", TypeScale.Heading with { Size = 64f }).At(Anchors.TopCentre, 0f, -110f)
            .Size(800f, 100f).Hidden().GameObject;
        kit.IconButton(card, "close", MenuIcons.Close(80), 80f).At(Anchors.TopRight, -76f, -76f).Keep(out panel.closeBtn);
        panel.rateNode = Stars(card, panel, "rateNode", "Tap a star to rate us").GameObject;
        panel.adExitNode = Stars(card, panel, "adExitNode", "Rate us before you go?").Hidden().GameObject;
        panel.adNode = card.Child("adNode").At(0f, 40f).Size(800f, 300f).Hidden().Inside(node =>
        {
            node.Image("gem", MenuIcons.Gem(140)).At(0f, 70f).Size(140f, 140f);
            node.Text("text", "Thanks for playing. See you soon!", TypeScale.Body).At(0f, -80f).Size(760f, 120f);
        }).GameObject;
        kit.QuietButton(card, "exit", "Quit", 360f, 110f).At(Anchors.BottomCentre, 0f, 110f).Keep(out panel.exitText);
        card.Text("notText", "Not now", TypeScale.Label with { Color = Palette.Muted }).At(Anchors.BottomCentre, 0f, 110f).Size(360f, 100f)
            .Keep(out panel.notText).Inside(t => t.GameObject.AddComponent<Image>().Color = Color.Clear).Hit().With<Button>();
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    static UiNode Stars(UiNode card, RatePanel panel, string name, string caption) =>
        card.Child(name).At(0f, 40f).Size(800f, 300f).Inside(node =>
        {
            node.Text("caption", caption, TypeScale.Body with { Color = Palette.Muted }).At(0f, 100f).Size(760f, 70f);
            for (var i = 0; i < RatePanel.starCount; i++)
                node.Button("Button" + (i + 1), panel.starsSp[0], Palette.Button).At((i - 2) * 140f, -40f).Size(starSize, starSize);
        });
}
