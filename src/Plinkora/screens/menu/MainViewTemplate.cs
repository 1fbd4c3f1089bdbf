/*
 * Each builder adds one band of nodes to a shared column and stores the parts that change later in
 * the fields of one MainView, which Build passes to them all. The component is attached only after
 * the builders have run, so what runs on attachment finds its fields filled. The songs half and
 * the battle half occupy the same area and register their top nodes in mainViewUi and
 * battleViewUi; the player's bar and the switch are in neither list, as they belong to both
 * halves. The view starts on songs, with the battle card hidden. PlaceList is kept apart from the
 * building so that the list can be fitted again for another tab.
 */
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds the main view on the 1080 × 1920 reference: the player's bar and the switch at the top, then either
/// the songs half (the recommended song, the tabs, the list, the bottom bar) or the battle half (the reward box and
/// the match). Everything hangs from the top or the bottom edge, and the list takes the height between them.</summary>
public static class MainViewTemplate
{
    /// <summary>
    /// Distances in reference units: listTop from the top edge, the other two upwards from the
    /// bottom. The tabs are centred at 700 and 100 high, so they end at 750 and their underline at
    /// 757, which leaves 33 free above the list. Moving the tabs means changing listTop too.
    /// </summary>
    const float listTop = 790f, barHeight = 210f, addStripHeight = 130f;
    static readonly string[] tabNames = ["New", "All", "Hot", "Favourite", "Mine"];
    /// <summary>
    /// Runs parallel to tabNames, and both need at least MainView.tabCount entries or the loop in
    /// SongsHalf fails on its index. Steps of 200 match the tab width, so five tabs fill the 1000
    /// wide row from -500 to 500.
    /// </summary>
    static readonly float[] tabX = [-400f, -200f, 0f, 200f, 400f];

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("MainView");
        // Created unattached, so that the builders can fill it before it joins the root object.
        var view = new MainView { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        kit.Backdrop(root);
        root.Box("viewMask", new Color(0f, 0f, 0f, 0f)).Stretch().Keep(out view.viewMask);
        // One reference screen wide, as high as the window: a wide window shows sky on either side.
        var column = root.Child("column").Span(Anchors.BottomCentre, Anchors.TopCentre).Size(1080f, 0f);
        PlayerBar(column, kit, view);
        Switch(column, kit, view);
        SongsHalf(column, kit, view);
        BattleHalf(column, kit, view);
        view.audioSoure = root.GameObject.AddComponent<AudioPlayer>();
        // Stays after the builders and the audio player: a field set later would still be empty
        // for anything that runs on attachment.
        root.GameObject.AddComponent(view);
        return root.GameObject;
    }

    static void PlayerBar(UiNode root, MenuKit kit, MainView view)
    {
        // One node serves two fields: Keep is called twice, for the picture that shows the avatar
        // and for the button that takes the tap.
        root.Button("avatar", MenuIcons.Person(120), Palette.Button).At(Anchors.TopLeft, 100f, -110f).Size(120f, 120f)
            .Keep(out view.avatar).Keep(out view.avatarBtn);
        // The left-hand pivot makes the name start at 185 and end at 435, just short of the
        // pencil, whose 72 wide button begins at 439. A wider name box would run under it.
        root.Text("name", "", TypeScale.RowTitle with { Size = 40f }).At(Anchors.TopLeft, 185f, -110f).Pivot(new Vector2(0f, 0.5f))
            .Size(250f, 60f).Keep(out view.nameText);
        kit.IconButton(root, "changeName", MenuIcons.Pencil(64), 72f).At(Anchors.TopLeft, 475f, -110f).Keep(out view.changeNameBtn);
        kit.Chip(root, "star", GameIcons.Star(72, lit: true), 190f, 84f, out view.starText).At(Anchors.TopRight, -400f, -110f);
        // A chip is made for display, so Hit and the added Button are what make this one tappable.
        // It reaches from 285 to 35 units off the right edge, 20 clear of the star chip, which
        // ends at 305.
        var gems = kit.Chip(root, "coin", MenuIcons.Gem(72), 250f, 84f, out view.coinText).At(Anchors.TopRight, -160f, -110f).Hit()
            .With<Button>(b => b.PressedTint = Palette.Button.Pressed).Keep(out view.coinBtn);
        // Depends on kit.Chip naming its picture child "icon". The ! checks nothing at run time,
        // so keep the two names in step.
        view.coinObj = gems.Transform.Find("icon")!;
        gems.Image("plus", MenuIcons.Plus(44)).At(Anchors.MiddleRight, -34f, 0f).Size(44f, 44f).Tint(Palette.Positive);
    }

    static void Switch(UiNode root, MenuKit kit, MainView view)
    {
        var on = new IconPainter(256, 84).RoundedBox(Vector2.Zero, Vector2.One, 0.5f, new IconFill(Palette.Accent, Palette.FeverHot))
            .ToSprite("switch_on");
        // Nothing is painted on this one, so the side that is off shows only the pill behind it.
        var off = new IconPainter(4, 4).ToSprite("switch_off");
        // Two off/on pairs, even index off and odd index on, sharing the same two sprites. The
        // buttons below start with the matching faces: songs on, battle off.
        view.viewButtonSps[0] = off;
        view.viewButtonSps[1] = on;
        view.viewButtonSps[2] = off;
        view.viewButtonSps[3] = on;
        kit.IconButton(root, "gift", MenuIcons.Gift(100), 100f).At(Anchors.TopLeft, 100f, -250f).Keep(out view.giftBtn);
        kit.IconButton(root, "setting", MenuIcons.Gear(100), 100f).At(Anchors.TopRight, -100f, -250f).Keep(out view.setBtn);
        root.Image("switch", kit.Pill(96f)).Sliced().Tint(Palette.Veil(0.12f)).At(Anchors.TopCentre, 0f, -250f).Size(540f, 96f).Inside(s =>
        {
            // Two 256 wide halves centred at -132 and 132 cover -260 to -4 and 4 to 260, leaving 8
            // between them and 10 at either end of the 540 pill.
            s.Button("songs", on, Palette.Button).At(-132f, 0f).Size(256f, 84f).Keep(out view.mainViewButton)
                .Inside(b => b.Text("Text", "Songs", TypeScale.Label with { Size = 40f }).Stretch());
            s.Button("battle", off, Palette.Button).At(132f, 0f).Size(256f, 84f).Keep(out view.battleViewButton)
                .Inside(b => b.Text("Text", "Battle", TypeScale.Label with { Size = 40f }).Stretch());
        });
    }

    static void SongsHalf(UiNode root, MenuKit kit, MainView view)
    {
        var next = kit.Card(root, "nextSong", Palette.CardRaised).At(Anchors.TopCentre, 0f, -480f).Size(1000f, 260f).Inside(card =>
        {
            card.Text("caption", "Up next", TypeScale.RowCaption with { Color = Palette.Soft }).At(Anchors.MiddleLeft, 250f, 40f)
                .Pivot(new Vector2(0f, 0.5f)).Size(380f, 50f);
            card.Text("song", "", TypeScale.RowTitle with { Size = 54f }).At(Anchors.MiddleLeft, 250f, -25f).Pivot(new Vector2(0f, 0.5f))
                .Size(400f, 80f).Keep(out view.nextSongText);
            card.Image("disc", MenuIcons.DefaultCover(180)).At(Anchors.MiddleLeft, 130f, 0f).Size(180f, 180f);
            kit.MainButton(card, "play", "Play", 300f, 130f).At(Anchors.MiddleRight, -190f, 0f).Keep(out view.playBtn)
                .With<EnterPresses>();
        });
        // Being in mainViewUi is what marks a node as part of the songs half. A new top-level node
        // of this half has to be added as well, or the view cannot treat it together with the
        // others.
        view.mainViewUi.Add(next.GameObject);

        var tabs = root.Child("tabs").At(Anchors.TopCentre, 0f, -700f).Size(1000f, 100f);
        for (var i = 0; i < MainView.tabCount; i++)
        {
            var tab = tabs.Button("tab" + i, null, Palette.Button).Tint(Color.Clear).At(tabX[i], 0f).Size(200f, 90f).Keep(out view.songListBtn[i]);
            // Both texts carry the same name in the same place, a muted one at 36 and a larger one
            // at 40 that starts hidden, so only one of them should show at a time.
            tab.Text("Text", tabNames[i], TypeScale.Label with { Size = 36f, Color = Palette.Muted }).Stretch();
            tab.Text("ClickText", tabNames[i], TypeScale.Label with { Size = 40f }).Stretch().Hidden();
            if (i == 0) view.newSP = kit.RedDot(tab).At(Anchors.TopRight, -50f, -12f).GameObject;
        }
        // Starts under the second tab, "All", at x -200.
        tabs.Image("greenLine", kit.Pill(10f)).Sliced().Tint(Palette.Soft).At(tabX[1], -52f).Size(110f, 10f).Keep(out view.greenLine);
        view.greenLine = view.greenLine.GameObject.RequireComponent<RectTransform>();
        view.mainViewUi.Add(tabs.GameObject);

        var list = root.Child("scrollView").Keep(out view.listBox);
        // On a 1920 high window the list is 1920 - 790 - 220 = 910 high here; with mine set it
        // gives up another 130 and is 780 high. The box has to be kept by the line above before it
        // can be placed.
        PlaceList(view.listBox, mine: false);
        view.mainViewUi.Add(list.GameObject);
        view.songListView = SongListTemplate.Build(list, view);
        // Taken from the finished list, so it must follow SongListTemplate.Build.
        view.scrollView = view.songListView.scrollView;
        MineParts(root, kit, view);

        // The card is 240 high but sits 30 below the bottom edge, so 210 of it, barHeight, is in
        // view. The row inside is inset by the same 30 at its foot, which centres the buttons on
        // the visible part.
        var bar = kit.Card(root, "buttom").Span(Anchors.BottomLeft, Anchors.BottomRight).Pivot(new Vector2(0.5f, 0f)).At(0f, -30f)
            .Size(-20f, barHeight + 30f);
        view.buttom = bar.Rect;
        view.mainViewUi.Add(bar.GameObject);
        var row = bar.Child("buttons").Stretch(0f, 0f, 30f, 0f);
        view.taskBtn = BarButton(row, kit, "task", MenuIcons.Tasks(96), "Tasks", -400f, out view.taskRedSP);
        view.dailyBtn = BarButton(row, kit, "daily", MenuIcons.Calendar(96), "Daily", -200f, out view.dailyRedSP);
        view.shopBtn = BarButton(row, kit, "shop", MenuIcons.Brush(96), "Themes", 0f, out view.shopRedSP);
        // The reward is written into the label once, as the view is built; a later change of the
        // amount would not reach it.
        view.coinVideoBtn = BarButton(row, kit, "coinVideo", MenuIcons.Film(96), "+" + GameConfig.addVideoCoin, 200f, out _);
        view.moreGameBtn = BarButton(row, kit, "moreGame", MenuIcons.Grid(96), "More", 400f, out view.moreGameRed);
        // This dot is enlarged to 44 because it also carries a text, which stays empty until
        // moreGameRedText is set.
        UiNode.Of(view.moreGameRed).Size(44f, 44f)
            .Text("Text", "", TypeScale.Caption with { Font = TypeScale.Bold, Size = 28f }).Stretch().Keep(out view.moreGameRedText);
    }

    /// <summary>The list takes the height between the tabs and the bottom bar; on the mine tab it leaves the add strip
    /// free above the bar.</summary>
    public static void PlaceList(RectTransform box, bool mine) =>
        box.Stretch(30f, 30f, barHeight + 10f + (mine ? addStripHeight : 0f), listTop);

    // The mine tab's way to add a song, and what it shows while the player has none.
    static void MineParts(UiNode root, MenuKit kit, MainView view)
    {
        // Visibility has two levels: this parent goes with the songs half, while the strip and the
        // empty card beneath it start hidden and are switched on their own.
        var mine = root.Child("mine").Stretch();
        view.mainViewUi.Add(mine.GameObject);
        // Covers 220 to 350 above the bottom edge, exactly the band PlaceList leaves free for the
        // mine tab, and is 30 narrower on each side, like the list.
        view.addStrip = mine.Child("addStrip").Span(Anchors.BottomLeft, Anchors.BottomRight).Pivot(new Vector2(0.5f, 0f))
            .At(0f, barHeight + 10f).Size(-60f, addStripHeight).Hidden()
            .Inside(strip => kit.MainButton(strip, "add", "Add your song", 520f, 96f).Keep(out view.addSongBtn)).GameObject;
        // Centred at 1050 from the top and 400 high, so it begins at 850, 60 below the list's
        // upper edge.
        view.mineEmpty = kit.Card(mine, "empty").At(Anchors.TopCentre, 0f, -listTop - 260f).Size(940f, 400f).Hidden().Inside(card =>
        {
            card.Image("icon", MenuIcons.DefaultCover(140)).At(Anchors.TopCentre, 0f, -100f).Size(140f, 140f);
            card.Text("title", "Play your own music", TypeScale.Title with { Size = 52f }).At(Anchors.TopCentre, 0f, -215f).Size(860f, 70f);
            card.Text("caption", "Drop an MP3, OGG or WAV file on the window, or add one by its path below",
                TypeScale.Caption with { Color = Palette.Muted }).At(Anchors.TopCentre, 0f, -300f).Size(820f, 100f);
        }).GameObject;
    }

    static Button BarButton(UiNode bar, MenuKit kit, string name, Platform.Rendering.Sprite icon, string label, float x, out GameObject dot)
    {
        // Raised by 22 to make room for the label: the icon spans -36 to 80 around the row's
        // middle and the label -86 to -42, both within the visible 210.
        var button = kit.IconButton(bar, name, icon, 116f).At(x, 22f);
        button.Text("label", label, TypeScale.Caption with { Size = 30f, Color = Palette.Muted }).At(0f, -86f).Size(190f, 44f);
        dot = kit.RedDot(button).GameObject;
        return button.GameObject.RequireComponent<Button>();
    }

    static void BattleHalf(UiNode root, MenuKit kit, MainView view)
    {
        var card = kit.Card(root, "battle").At(Anchors.Centre, 0f, -140f).Size(940f, 1180f).Hidden();
        view.battleViewUi.Add(card.GameObject);
        card.Text("title", "Battle", TypeScale.Heading).At(Anchors.TopCentre, 0f, -90f).Size(800f, 100f);
        card.Text("subtitle", "Win a place on the podium to fill the box", TypeScale.Caption with { Color = Palette.Muted })
            .At(Anchors.TopCentre, 0f, -170f).Size(820f, 90f);
        // The button's face starts as the shut chest; ChestMotion gets both pictures just below,
        // shut and opened, and they should stay the same size as this one.
        card.Button("box", MenuIcons.Chest(380, open: false), Palette.Button).At(0f, 170f).Size(380f, 380f).Keep(out view.fightBox)
            .With<ChestMotion>(out view.battleBox);
        view.battleBox.shut = MenuIcons.Chest(380, open: false);
        view.battleBox.opened = MenuIcons.Chest(380, open: true);
        // The fill is stretched over the whole track and cut horizontally, so progress shows
        // through its filled share and not through its width.
        card.Image("track", kit.Pill(32f)).Sliced().Tint(Palette.Veil(0.16f)).At(0f, -60f).Size(640f, 32f).Inside(track =>
            track.Image("fill", GameIcons.Bar(640, 32, new IconFill(Palette.GoldLight, Palette.GoldDeep))).Stretch()
                .Filled(ImageFill.Horizontal).Keep(out view.battleRewardProgress));
        // This text, openBoxText and resetText lie on the same spot, so only one may show at a
        // time; the count of what is left is the one shown at first.
        view.battleBoxText = card.Child("battleBoxText").At(0f, -140f).Size(800f, 70f).Inside(t =>
        {
            // Right-aligned and ending at -195, so more digits grow leftwards and the gap of 15 to
            // the caption at -180 stays the same.
            t.Text("count", "5", TypeScale.Number with { Color = Palette.GoldEdge, Alignment = TextAnchor.MiddleRight })
                .At(-195f, 0f).Pivot(new Vector2(1f, 0.5f)).Size(90f, 70f).Keep(out view.residueDegree);
            t.Text("caption", "more to open the box", TypeScale.Body with { Wrap = false, Alignment = TextAnchor.MiddleLeft })
                .At(-180f, 0f).Pivot(new Vector2(0f, 0.5f)).Size(560f, 70f);
        }).GameObject;
        view.openBoxText = card.Text("openBoxText", "Tap the box to open it!", TypeScale.Label with { Color = Palette.GoldEdge })
            .At(0f, -140f).Size(800f, 70f).Hidden().GameObject;
        view.resetText = card.Child("resetText").At(0f, -140f).Size(800f, 70f).Hidden().Inside(t =>
        {
            t.Text("caption", "Next box in", TypeScale.Body with { Wrap = false, Color = Palette.Muted }).At(-120f, 0f).Size(340f, 70f);
            t.Text("time", "00:00:00", TypeScale.Number).At(170f, 0f).Size(260f, 70f).Keep(out view.refreshTimes);
        }).GameObject;
        kit.MainButton(card, "match", "Find a match", 560f, 140f).At(0f, -330f).Keep(out view.battleBtn);
    }
}
