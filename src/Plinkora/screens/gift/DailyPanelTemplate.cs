using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Gift;

/// <summary>Builds the daily gift over a veil: the gem balance above a dialog card with the chest in its light, the
/// amount, the video that doubles it (the main button) and the plain gift beneath.</summary>
public static class DailyPanelTemplate
{
    const int chestSize = 420;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("DailyPanel");
        var panel = new DailyPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("bg", Palette.Night.WithAlpha(0.8f)).Stretch().Hit();
        root.Child("column").Size(ScreenFit.reference).With<ScreenFit>().Inside(column =>
        {
            var balance = kit.Chip(column, "coin", MenuIcons.Gem(84), 300f, 96f, out panel.balanceText).At(0f, 780f);
            panel.coinObj = balance.Transform.Find("icon")!;
            kit.Card(column, "frame", Palette.Dialog).At(0f, -40f).Size(880f, 1160f).Inside(card =>
            {
                panel.bgform = card.Transform;
                card.Text("title", "Daily gift", TypeScale.Heading).At(Anchors.TopCentre, 0f, -100f).Size(700f, 100f);
                kit.IconButton(card, "closeBtn", MenuIcons.Close(80), 90f).At(Anchors.TopRight, -70f, -70f).Keep(out panel.closeBtn);
                panel.box = card.Child("box").At(0f, 170f).Size(chestSize, chestSize).Inside(frame =>
                {
                    frame.Image("flash", GameIcons.Glow(chestSize)).Size(chestSize * 1.4f, chestSize * 1.4f).Tint(Palette.GoldLight.WithAlpha(0f))
                        .Keep(out Image flash);
                    frame.Image("chest", MenuIcons.Chest(chestSize, open: false)).Size(chestSize, chestSize).With<GiftChest>(out panel.chest);
                    panel.chest.shut = MenuIcons.Chest(chestSize, open: false);
                    panel.chest.opened = MenuIcons.Chest(chestSize, open: true);
                    panel.chest.flash = flash;
                }).Transform;
                card.Child("amount").At(0f, -100f).Size(500f, 110f).Inside(amount =>
                {
                    amount.Image("coinIcon", MenuIcons.Gem(90)).At(-90f, 0f).Size(90f, 90f).Keep(out Image icon);
                    panel.coinIcon = icon.GameObject;
                    amount.Text("coinText", "", TypeScale.Counter with { Size = 80f }).At(60f, 0f).Size(260f, 110f).Keep(out panel.coinText);
                });
                kit.PillButton(card, "videoBtn", "", 660f, 150f, Palette.Accent, TypeScale.ButtonLabel).At(0f, -280f)
                    .Keep(out panel.videoBtn).With<EnterPresses>().Inside(button => button.Child("label").Row(18f, row =>
                    {
                        row.Image("film", MenuIcons.Film(84)).Size(84f, 84f);
                        row.Text("text", "Get " + DailyPanel.videoGiftCoin, TypeScale.ButtonLabel with { Size = 58f, Wrap = false }).Size(250f, 90f);
                        row.Image("gem", MenuIcons.Gem(70)).Size(70f, 70f);
                    }));
                kit.QuietButton(card, "cancelText", "Just take " + DailyPanel.giftCoin, 460f, 110f).At(0f, -450f).Keep(out panel.cancelText);
                card.Text("comeBack", "Today's gift is yours. Come back tomorrow for the next one!", TypeScale.Body with { Color = Palette.Muted })
                    .At(0f, -330f).Size(720f, 200f).Hidden().Keep(out Text comeBack);
                panel.comeBackText = comeBack.GameObject;
            });
        });
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
