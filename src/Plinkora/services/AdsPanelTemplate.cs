using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>Builds the house video on a canvas of its own above the panels' (it may open over any of them): the video
/// full screen, the countdown ring at the top right where skip and close appear later, the sponsor's banner at the
/// bottom, the end picture, and the skip confirmation over all.</summary>
public static class AdsPanelTemplate
{
    public const int canvasSortOrder = UIManager.canvasSortOrder + 50;
    const int ringSize = 150;

    public static AdsPanel Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Canvas("AdsPanel", 0.5f);
        root.GameObject.Persistent = true;
        root.GameObject.GetComponent<Canvas>()!.SortOrder = canvasSortOrder;
        var panel = new AdsPanel();
        var view = new HouseVideoView();
        root.Box("black", Color.Black).Stretch().Hit();
        root.Child("video").Stretch().With<HouseVideoView>(out view).Inside(v =>
        {
            kit.Backdrop(v);
            v.Child("titleCard").Stretch().Inside(card =>
            {
                view.titleCard = card.GameObject;
                card.Image("gem", MenuIcons.Gem(240)).At(Anchors.Centre, 0f, 260f).Size(240f, 240f);
                card.Text("title", "", TypeScale.Heading with { Size = 100f }).At(Anchors.Centre, 0f, 40f).Size(980f, 140f).Keep(out view.title);
                card.Text("tagline", "", TypeScale.Body with { Color = Palette.Muted }).At(Anchors.Centre, 0f, -100f).Size(900f, 140f).Keep(out view.tagline);
            });
            v.Image("frame", null).Stretch().Keep(out view.frame);
            view.frame.PreserveAspect = true;
        });
        panel.video = view;

        var banner = kit.Card(root, "banner").At(Anchors.BottomCentre, 0f, 170f).Size(980f, 230f);
        banner.Button("touchArea", null, Palette.Button).Stretch().Tint(Color.White.WithAlpha(0f)).Keep(out panel.bannerBtn);
        banner.Image("icon", MenuIcons.Gem(150)).At(Anchors.MiddleLeft, 110f, 0f).Size(150f, 150f);
        banner.Text("title", "", TypeScale.RowTitle).At(Anchors.MiddleLeft, 470f, 40f).Size(540f, 60f).Keep(out view.bannerTitle);
        banner.Text("Info", "", TypeScale.RowCaption with { Wrap = true, Ellipsis = false }).At(Anchors.MiddleLeft, 470f, -36f).Size(540f, 90f).Keep(out view.bannerInfo);
        kit.MainButton(banner, "get", "Get", 200f, 90f).At(Anchors.MiddleRight, -130f, 0f);
        panel.banner = banner.GameObject;

        var end = root.Child("endPicture").Stretch();
        end.Box("veil", Palette.Night.WithAlpha(0.7f)).Stretch().Hit();
        kit.Card(end, "card").At(Anchors.Centre).Size(900f, 760f).Inside(card =>
        {
            card.Image("icon", MenuIcons.Gem(220)).At(Anchors.TopCentre, 0f, -170f).Size(220f, 220f);
            card.Text("title", "", TypeScale.Heading).At(Anchors.TopCentre, 0f, -360f).Size(820f, 100f).Keep(out view.endTitle);
            card.Text("Info", "", TypeScale.Body with { Color = Palette.Muted }).At(Anchors.TopCentre, 0f, -480f).Size(780f, 130f).Keep(out view.endInfo);
            kit.MainButton(card, "install", "Install", 480f, 120f).At(Anchors.BottomCentre, 0f, 110f).Keep(out panel.endPictureBtn);
        });
        panel.endPicture = end.GameObject;

        // over the end picture, whose veil would take the close button's press
        root.Image("track", GameIcons.Ring(ringSize)).At(Anchors.TopRight, -110f, -110f).Size(ringSize, ringSize).Tint(Palette.Veil(0.2f));
        root.Image("ring", GameIcons.Ring(ringSize)).At(Anchors.TopRight, -110f, -110f).Size(ringSize, ringSize)
            .Filled(ImageFill.Radial360).Keep(out panel.ring);
        panel.ring.FillOrigin = 2;
        root.Text("countdown", "", TypeScale.Label).At(Anchors.TopRight, -110f, -110f).Size(ringSize, ringSize).Keep(out panel.countdownText);
        kit.QuietButton(root, "skipBtn", "Skip", 220f, 96f).At(Anchors.TopRight, -320f, -110f).Keep(out panel.skipBtn);
        kit.IconButton(root, "closeBtn", MenuIcons.Close(72), 110f).At(Anchors.TopRight, -110f, -110f).Keep(out panel.closeBtn);

        var confirm = root.Child("skipConfirm").Stretch();
        confirm.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(confirm, "card").At(Anchors.Centre).Size(860f, 560f);
        card.Text("question", "Skip the video?", TypeScale.Title).At(Anchors.TopCentre, 0f, -110f).Size(760f, 90f);
        card.Text("warning", "Your reward comes only at its end.", TypeScale.Body with { Color = Palette.Muted }).At(Anchors.TopCentre, 0f, -220f).Size(760f, 110f);
        kit.QuietButton(card, "giveUp", "Give up", 320f, 110f).At(Anchors.BottomCentre, -190f, 100f).Keep(out panel.giveUpBtn);
        kit.MainButton(card, "continue", "Keep watching", 360f, 110f).At(Anchors.BottomCentre, 190f, 100f).Keep(out panel.continueBtn);
        panel.skipConfirm = confirm.GameObject;
        panel.confirmCard = card.GameObject;

        root.GameObject.AddComponent(panel);
        return panel;
    }
}
