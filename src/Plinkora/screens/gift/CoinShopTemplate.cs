using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Gift;

/// <summary>Builds the coin shop over a veil: a dialog card with the gem balance and the video for gems.</summary>
public static class CoinShopTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("CoinShopPanel");
        var shop = new CoinShop { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("bg", Palette.Night.WithAlpha(0.8f)).Stretch().Hit();
        root.Child("column").Size(ScreenFit.reference).With<ScreenFit>().Inside(column =>
        {
            kit.Card(column, "frame", Palette.Dialog).At(0f, 0f).Size(860f, 900f).Inside(card =>
            {
                shop.bgform = card.Transform;
                card.Text("title", "Gems", TypeScale.Heading).At(Anchors.TopCentre, 0f, -100f).Size(600f, 100f);
                kit.IconButton(card, "closeBtn", MenuIcons.Close(80), 90f).At(Anchors.TopRight, -70f, -70f).Keep(out shop.closeBtn);
                var balance = kit.Chip(card, "coin", MenuIcons.Gem(84), 340f, 100f, out shop.coinText).At(Anchors.TopCentre, 0f, -230f);
                shop.coinObj = balance.Transform.Find("icon")!;
                card.Image("gem", MenuIcons.Gem(260)).At(0f, 20f).Size(260f, 260f);
                card.Text("caption", "Watch a video and get " + GameConfig.addVideoCoin + " gems", TypeScale.Body with { Color = Palette.Muted })
                    .At(0f, -190f).Size(720f, 120f);
                kit.PillButton(card, "videoBtn", "", 560f, 150f, Palette.Accent, TypeScale.ButtonLabel).At(0f, -340f)
                    .Keep(out shop.videoBtn).With<EnterPresses>().Inside(button => button.Child("label").Row(18f, row =>
                    {
                        row.Image("film", MenuIcons.Film(84)).Size(84f, 84f);
                        row.Text("text", "+" + GameConfig.addVideoCoin, TypeScale.ButtonLabel with { Size = 60f, Wrap = false }).Size(140f, 90f);
                        row.Image("gem", MenuIcons.Gem(70)).Size(70f, 70f);
                    }));
            });
        });
        root.GameObject.AddComponent(shop);
        return root.GameObject;
    }
}
