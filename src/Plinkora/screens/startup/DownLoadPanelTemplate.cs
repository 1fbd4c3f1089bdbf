using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Startup;

/// <summary>Builds the download panel: the moving "Loading" text, the audio's progress bar with its percentage, the
/// tip, and the retry and close buttons of the failure screen, on an opaque backdrop that also covers a scene change.</summary>
public static class DownLoadPanelTemplate
{
    const int barLength = 720, barHeight = 26;

    public static GameObject Build()
    {
        var root = UiNode.Root("DownLoadPanel");
        var panel = new DownLoadPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        var pill = GameIcons.Plate(320, 110, Metrics.PillRadius, Color.White);
        root.Box("bg", Palette.Night).Stretch().Hit();
        root.Text("loadingText", "Loading", TypeScale.Countdown with { Size = 84f }).At(0f, 160f).Size(800f, 120f).Keep(out panel.loadingText);
        root.Image("progressTrack", GameIcons.Bar(barLength, barHeight, Color.White)).At(0f, 20f).Size(barLength, barHeight)
            .Tint(Palette.Veil(0.22f)).Inside(track =>
            {
                panel.progressTrack = track.GameObject;
                track.Image("progressBar", GameIcons.Bar(barLength, barHeight, new IconFill(Color.White, Palette.Progress)))
                    .Size(barLength, barHeight).Filled(ImageFill.Horizontal).Keep(out panel.progressBar);
            });
        root.Text("progressText", "0.0%", TypeScale.Label).At(0f, -50f).Size(400f, 70f).Keep(out panel.progressText);
        root.Text("tipText", DownLoadPanel.headphonesTip, TypeScale.Body with { Color = Palette.Veil(0.75f) })
            .At(0f, -190f).Size(900f, 140f).Keep(out panel.tipText);
        root.Button("btnDown", pill, Palette.Button).Tint(Palette.Accent).At(-190f, -380f).Size(320f, 110f).Keep(out panel.btnDown)
            .Inside(b => b.Text("Text", "Retry", TypeScale.ButtonLabel).Stretch());
        root.Button("closeBtn", pill, Palette.Button).Tint(Palette.Veil(0.18f)).At(190f, -380f).Size(320f, 110f).Keep(out panel.closeBtn)
            .Inside(b => b.Text("Text", "Close", TypeScale.ButtonLabel).Stretch());
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
