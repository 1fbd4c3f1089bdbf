using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Startup;

/// <summary>Builds the start screen (title, start button, loading percentage) and over it the consent dialog with its
/// two links and its accept and quit buttons.</summary>
public static class StartScreenTemplate
{
    public const int canvasSortOrder = 50;

    public static GameObject Build()
    {
        var canvas = UiNode.Canvas("StartCanvas");
        var scaler = canvas.GameObject.GetComponent<Canvas>()!;
        scaler.SortOrder = canvasSortOrder;
        scaler.FitReference = true;
        var pill = GameIcons.Plate(460, 150, Metrics.PillRadius, Color.White);
        var login = new LoginPanel();
        canvas.Child("LoginPanel").Stretch().Background(Palette.Night).Inside(screen =>
        {
            var title = screen.Text("title", "Plinkora", TypeScale.Countdown with { Size = 150f, Color = Palette.Accent }).At(0f, 420f).Size(1000f, 220f);
            login.title = title.GameObject.AddComponent<TitleMotion>();
            screen.Text("subtitle", "hop to the beat", TypeScale.Label with { Color = Palette.Soft }).At(0f, 270f).Size(1000f, 80f);
            screen.Button("startBtn", pill, Palette.Button).Tint(Palette.Accent).At(0f, -300f).Size(460f, 150f).Keep(out login.startBtn)
                .Inside(b => b.Text("Text", "Start", TypeScale.Banner with { Size = 64f }).Stretch());
            screen.Text("Text_loading", "", TypeScale.Label).At(0f, -470f).Size(400f, 70f).Keep(out login.Text_loading);
            var small = GameIcons.Plate(340, 90, Metrics.PillRadius, Color.White);
            screen.Button("appleBtn", small, Palette.Button).Tint(Palette.Veil(0.18f)).At(0f, -600f).Size(340f, 90f).Keep(out Button apple)
                .Inside(b => b.Text("Text", "Sign in", TypeScale.Caption).Stretch());
            login.appleBtn = apple;
            login.audioSource = screen.GameObject.AddComponent<AudioPlayer>();
            screen.GameObject.AddComponent(login);
        });

        var consent = new ProtocolPanel();
        var small = GameIcons.Plate(340, 90, Metrics.PillRadius, Color.White);
        var dialog = canvas.Child("ProtocolPanel").Stretch().Background(Palette.Shadow).Hit();
        dialog.Card("bg", GameIcons.Plate(90, 100, 0.1f, Color.White), Palette.Panel with { A = 0.97f }).Size(900f, 1000f).Inside(box =>
            {
                box.Text("title", "Before you play", TypeScale.Title with { Size = 64f }).At(0f, 400f).Size(800f, 90f);
                box.Text("text", "Plinkora keeps your progress on this device and with our save server, and counts how the game "
                    + "is played. Please read and accept our terms and privacy notice.", TypeScale.Caption).At(0f, 170f).Size(780f, 320f);
                box.Button("terms", small, Palette.Button, consent.TermsTouch).Tint(Palette.Veil(0.18f)).At(-200f, -60f).Size(340f, 90f)
                    .Inside(b => b.Text("Text", "Terms of use", TypeScale.Caption).Stretch());
                box.Button("privacy", small, Palette.Button, consent.PolicyTouch).Tint(Palette.Veil(0.18f)).At(200f, -60f).Size(340f, 90f)
                    .Inside(b => b.Text("Text", "Privacy notice", TypeScale.Caption).Stretch());
                box.Button("accept", pill, Palette.Button, consent.AcceptTouch).Tint(Palette.Accent).At(0f, -250f).Size(560f, 130f)
                    .Inside(b => b.Text("Text", "Accept", TypeScale.Banner with { Size = 56f }).Stretch());
                box.Button("close", small, Palette.Button, consent.CloseClick).Tint(Palette.Veil(0.18f)).At(0f, -400f).Size(360f, 90f)
                    .Inside(b => b.Text("Text", "Quit", TypeScale.Caption).Stretch());
            });
        dialog.GameObject.AddComponent(consent);
        return canvas.GameObject;
    }
}
