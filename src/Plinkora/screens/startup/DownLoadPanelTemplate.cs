using System.Numerics;
using Plinkora.Platform.UI;
using static Plinkora.StartupWidgets;

namespace Plinkora;

/// <summary>Builds the download panel: the moving "Loading" text, the audio's progress bar with its percentage,
/// the tip, and the retry and close buttons of the failure screen, on an opaque backdrop that also serves as the
/// cover of a scene change.</summary>
public static class DownLoadPanelTemplate
{
    public static readonly Vector2 barSize = new(720f, 26f);

    public static Plinkora.Platform.Scene.GameObject Build()
    {
        var (root, group) = Screen("DownLoadPanel", Backdrop);
        var at = root.Transform;
        var loading = Label("loadingText", at, new Vector2(0, 160), new Vector2(800, 110), "Loading", 84f);
        var track = Box("progressTrack", at, new Vector2(0, 20), barSize, Quiet);
        track.RaycastTarget = false;
        var fill = Box("progressBar", at, new Vector2(0, 20), barSize, Soft);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Label("progressText", at, new Vector2(0, -40), new Vector2(400, 60), "0.0%", 40f);
        var tip = Label("tipText", at, new Vector2(0, -170), new Vector2(900, 140), DownLoadPanel.headphonesTip, 44f);
        tip.Color = new Plinkora.Platform.Color(1f, 1f, 1f, 0.75f);
        var retry = Button("btnDown", at, new Vector2(-190, -380), new Vector2(320, 110), "Retry", Accent);
        var close = Button("closeBtn", at, new Vector2(190, -380), new Vector2(320, 110), "Close", Quiet);

        root.AddComponent(new DownLoadPanel
        {
            canvasGroup = group,
            loadingText = loading,
            progressBar = fill,
            progressTrack = track.GameObject,
            progressText = percent,
            tipText = tip,
            btnDown = retry,
            closeBtn = close,
        });
        return root;
    }
}
