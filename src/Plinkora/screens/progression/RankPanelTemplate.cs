using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the leaderboard: the song's name with its note, the level between two arrows, the board, and the
/// player's own line at the bottom.</summary>
public static class RankPanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("RankPanel");
        var panel = new RankPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        for (var place = 1; place <= 3; place++) panel.medalSp[place - 1] = MenuIcons.Medal(76, place);
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(1000f, 1640f);
        panel.bgform = card.Transform;
        card.Text("title", "", TypeScale.Title with { Wrap = false, Ellipsis = true }).At(Anchors.TopCentre, 0f, -95f).Size(680f, 90f)
            .Keep(out panel.titleText);
        card.Image("note", MenuIcons.DefaultCover(48)).At(Anchors.TopCentre, -200f, -95f).Size(48f, 48f).Keep(out panel.musicIcon);
        panel.musicIcon = panel.musicIcon.GameObject.RequireComponent<RectTransform>();
        kit.IconButton(card, "close", MenuIcons.Close(84), 84f).At(Anchors.TopRight, -80f, -80f).Keep(out panel.closeBtn);
        kit.IconButton(card, "left", GameIcons.Chevron(72, right: false), 90f).At(Anchors.TopCentre, -260f, -210f).Keep(out panel.leftBtn);
        kit.IconButton(card, "right", GameIcons.Chevron(72, right: true), 90f).At(Anchors.TopCentre, 260f, -210f).Keep(out panel.rightBtn);
        card.Text("level", "", TypeScale.Label with { Color = Palette.Soft }).At(Anchors.TopCentre, 0f, -210f).Size(380f, 70f)
            .Keep(out panel.levelText);
        RankItemTemplate.Register();
        panel.listView = kit.List<RankListView>(card.Child("list").Stretch(20f, 20f, 200f, 280f), RankItemTemplate.Path, RankItemTemplate.Height);
        var mine = card.Child("me").Span(Anchors.BottomLeft, Anchors.BottomRight).Pivot(new System.Numerics.Vector2(0.5f, 0f)).At(0f, 40f).Size(-40f, 140f);
        RankItemTemplate.Fill(mine, kit, Palette.CardRaised, panel.medalSp[0], out panel.myMedal, out panel.myPlaceText, out panel.myNameText,
            out panel.myScoreText);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
