using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds one line of a leaderboard, registered under <see cref="Path"/>.</summary>
public static class RankItemTemplate
{
    public const string Path = "Prefabs/RankItem";
    public const float Height = 120f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("RankItem").Size(0f, Height);
        var item = new RankItem();
        for (var place = 1; place <= 3; place++) item.medalSp[place - 1] = MenuIcons.Medal(76, place);
        Fill(root, kit, Palette.Card, item.medalSp[0], out item.medal, out item.placeText, out item.nameText, out item.scoreText);
        root.GameObject.AddComponent(item);
        return root.GameObject;
    }

    /// <summary>The line's parts on a card: place, picture, name, score; the player's own line is built the same way.</summary>
    public static UiNode Fill(UiNode root, MenuKit kit, Color tint, Platform.Rendering.Sprite medal,
        out Image medalImage, out Text place, out Text name, out Text score)
    {
        var card = kit.Card(root, "card", tint).Stretch(Metrics.RowGap, Metrics.RowGap, Metrics.RowGap / 2f, Metrics.RowGap / 2f);
        card.Image("medal", medal).At(Anchors.MiddleLeft, 70f, 0f).Size(76f, 76f).Keep(out medalImage);
        card.Text("place", "", TypeScale.Number with { Size = 40f }).At(Anchors.MiddleLeft, 70f, 0f).Size(110f, 60f).Keep(out place);
        card.Image("avatar", MenuIcons.Person(72)).At(Anchors.MiddleLeft, 170f, 0f).Size(72f, 72f);
        card.Text("name", "", TypeScale.RowTitle with { Size = 36f }).At(Anchors.MiddleLeft, 225f, 0f).Pivot(new Vector2(0f, 0.5f))
            .Size(420f, 56f).Keep(out name);
        card.Text("score", "", TypeScale.Number with { Size = 36f, Alignment = TextAnchor.MiddleRight }).At(Anchors.MiddleRight, -40f, 0f)
            .Pivot(new Vector2(1f, 0.5f)).Size(260f, 56f).Keep(out score);
        return card;
    }

    public static void Register()
    {
        var templates = Engine.Current.Templates;
        if (!templates.Contains(Path)) templates.Register(Path, Build);
    }
}
