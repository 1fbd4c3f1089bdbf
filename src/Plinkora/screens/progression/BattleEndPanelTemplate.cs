using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the match result: the song's name, four ranked lines, the updating text, the reward, and the
/// rematch, new-match and close buttons.</summary>
public static class BattleEndPanelTemplate
{
    const float rowHeight = 170f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("BattleEndPanel");
        var panel = new BattleEndPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        kit.Backdrop(root);
        var column = root.Child("column").Span(Anchors.BottomCentre, Anchors.TopCentre).Size(1080f, 0f);
        kit.IconButton(column, "close", MenuIcons.Close(84), 96f).At(Anchors.TopLeft, 90f, -100f).Keep(out panel.closeBtn);
        column.Text("title", "Match result", TypeScale.Heading).At(Anchors.TopCentre, 0f, -210f).Size(900f, 100f);
        column.Text("song", "", TypeScale.Title with { Wrap = false, Ellipsis = true, Color = Palette.Soft }).At(Anchors.TopCentre, 0f, -300f)
            .Size(900f, 80f).Keep(out panel.songName);
        var list = column.Child("rows").At(0f, 180f).Size(1000f, rowHeight * BattleManager.PLAYERNUM);
        for (var i = 0; i < panel.rows.Length; i++) panel.rows[i] = Row(list, kit, i);
        column.Text("updating", "Updating", TypeScale.Title with { Wrap = false, Color = Palette.Muted }).At(0f, -250f).Size(700f, 90f)
            .Keep(out panel.updatingText);
        panel.settleGroup = column.Child("settle").At(0f, -250f).Size(600f, 100f).Hidden().Inside(settle =>
        {
            settle.Image("gem", MenuIcons.Gem(84)).At(-80f, 0f).Size(84f, 84f);
            settle.Text("reward", "+0", TypeScale.Number with { Size = 64f, Alignment = TextAnchor.MiddleLeft }).At(80f, 0f).Size(240f, 90f)
                .Keep(out panel.rewardText);
        }).GameObject;
        kit.MainButton(column, "again", "Rematch", 440f, 140f).At(Anchors.BottomCentre, -240f, 320f).Keep(out panel.againBtn)
            .With<EnterPresses>().Inside(b => panel.againWaiting = b.Text("waiting", "...", TypeScale.Label).At(0f, -90f).Size(200f, 50f).GameObject);
        kit.QuietButton(column, "match", "New match", 440f, 140f).At(Anchors.BottomCentre, 240f, 320f).Keep(out panel.matchBtn);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    static BattleEndRow Row(UiNode list, MenuKit kit, int i)
    {
        var row = new BattleEndRow { defaultAvatar = MenuIcons.Person(96) };
        for (var place = 1; place <= 3; place++) row.medalSp[place - 1] = MenuIcons.Medal(90, place);
        var card = kit.Card(list, "row" + i).Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new Vector2(0.5f, 1f))
            .At(0f, -rowHeight * i).Size(0f, rowHeight - 20f);
        row.background = card.Transform.Find("face")!.GameObject.RequireComponent<Image>();
        card.Image("medal", row.medalSp[0]).At(Anchors.MiddleLeft, 80f, 0f).Size(90f, 90f).Keep(out row.medal);
        card.Text("rank", "", TypeScale.Number).At(Anchors.MiddleLeft, 80f, 0f).Size(100f, 70f).Keep(out row.rankText);
        card.Image("avatar", row.defaultAvatar).At(Anchors.MiddleLeft, 200f, 0f).Size(96f, 96f).Keep(out row.avatar);
        card.Image("flag", null).At(Anchors.MiddleLeft, 240f, -34f).Size(54f, 36f).Keep(out row.flag);
        card.Text("name", "", TypeScale.RowTitle).At(Anchors.MiddleLeft, 280f, 0f).Pivot(new Vector2(0f, 0.5f)).Size(360f, 60f)
            .Keep(out row.nameText);
        card.Text("score", "", TypeScale.Number with { Alignment = TextAnchor.MiddleRight, Color = Palette.GoldEdge })
            .At(Anchors.MiddleRight, -40f, 0f).Pivot(new Vector2(1f, 0.5f)).Size(240f, 70f).Keep(out row.scoreText);
        row.againBubble = card.Image("again", kit.Pill(56f)).Sliced().Tint(Palette.Soft).At(Anchors.TopRight, -150f, 6f).Size(180f, 56f)
            .Hidden().Inside(b => b.Text("text", "Again!", TypeScale.Caption with { Font = TypeScale.Bold, Size = 30f, Color = Palette.Night })
                .Stretch()).GameObject;
        card.GameObject.AddComponent(row);
        return row;
    }
}
