using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the waiting screen: two rows of two players, the VS mark between them, the matching text and the
/// seconds waited, and the song's name once it is drawn.</summary>
public static class MatchPanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("MatchPanel");
        var panel = new MatchPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        kit.Backdrop(root);
        var column = root.Child("column").Span(Anchors.BottomCentre, Anchors.TopCentre).Size(1080f, 0f);
        column.Text("title", "Online match", TypeScale.Heading).At(Anchors.TopCentre, 0f, -150f).Size(900f, 100f);
        var stage = column.Child("stage").At(0f, 60f).Size(1080f, 900f);
        for (var i = 0; i < panel.boxes.Length; i++)
        {
            panel.boxes[i] = BattleUserBoxTemplate.Build(stage, kit, "box" + i);
            panel.boxes[i].Transform.LocalPosition = new System.Numerics.Vector3(i % 2 == 0 ? -MatchPanel.slideTo : MatchPanel.slideTo, i < 2 ? 220f : -220f, 0f);
        }
        panel.vsMark = stage.Text("vs", "VS", TypeScale.Countdown with { Size = 150f, Color = Palette.GoldEdge }).Size(300f, 200f).Hidden().GameObject;
        column.Text("matching", "Matching", TypeScale.Title with { Wrap = false }).At(Anchors.BottomCentre, 0f, 420f).Size(600f, 90f)
            .Keep(out panel.matchingText);
        column.Text("time", "0s", TypeScale.Number with { Color = Palette.Muted }).At(Anchors.BottomCentre, 0f, 320f).Size(300f, 70f)
            .Keep(out panel.timeText);
        column.Text("song", "", TypeScale.Title with { Wrap = false, Ellipsis = true, Color = Palette.Soft }).At(Anchors.BottomCentre, 0f, 380f)
            .Size(900f, 90f).Hidden().Keep(out panel.songName);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
