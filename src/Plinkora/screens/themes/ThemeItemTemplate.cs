using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Themes;

/// <summary>Builds one tile: a card with the theme's live preview, its title, the padlock and the selection mark,
/// and along the bottom the way to unlock it (a price, a video count or a star bar).</summary>
public static class ThemeItemTemplate
{
    public const float width = 480f, height = 600f;
    const float previewWidth = 440f, previewHeight = 300f;

    public static ThemeItem Build(UiNode parent, MenuKit kit, ThemeTile tile, Sprite marked, Sprite unmarked, Sprite padlock)
    {
        var item = new ThemeItem { id = tile.Id, unlockType = tile.Type, unlockValue = tile.Value, title = tile.Title, tip = tile.Tip };
        item.selectSp[0] = unmarked;
        item.selectSp[1] = marked;
        var node = parent.Child("theme" + tile.Id).Size(width, height);
        node.Image("light", kit.CardFace).Sliced().Tint(Palette.Soft).Stretch(-10f, -10f, -10f, -10f).Hidden().Keep(out Image light);
        item.lightImage = light.GameObject;
        kit.Card(node, "card").Stretch().Inside(card =>
        {
            card.Button("tileBtn", null, Palette.Button).Tint(Color.Clear).Stretch().Keep(out item.tileBtn);
            var preview = card.Image("preview", null).At(Anchors.TopCentre, 0f, -20f - previewHeight / 2f)
                .Size(previewWidth, previewHeight).Keep(out item.bgImage);
            item.preview = preview.GameObject.AddComponent(new ThemePreview { themeId = tile.Id });
            item.lockObj = card.Image("lock", padlock).At(Anchors.TopCentre, 0f, -20f - previewHeight / 2f).Size(120f, 120f).GameObject;
            card.Button("selectBtn", unmarked, Palette.Button).At(Anchors.TopRight, -50f, -50f).Size(72f, 72f).Keep(out item.selectBtn);
            card.Text("title", tile.Title, TypeScale.RowTitle with { Alignment = TextAnchor.MiddleCenter })
                .At(Anchors.TopCentre, 0f, -380f).Size(440f, 70f).Keep(out item.titleText);
            var way = card.Child("way").At(Anchors.BottomCentre, 0f, 90f).Size(440f, 110f);
            kit.PillButton(way, "coinUnlcokBtn", "", 400f, 100f, Palette.Accent, TypeScale.ButtonLabel).Keep(out item.coinUnlcokBtn)
                .Inside(b => b.Child("label").Row(14f, row =>
                {
                    row.Image("gem", MenuIcons.Gem(64)).Size(64f, 64f);
                    row.Text("price", "", TypeScale.Number with { Size = 46f, Wrap = false }).Size(140f, 70f).Keep(out item.coinNumText);
                }));
            kit.PillButton(way, "videoUnlockBtn", "", 400f, 100f, Palette.Veil(0.16f), TypeScale.ButtonLabel).Keep(out item.videoUnlockBtn)
                .Inside(b => b.Child("label").Row(14f, row =>
                {
                    row.Image("film", MenuIcons.Film(70)).Size(70f, 70f);
                    row.Text("count", "", TypeScale.Number with { Size = 46f, Wrap = false }).Size(120f, 70f).Keep(out item.videoNumText);
                }));
            item.starBg = way.Child("starBg").Stretch().Inside(stars =>
            {
                stars.Image("star", GameIcons.Star(64, lit: true)).At(Anchors.MiddleLeft, 30f, 0f).Size(64f, 64f);
                stars.Image("track", kit.Pill(28f)).Sliced().Tint(Palette.Veil(0.16f)).At(Anchors.MiddleLeft, 190f, 0f).Size(220f, 28f)
                    .Inside(track => track.Image("fill", GameIcons.Bar(220, 28, new IconFill(Palette.GoldLight, Palette.GoldDeep))).Stretch()
                        .Filled(ImageFill.Horizontal).Keep(out item.starProgress));
                stars.Text("value", "", TypeScale.Number with { Size = 38f, Alignment = TextAnchor.MiddleRight, Wrap = false })
                    .At(Anchors.MiddleRight, -55f, 0f).Size(110f, 60f).Keep(out item.starValueText);
            }).GameObject;
        });
        node.GameObject.AddComponent(item);
        return item;
    }
}
