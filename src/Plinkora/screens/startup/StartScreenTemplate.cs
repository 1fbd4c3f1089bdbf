using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using static Plinkora.StartupWidgets;

namespace Plinkora;

/// <summary>Builds the start screen (title, start button, loading percentage) and above it the consent dialog with its
/// two links and its accept and close buttons.</summary>
public static class StartScreenTemplate
{
    public const int canvasSortOrder = 50;

    public static GameObject Build()
    {
        var canvas = new GameObject("StartCanvas").AddComponent<Canvas>();
        canvas.SortOrder = canvasSortOrder;
        var (screen, _) = Screen("LoginPanel", Backdrop);
        screen.Transform.SetParent(canvas.Transform);
        var at = screen.Transform;
        Label("title", at, new Vector2(0, 420), new Vector2(1000, 200), "Plinkora", 150f).Color = Accent;
        Label("subtitle", at, new Vector2(0, 270), new Vector2(1000, 80), "hop to the beat", 48f).Color = Soft;
        var start = Button("startBtn", at, new Vector2(0, -300), new Vector2(460, 150), "Start", Accent, 64f);
        var loading = Label("Text_loading", at, new Vector2(0, -470), new Vector2(400, 70), "", 44f);
        screen.AddComponent(new LoginPanel { startBtn = start, Text_loading = loading, audioSource = screen.AddComponent<AudioPlayer>() });

        BuildConsent(canvas.Transform);
        return canvas.GameObject;
    }

    static void BuildConsent(Transform parent)
    {
        var (dialog, _) = Screen("ProtocolPanel", new Color(0f, 0f, 0f, 0.6f));
        dialog.Transform.SetParent(parent);
        var box = Box("bg", dialog.Transform, Vector2.Zero, new Vector2(900, 1000), Dialog).Transform;
        Label("title", box, new Vector2(0, 400), new Vector2(800, 90), "Before you play", 64f);
        Label("text", box, new Vector2(0, 170), new Vector2(780, 320),
            "Plinkora keeps your progress on this device and with our save server, and counts how the game is played. " +
            "Please read and accept our terms and privacy notice.", 38f);
        var consent = new ProtocolPanel();
        Button("terms", box, new Vector2(-200, -60), new Vector2(340, 90), "Terms of use", Quiet, 38f).OnClick.AddListener(consent.TermsTouch);
        Button("privacy", box, new Vector2(200, -60), new Vector2(340, 90), "Privacy notice", Quiet, 38f).OnClick.AddListener(consent.PolicyTouch);
        Button("accept", box, new Vector2(0, -250), new Vector2(560, 130), "Accept", Accent, 56f).OnClick.AddListener(consent.AcceptTouch);
        Button("close", box, new Vector2(0, -400), new Vector2(360, 90), "Quit", Quiet, 38f).OnClick.AddListener(consent.CloseClick);
        dialog.AddComponent(consent);
    }
}
