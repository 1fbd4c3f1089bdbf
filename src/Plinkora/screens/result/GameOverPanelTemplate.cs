using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>Builds the result panel on the menus' sky, top to bottom: home and the gem balance, the song, its three
/// slots, the score with its best and the new-best badge, the gems won with the triple-gem video, the small board,
/// the next song, and the buttons that go on.</summary>
public static class GameOverPanelTemplate
{
    const int slotSize = 190, medalSize = 64, rows = 5;
    const float width = 920f, rowPitch = 74f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("GameOverPanel");
        var panel = new GameOverPanel
        {
            canvasGroup = root.GameObject.AddComponent<CanvasGroup>(),
            starsSp = [GameIcons.Star(slotSize, false), GameIcons.Crown(slotSize, false), GameIcons.Star(slotSize, true), GameIcons.Crown(slotSize, true)],
            imRankSp = [MenuIcons.Medal(medalSize, 1), MenuIcons.Medal(medalSize, 2), MenuIcons.Medal(medalSize, 3)],
        };
        kit.Backdrop(root);
        root.Child("column").Size(ScreenFit.reference).With<ScreenFit>().Inside(column =>
        {
            column.Button("closeBtn", ResultIcons.Home(96), Palette.Button).At(Anchors.TopLeft, 110f, -110f).Size(96f, 96f)
                .Keep(out panel.closeBtn).Keep(out panel.closeImage);
            kit.Chip(column, "coin", MenuIcons.Gem(84), 300f, 96f, out panel.coinText).At(Anchors.TopRight, -190f, -110f)
                .Inside(chip => panel.coinIcon = chip.Transform.Find("icon")!);
            column.Child("frame").Stretch().Inside(frame =>
            {
                panel.bgform = frame.Transform;
                Heading(frame, panel);
                Stars(frame, panel);
                Score(frame, panel);
                Coins(kit, frame, panel);
                Board(kit, frame, panel);
                NextSong(frame, panel);
                Buttons(kit, frame, panel);
            });
        });
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    static void Heading(UiNode frame, GameOverPanel panel)
    {
        frame.Text("songName", "", TypeScale.Title with { Wrap = false, Ellipsis = true, Shadow = Metrics.Shadow })
            .At(Anchors.TopCentre, 0f, -250f).Size(width, 90f).Keep(out panel.songNameText);
        frame.Image("difficulty", new MenuKit().Pill(56f)).Sliced().Tint(Palette.Accent.WithAlpha(0.35f))
            .At(Anchors.TopCentre, 0f, -330f).Size(240f, 56f)
            .Inside(chip => chip.Text("text", "", TypeScale.Caption with { Font = TypeScale.Bold, Wrap = false }).Stretch().Keep(out panel.songDiffText));
    }

    // Three slots, the middle one larger and higher; each an unlit picture with the lit one over it.
    static void Stars(UiNode frame, GameOverPanel panel)
    {
        var display = frame.Child("stars").At(Anchors.TopCentre, 0f, -510f).Size(width, 260f);
        var unlit = new Image[3];
        var lit = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            var middle = i == 1;
            var slot = display.Child("slot" + i).At((i - 1) * 250f, middle ? 20f : -20f).Size(slotSize, slotSize);
            slot.Transform.LocalScale = new Vector3(middle ? 1.15f : 0.95f);
            slot.Image("bg", panel.starsSp[0]).Size(slotSize, slotSize).Keep(out unlit[i]);
            slot.Image("star", panel.starsSp[2]).Size(slotSize, slotSize).Keep(out lit[i]);
        }
        display.With<StarDisplay>(stars =>
        {
            stars.starBgObjs = unlit;
            stars.starImgObjs = lit;
            panel.starDisplay = stars;
        });
    }

    static void Score(UiNode frame, GameOverPanel panel)
    {
        frame.Text("score", "0", TypeScale.Score).At(Anchors.TopCentre, 0f, -730f).Size(width, 170f).Keep(out panel.scoreText);
        frame.Text("best", "Best:0", TypeScale.Label with { Color = Palette.Muted }).At(Anchors.TopCentre, 0f, -840f).Size(width, 70f)
            .Keep(out panel.scoreBestText);
        frame.Image("newBest", ResultIcons.Burst(180)).At(Anchors.TopCentre, 380f, -725f).Size(180f, 180f)
            .Inside(badge => badge.Text("text", "NEW\nBEST", TypeScale.BadgeCaption with { Size = 30f, Color = Color.White }).Size(150f, 90f))
            .With(out panel.newScoreSp).Hidden();
        panel.newScoreSp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
    }

    // The gems the run won, and the video that triples them; the house-ad row takes the video's place once it has apps.
    static void Coins(MenuKit kit, UiNode frame, GameOverPanel panel) =>
        kit.Card(frame, "coins").At(Anchors.TopCentre, 0f, -990f).Size(width, 150f).Inside(card =>
        {
            card.Image("gem", MenuIcons.Gem(90)).At(Anchors.MiddleLeft, 90f, 0f).Size(90f, 90f);
            card.Text("addCoin", "+ 0", TypeScale.Number with { Size = 60f, Alignment = TextAnchor.MiddleLeft, Ellipsis = true })
                .At(Anchors.MiddleLeft, 290f, 0f).Size(260f, 100f).Keep(out panel.addCoinText);
            kit.PillButton(card, "videoBtn", "", 330f, 110f, Palette.GoldDeep, TypeScale.ButtonLabel).At(Anchors.MiddleRight, -200f, 0f)
                .Keep(out panel.videoBtn).Inside(button => button.Child("label").Row(16f, row =>
                {
                    row.Image("film", MenuIcons.Film(76)).Size(76f, 76f);
                    row.Text("text", "X3", TypeScale.Number with { Size = 58f, Color = Palette.GoldInk }).Size(110f, 80f).Keep(out panel.videoCoinText);
                }));
            card.Child("adItem").At(Anchors.MiddleRight, -200f, 0f).Size(330f, 120f).Hidden().Inside(ad =>
            {
                panel.adItem = ad.GameObject;
                VarteloTools.AdItemTemplate.Build(kit, ad, 120f);
            });
        });

    static void Board(MenuKit kit, UiNode frame, GameOverPanel panel)
    {
        panel.ranking = new RankRow[rows];
        // Held by its bottom edge over the next song: a board of fewer rows leaves its room above it.
        kit.Card(frame, "ranking").At(Anchors.TopCentre, 0f, -1455f).Pivot(new Vector2(0.5f, 0f)).Size(width, BoardHeight(rows)).Inside(card =>
        {
            panel.rankingCard = card.Rect;
            for (var i = 0; i < rows; i++)
            {
                var row = new RankRow();
                card.Child("item" + i).At(Anchors.TopCentre, 0f, -10f - rowPitch * (i + 0.5f)).Size(width - 40f, rowPitch).Inside(item =>
                {
                    if (i == 0) item.Background(Palette.Veil(0.08f));
                    item.Image("Image_rank", panel.imRankSp[0]).At(Anchors.MiddleLeft, 50f, 0f).Size(medalSize, medalSize).Keep(out row.Image_rank);
                    item.Text("Text_rank", "", TypeScale.Number with { Size = 40f }).At(Anchors.MiddleLeft, 50f, 0f).Size(90f, rowPitch)
                        .Keep(out row.Text_rank);
                    item.Image("avatar", MenuIcons.Person(56)).At(Anchors.MiddleLeft, 140f, 0f).Size(56f, 56f).Keep(out row.avatar);
                    item.Text("Text_name", "", TypeScale.RowCaption with { Color = Color.White, Size = 36f })
                        .At(Anchors.MiddleLeft, 370f, 0f).Size(400f, rowPitch).Keep(out row.Text_name);
                    item.Text("Text_score", "", TypeScale.RowCaption with { Font = TypeScale.Bold, Size = 36f, Alignment = TextAnchor.MiddleRight })
                        .At(Anchors.MiddleRight, -150f, 0f).Size(280f, rowPitch).Keep(out row.Text_score);
                    item.GameObject.AddComponent(row);
                });
                panel.ranking[i] = row;
            }
            // The whole board, on the card's top edge, over the rows.
            kit.IconButton(card, "btnRank", MenuIcons.Podium(64), 84f).At(Anchors.TopRight, -50f, 20f).Keep(out panel.btnRank);
        });
    }

    public static float BoardHeight(int shownRows) => shownRows * rowPitch + 20f;

    static void NextSong(UiNode frame, GameOverPanel panel)
    {
        frame.Text("upNext", "Up next", TypeScale.Caption with { Color = Palette.Muted, Alignment = TextAnchor.MiddleLeft })
            .At(Anchors.TopCentre, 0f, -1500f).Size(width - 40f, 50f);
        var slot = frame.Child("songItem").At(Anchors.TopCentre, 0f, -1625f).Size(width + 2f * Metrics.RowGap, SongItemTemplate.Height);
        SongItemTemplate.Register();
        var item = Engine.Current.Templates.Instantiate(SongItemTemplate.Path, slot.Transform);
        item.Name = "songItem";
        UiNode.Of(item).Stretch();
        panel.songItem = item.RequireComponent<SongItem>();
    }

    // Again (or the endless level) beside Next; Next is the main button, the one Enter presses.
    static void Buttons(MenuKit kit, UiNode frame, GameOverPanel panel)
    {
        IconPill(kit, frame, "btnAgain", ResultIcons.Retry(64), "Again", Palette.Veil(0.16f)).At(Anchors.TopCentre, -235f, -1815f)
            .Keep(out panel.btnAgain);
        IconPill(kit, frame, "btnPlay", GameIcons.Crown(64, true), "Endless", Palette.Veil(0.16f)).At(Anchors.TopCentre, -235f, -1815f)
            .Keep(out panel.btnPlay).Hidden();
        IconPill(kit, frame, "btnNext", GameIcons.Chevron(64, true), "Next", Palette.Accent).At(Anchors.TopCentre, 235f, -1815f)
            .Keep(out panel.btnNext);
    }

    static UiNode IconPill(MenuKit kit, UiNode parent, string name, Plinkora.Platform.Rendering.Sprite icon, string label, Color tint) =>
        kit.PillButton(parent, name, "", 430f, 130f, tint, TypeScale.ButtonLabel).Inside(button => button.Child("label").Row(16f, row =>
        {
            row.Image("icon", icon).Size(64f, 64f);
            row.Text("text", label, TypeScale.ButtonLabel with { Size = 50f, Wrap = false }).Size(220f, 80f);
        }));
}
