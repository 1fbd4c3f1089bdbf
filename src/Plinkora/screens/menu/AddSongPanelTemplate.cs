using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds "Add your song": the path field, the hint that a drop works too, the analysis' bar with its
/// percentage, Add and close.</summary>
public static class AddSongPanelTemplate
{
    const int barLength = 720, barHeight = 26;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("AddSongPanel");
        var panel = new AddSongPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(900f, 800f);
        panel.bgform = card.Transform;
        card.Text("title", "Add your song", TypeScale.Heading with { Size = 64f }).At(Anchors.TopCentre, 0f, -100f).Size(700f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(80), 80f).At(Anchors.TopRight, -76f, -76f).Keep(out panel.closeBtn);
        kit.TextField(card, "field", "Path of an MP3, OGG or WAV file", 780f, 120f, 38f, out panel.pathField).At(0f, 130f);
        card.Text("drop", "or drop the file on the window", TypeScale.Caption with { Color = Palette.Muted }).At(0f, 20f).Size(780f, 60f);
        panel.progressNode = card.Child("progress").At(0f, -110f).Size(barLength, 120f).Hidden().Inside(progress =>
        {
            progress.Image("track", GameIcons.Bar(barLength, barHeight, Color.White)).At(0f, 30f).Size(barLength, barHeight)
                .Tint(Palette.Veil(0.22f)).Inside(track =>
                    track.Image("bar", GameIcons.Bar(barLength, barHeight, new IconFill(Color.White, Palette.Progress)))
                        .Size(barLength, barHeight).Filled(ImageFill.Horizontal).Keep(out panel.progressBar));
            progress.Text("percent", AddSongPanel.analysing, TypeScale.Label with { Size = 40f }).At(0f, -30f).Size(600f, 60f)
                .Keep(out panel.progressText);
        }).GameObject;
        kit.MainButton(card, "add", "Add", 360f, 120f).At(Anchors.BottomCentre, 0f, 110f).Keep(out panel.addBtn).With<EnterPresses>();
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
