using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Settings;

/// <summary>Builds the settings dialog: a card of labelled rows (three sliders, the sensitivity track with its value
/// and try-out strip, the quality switch, the sign-in badge, the timing offset) and, for the pause menu, restart, home and resume.</summary>
public static class SettingPanelTemplate
{
    const float labelX = -400f, controlX = 110f, trackWidth = 560f, trackHeight = 28f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("SetPanel");
        var panel = new SettingPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var frame = kit.Card(root, "Image_crt", Palette.Dialog).Size(940f, SettingPanel.menuHeight);
        panel.Image_crt = frame.Transform;
        panel.bgform = frame.Transform;
        BuildRows(frame.Child("rows").At(Anchors.TopCentre, 0f, -SettingPanel.rowsHeight / 2f).Size(940f, SettingPanel.rowsHeight), kit, panel);

        frame.Child("gameButtons").At(Anchors.BottomCentre, 0f, 110f).Size(860f, 130f).Inside(row =>
        {
            kit.QuietButton(row, "restart", "Restart", 250f, 110f).At(-300f, 0f).Keep(out panel.restartBtn);
            kit.QuietButton(row, "home", "Home", 250f, 110f).At(-30f, 0f).Keep(out panel.homeBtn);
            kit.MainButton(row, "resume", "Resume", 280f, 110f).At(260f, 0f).Keep(out panel.resumeBtn).With<EnterPresses>();
        });
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }

    // The rows hang from the top of the frame, which grows downwards in game mode.
    static void BuildRows(UiNode frame, MenuKit kit, SettingPanel panel)
    {
        frame.Text("title", "Settings", TypeScale.Heading).At(Anchors.TopCentre, 0f, -90f).Size(700f, 100f).Keep(out panel.titleText);
        kit.IconButton(frame, "close", MenuIcons.Close(84), 84f).At(Anchors.TopRight, -80f, -80f).Keep(out panel.closeBtn);

        panel.bgmTouch = SliderRow(frame, kit, "Music", 480f, out panel.bgmSlider);
        panel.soundTouch = SliderRow(frame, kit, "Sounds", 350f, out panel.soundSlider);
        panel.vibrTouch = SliderRow(frame, kit, "Vibration", 220f, out panel.shakeSlider);

        Label(frame, "Sensitivity", 100f);
        frame.Text("sensitivityText", "0.00", TypeScale.Number with { Color = Palette.Soft }).At(controlX, 100f).Size(200f, 70f)
            .Keep(out panel.sensitivityText);
        var sensi = frame.Box("sensiTouch", Color.Clear).Hit().At(0f, 10f).Size(760f, 70f).With(out panel.sensiTouch);
        sensi.Image("track", kit.Pill(trackHeight)).Sliced().Tint(Palette.Veil(0.16f)).Stretch(0f, 0f, 21f, 21f);
        sensi.Image("sensitivityBtn", GameIcons.Bar(56, 56, new IconFill(Color.White, Palette.ProgressTip))).Size(56f, 56f)
            .Keep(out panel.sensitivityBtn);
        panel.sensitivityBtn = RectTransform.Require(panel.sensitivityBtn.GameObject);

        var shooter = frame.Image("shooterTouch", kit.Pill(150f)).Sliced().Tint(Palette.Well).Hit().At(0f, -140f).Size(760f, 150f)
            .With(out panel.shooterTouch);
        shooter.Text("hint", "Drag here to try", TypeScale.Caption with { Size = 28f, Color = Palette.Faint })
            .At(Anchors.BottomCentre, 0f, 22f).Size(400f, 40f);
        panel.moveMin = shooter.Child("moveMin").At(SettingPanel.tryOutReach * -1f, 0f).Transform;
        panel.moveMax = shooter.Child("moveMax").At(SettingPanel.tryOutReach, 0f).Transform;
        panel.shoter = shooter.Image("shoter", GameIcons.Bar(90, 90, new IconFill(Color.White, Color.FromHex("#DCE4F2")))).Size(90f, 90f).Transform;

        Label(frame, "Graphics", -290f);
        frame.Button("quality", kit.Pill(76f), Palette.Button).Sliced().Tint(Palette.Veil(0.16f)).At(controlX + 100f, -290f).Size(190f, 76f)
            .Keep(out panel.qualityBtn).Inside(toggle =>
            {
                var knob = toggle.Image("qualityIcon", kit.Pill(64f)).Sliced().Tint(Palette.Accent).Size(96f, 64f);
                knob.Transform.LocalPosition = new Vector3(GameQuality.Level == QualityLevel.High ? SettingPanel.qualityKnobX : -SettingPanel.qualityKnobX, 0f, 0f);
                panel.qualityIcon = knob.Transform;
                // Over the knob, so that the chosen word reads on it.
                toggle.Text("low", "Low", TypeScale.Caption with { Size = 28f }).At(-44f, 0f).Size(90f, 60f);
                toggle.Text("high", "High", TypeScale.Caption with { Size = 28f }).At(44f, 0f).Size(90f, 60f);
            });

        kit.Card(frame, "FbImage", Palette.CardRaised).At(0f, -420f).Size(760f, 110f).Inside(badge =>
        {
            badge.Image("icon", MenuIcons.Person(80)).At(Anchors.MiddleLeft, 60f, 0f).Size(80f, 80f).Keep(out panel.fbIcon);
            badge.Text("Text", "Not signed in", TypeScale.RowTitle with { Size = 34f }).At(Anchors.MiddleLeft, 120f, 16f)
                .Pivot(new Vector2(0f, 0.5f)).Size(360f, 50f).Keep(out panel.fbText);
            panel.fbCoinIcon = badge.Image("icon_coin", MenuIcons.Gem(36)).At(Anchors.MiddleLeft, 138f, -26f).Size(36f, 36f).GameObject;
            panel.fbCoinText = badge.Text("Text_num", "Keep your gems on every device", TypeScale.Caption with { Size = 26f, Color = Palette.Muted, Alignment = TextAnchor.MiddleLeft })
                .At(Anchors.MiddleLeft, 162f, -26f).Pivot(new Vector2(0f, 0.5f)).Size(360f, 40f).GameObject;
            kit.PillButton(badge, "signIn", "Sign in", 210f, 76f, Palette.Soft.WithAlpha(0.85f), TypeScale.ButtonLabel with { Size = 30f, Color = Palette.Night })
                .At(Anchors.MiddleRight, -125f, 0f).Keep(out panel.signInBtn)
                .Inside(b => UiNode.Of(b.Transform.Find("Text")!.GameObject).Keep(out panel.signInText));
        });

        Label(frame, "Timing offset", -550f);
        frame.Text("offsetText", "0 ms", TypeScale.Number with { Color = Palette.Soft }).At(controlX - 70f, -550f).Size(200f, 70f)
            .Keep(out panel.offsetText);
        kit.QuietButton(frame, "calibrate", "Calibrate", 220f, 90f).At(controlX + 170f, -550f).Keep(out panel.calibrateBtn);
    }

    static void Label(UiNode frame, string text, float y) =>
        frame.Text(text, text, TypeScale.Label with { Alignment = TextAnchor.MiddleLeft }).At(labelX, y).Pivot(new Vector2(0f, 0.5f)).Size(300f, 70f);

    // A labelled slider; the touches land on a wider strip around the track.
    static DragArea SliderRow(UiNode frame, MenuKit kit, string label, float y, out Slider slider)
    {
        Label(frame, label, y);
        var touch = frame.Box(label + "Touch", Color.Clear).Hit().At(controlX, y).Size(trackWidth, 80f).With(out DragArea area);
        Slider? kept = null;
        touch.Image("track", kit.Pill(trackHeight)).Sliced().Tint(Palette.Veil(0.16f)).Stretch(0f, 0f, 26f, 26f).Inside(track =>
        {
            var fill = track.Image("fill", kit.Pill(trackHeight)).Sliced().Tint(Palette.Soft).Stretch();
            var handleArea = track.Child("handleArea").Stretch();
            var handle = handleArea.Image("handle", GameIcons.Bar(52, 52, new IconFill(Color.White, Palette.ProgressTip)))
                .Span(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)).Size(52f, 52f);
            track.With<Slider>(s =>
            {
                s.FillRect = fill.Rect;
                s.HandleRect = handle.Rect;
                s.Interactable = false;
                s.DisabledTint = Color.White;
                kept = s;
            });
        });
        slider = kept!;
        return area;
    }
}
