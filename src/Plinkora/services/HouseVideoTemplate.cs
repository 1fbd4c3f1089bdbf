using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>Builds the house video on a canvas of its own above the panels' (it may open over any of them): the
/// game's name on the menus' sky, a ring that empties as the seconds run down, and the cross that gives up.</summary>
public static class HouseVideoTemplate
{
    public const int canvasSortOrder = UIManager.canvasSortOrder + 50;
    const int ringSize = 360;

    public static HouseVideo Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Canvas("HouseVideo", 0.5f);
        root.GameObject.Persistent = true;
        root.GameObject.GetComponent<Canvas>()!.SortOrder = canvasSortOrder;
        var video = new HouseVideo();
        kit.Backdrop(root);
        root.Child("column").Size(900f, 1000f).Inside(column =>
        {
            column.Image("gem", MenuIcons.Gem(220)).At(Anchors.TopCentre, 0f, -120f).Size(220f, 220f);
            column.Text("title", "Plinkora", TypeScale.Heading with { Size = 110f }).At(Anchors.TopCentre, 0f, -300f).Size(900f, 140f);
            column.Text("tagline", "Every note is a step. Keep the beat!", TypeScale.Body with { Color = Palette.Muted })
                .At(Anchors.TopCentre, 0f, -410f).Size(860f, 80f);
            column.Image("track", GameIcons.Ring(ringSize)).At(Anchors.BottomCentre, 0f, 260f).Size(ringSize, ringSize).Tint(Palette.Veil(0.15f));
            column.Image("ring", GameIcons.Ring(ringSize)).At(Anchors.BottomCentre, 0f, 260f).Size(ringSize, ringSize).Tint(Palette.Accent)
                .Filled(ImageFill.Radial360).Keep(out video.ring);
            video.ring.FillOrigin = 2;
            column.Text("time", "", TypeScale.Score).At(Anchors.BottomCentre, 0f, 260f).Size(ringSize, ringSize).Keep(out video.timeText);
            column.Text("caption", "Your reward comes at the end", TypeScale.Caption with { Color = Palette.Muted })
                .At(Anchors.BottomCentre, 0f, 30f).Size(860f, 60f);
        });
        kit.IconButton(root, "closeBtn", MenuIcons.Close(72), 110f).At(Anchors.TopRight, -90f, -90f).Keep(out video.closeBtn);
        root.GameObject.AddComponent(video);
        return video;
    }
}
