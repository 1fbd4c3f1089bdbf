using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>Builds the revive panel: the run dimmed behind a veil that takes the presses, the gem balance, and a card
/// with the countdown ring, the paid revive (the main button), the video revive and, once the time is up, the way out.</summary>
public static class RevivePanelTemplate
{
    const int ringSize = 400;
    const float buttonWidth = 660f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("RevivePanel");
        var panel = new RevivePanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("bg", Palette.Night.WithAlpha(0.8f)).Stretch().Hit().With(out panel.background);
        root.Child("column").Size(ScreenFit.reference).With<ScreenFit>().Inside(column =>
        {
            // Under the choices, on the veil: over the card it would sit on the run's own score.
            kit.Chip(column, "coin", MenuIcons.Gem(84), 300f, 96f, out panel.coinText).At(0f, -800f);
            kit.Card(column, "frame").At(0f, 80f).Size(880f, 1160f).Inside(card =>
            {
                panel.bgform = card.Transform;
                card.Text("title", "Keep going?", TypeScale.Heading).At(Anchors.TopCentre, 0f, -110f).Size(800f, 100f);
                card.Text("caption", "One revive per run", TypeScale.Caption with { Color = Palette.Muted })
                    .At(Anchors.TopCentre, 0f, -190f).Size(800f, 60f);
                card.Image("track", GameIcons.Ring(ringSize)).At(0f, 150f).Size(ringSize, ringSize).Tint(Palette.Veil(0.14f));
                card.Image("ring", GameIcons.Ring(ringSize)).At(0f, 150f).Size(ringSize, ringSize).Tint(Palette.Accent)
                    .Filled(ImageFill.Radial360).Keep(out panel.ring);
                panel.ring.FillOrigin = 2;
                card.Text("time", "5", TypeScale.Score).At(0f, 150f).Size(ringSize, ringSize).Keep(out panel.timeText);
                PriceButton(kit, card).At(0f, -210f).Keep(out panel.coinBtn);
                kit.PillButton(card, "videoBtn", "", buttonWidth, 130f, Palette.Veil(0.16f), TypeScale.ButtonLabel).At(0f, -390f)
                    .Keep(out panel.videoBtn).Inside(button => button.Child("label").Row(18f, row =>
                    {
                        row.Image("film", MenuIcons.Film(80)).Size(80f, 80f);
                        row.Text("text", "Free revive", TypeScale.ButtonLabel with { Size = 46f, Wrap = false }).Size(260f, 80f);
                    }));
            });
            kit.QuietButton(column, "cancelText", "No thanks", 420f, 110f).At(0f, -640f).Keep(out panel.cancelText).Hidden();
        });
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    // The main button says what the revive costs: "Revive", a gem, the price.
    static UiNode PriceButton(MenuKit kit, UiNode card) =>
        kit.PillButton(card, "coinBtn", "", buttonWidth, 150f, Palette.Accent, TypeScale.ButtonLabel)
            .Inside(button => button.Child("label").Row(20f, row =>
            {
                row.Text("text", "Revive", TypeScale.ButtonLabel with { Size = 60f, Wrap = false }).Size(230f, 90f);
                row.Image("gem", MenuIcons.Gem(76)).Size(76f, 76f);
                row.Text("price", ScreenNumber.Format(GameConfig.reviveCoin), TypeScale.Number with { Size = 56f }).Size(120f, 90f);
            }));
}
