using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Themes;

/// <summary>Builds the theme panel on the 1080 × 1920 reference: the way back, the title and the gem counter along
/// the top, the four themes two by two, and the detail card of the highlighted theme at the bottom.</summary>
public static class ThemePanelTemplate
{
    /// <summary>The run's four themes. The ice field is everyone's from the first start; the city and the desert
    /// come with stars, the deep-space road is bought.</summary>
    public static readonly IReadOnlyList<ThemeTile> Tiles =
    [
        new(GameConfig.themeStarID[0], ThemeItem.UnlockType.STAR, GameConfig.themeStarValue[0], "Neon City", "Towers lit all night long"),
        new(GameConfig.themeStarID[1], ThemeItem.UnlockType.STAR, GameConfig.themeStarValue[1], "Dune Dusk", "Pyramids under a warm sky"),
        new(GameConfig.deThemeID, ThemeItem.UnlockType.FREE, 0, "Ice Field", "Crystals in the snow"),
        new(5, ThemeItem.UnlockType.COIN, 600, "Deep Space", "Planets drifting by the road"),
    ];

    public static GameObject Build() => Build(Tiles);

    public static GameObject Build(IReadOnlyList<ThemeTile> tiles)
    {
        var kit = new MenuKit();
        var root = UiNode.Root("ThemePanel");
        var panel = new ThemePanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        kit.Backdrop(root);
        var column = root.Child("column").Span(Anchors.BottomCentre, Anchors.TopCentre).Size(1080f, 0f);
        TopBar(column, kit, panel);
        var marked = ThemeIcons.Mark(72, marked: true);
        var unmarked = ThemeIcons.Mark(72, marked: false);
        var padlock = ThemeIcons.Lock(120);
        var grid = column.Child("grid").At(Anchors.TopCentre, 0f, -875f).Size(1000f, 1230f);
        for (var i = 0; i < tiles.Count; i++)
        {
            var item = ThemeItemTemplate.Build(grid, kit, tiles[i], marked, unmarked, padlock);
            UiNode.Of(item.GameObject).At(i % 2 == 0 ? -250f : 250f, i < 2 ? 315f : -315f);
            item.root = panel;
            panel.items.Add(item);
        }
        Detail(column, kit, panel);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    static void TopBar(UiNode column, MenuKit kit, ThemePanel panel)
    {
        kit.IconButton(column, "closeBtn", GameIcons.Chevron(72, right: false), 100f).At(Anchors.TopLeft, 100f, -110f).Keep(out panel.closeBtn);
        column.Text("title", "Themes", TypeScale.Heading).At(Anchors.TopCentre, 0f, -110f).Size(500f, 100f);
        column.Text("count", "", TypeScale.Caption with { Color = Palette.Muted, Wrap = false }).At(Anchors.TopCentre, 0f, -195f)
            .Size(600f, 60f).Keep(out panel.numText);
        var gems = kit.Chip(column, "coin", MenuIcons.Gem(72), 250f, 84f, out panel.coinText).At(Anchors.TopRight, -160f, -110f).Hit()
            .With<Button>(b => b.PressedTint = Palette.Button.Pressed).Keep(out panel.coinBtn);
        panel.coinObj = gems.Transform.Find("icon")!;
        gems.Image("plus", MenuIcons.Plus(44)).At(Anchors.MiddleRight, -34f, 0f).Size(44f, 44f).Tint(Palette.Positive);
    }

    static void Detail(UiNode column, MenuKit kit, ThemePanel panel)
    {
        kit.Card(column, "detail", Palette.CardRaised).At(Anchors.TopCentre, 0f, -1680f).Size(1000f, 330f).Inside(card =>
        {
            card.Text("title", "", TypeScale.RowTitle with { Size = 50f }).At(Anchors.TopLeft, 50f, -60f).Pivot(new Vector2(0f, 0.5f))
                .Size(560f, 70f).Keep(out panel.detailTitle);
            card.Text("text", "", TypeScale.Item with { Color = Palette.Muted }).At(Anchors.TopLeft, 50f, -150f).Pivot(new Vector2(0f, 0.5f))
                .Size(560f, 110f).Keep(out panel.detailText);
            card.Text("tipText", "", TypeScale.Item).At(Anchors.TopLeft, 50f, -135f).Pivot(new Vector2(0f, 0.5f))
                .Size(560f, 60f).Keep(out panel.tipText);
            panel.starBg = card.Child("starBg").At(Anchors.TopLeft, 50f, -235f).Pivot(new Vector2(0f, 0.5f)).Size(560f, 70f).Inside(stars =>
            {
                stars.Image("star", GameIcons.Star(64, lit: true)).At(Anchors.MiddleLeft, 32f, 0f).Size(64f, 64f);
                stars.Image("track", kit.Pill(30f)).Sliced().Tint(Palette.Veil(0.16f)).At(Anchors.MiddleLeft, 200f, 0f).Size(240f, 30f)
                    .Inside(track => track.Image("fill", GameIcons.Bar(240, 30, new IconFill(Palette.GoldLight, Palette.GoldDeep))).Stretch()
                        .Filled(ImageFill.Horizontal).Keep(out panel.starProgress));
                stars.Text("value", "", TypeScale.Number with { Size = 40f, Wrap = false }).At(Anchors.MiddleLeft, 400f, 0f)
                    .Size(140f, 60f).Keep(out panel.starValueText);
            }).GameObject;
            card.Text("tipTextAdd", "", TypeScale.Number with { Size = 36f, Color = Palette.Positive, Wrap = false })
                .At(Anchors.TopLeft, 560f, -235f).Size(110f, 60f).Keep(out panel.tipTextAdd);
            kit.PillButton(card, "coinUnlcokBtn", "", 300f, 120f, Palette.Accent, TypeScale.ButtonLabel).At(Anchors.MiddleRight, -190f, 0f)
                .Keep(out panel.coinUnlcokBtn).With<EnterPresses>()
                .Inside(b => b.Child("label").Row(12f, row =>
                {
                    row.Image("gem", MenuIcons.Gem(70)).Size(70f, 70f);
                    row.Text("Text", "", TypeScale.Number with { Size = 50f, Wrap = false }).Size(130f, 80f).Keep(out panel.coinPriceText);
                }));
            kit.PillButton(card, "videoUnlockBtn", "", 300f, 120f, Palette.Accent, TypeScale.ButtonLabel).At(Anchors.MiddleRight, -190f, 0f)
                .Keep(out panel.videoUnlockBtn).With<EnterPresses>()
                .Inside(b => b.Child("label").Row(12f, row =>
                {
                    row.Image("film", MenuIcons.Film(76)).Size(76f, 76f);
                    row.Text("text", "+" + ThemePanel.bonusStarsPerVideo, TypeScale.Number with { Size = 50f, Wrap = false }).Size(70f, 80f);
                    row.Image("star", GameIcons.Star(56, lit: true)).Size(56f, 56f);
                }));
            card.Image("starSkeleton", GameIcons.Glow(160)).At(Anchors.TopLeft, 82f, -235f).Size(160f, 160f).Tint(Palette.GoldLight)
                .Hidden().Keep(out Image glow);
            panel.starSkeleton = glow.GameObject;
            var star = GameIcons.Star(60, lit: true);
            for (var k = 0; k < panel.stars.Length; k++)
                panel.stars[k] = card.Image("star" + k, star).At(0f, 0f).Size(60f, 60f).Hidden().GameObject;
        });
    }
}
