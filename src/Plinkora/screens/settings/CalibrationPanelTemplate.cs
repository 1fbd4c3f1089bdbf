using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Settings;

/// <summary>Builds the calibration screen: what to do, the offset now and the output's own latency, the pad to tap,
/// the beats counted, the offset found with its spread, and Again, Use and close.</summary>
public static class CalibrationPanelTemplate
{
    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("CalibrationPanel");
        var panel = new CalibrationPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        panel.beat = root.GameObject.AddComponent<AudioPlayer>();
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(900f, 1100f);
        panel.bgform = card.Transform;
        card.Text("title", "Timing offset", TypeScale.Heading with { Size = 64f }).At(Anchors.TopCentre, 0f, -100f).Size(700f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(80), 80f).At(Anchors.TopRight, -76f, -76f).Keep(out panel.closeBtn);
        card.Text("how", "Press Space or click the pad on every beat you hear", TypeScale.Body with { Color = Palette.Muted })
            .At(Anchors.TopCentre, 0f, -230f).Size(760f, 120f);
        card.Text("offsetText", "Now 0 ms", TypeScale.Caption with { Color = Palette.Faint }).At(Anchors.TopCentre, 0f, -320f)
            .Size(760f, 50f).Keep(out panel.offsetText);
        card.Text("deviceText", "", TypeScale.Caption with { Color = Palette.Faint }).At(Anchors.TopCentre, 0f, -370f)
            .Size(760f, 50f).Keep(out panel.deviceText);

        var pad = card.Image("tapPad", kit.Pill(300f)).Sliced().Tint(Palette.Well).Hit().At(0f, -10f).Size(560f, 300f)
            .With(out panel.tapPad);
        pad.Text("tapsText", "0 of 16 beats", TypeScale.Number with { Color = Palette.Soft }).Size(520f, 80f).Keep(out panel.tapsText);

        card.Text("resultText", "", TypeScale.Label).At(0f, -250f).Size(780f, 140f).Keep(out panel.resultText);
        kit.QuietButton(card, "again", "Again", 300f, 110f).At(Anchors.BottomCentre, -170f, 110f).Keep(out panel.againBtn);
        kit.MainButton(card, "use", "Use", 300f, 110f).At(Anchors.BottomCentre, 170f, 110f).Keep(out panel.useBtn);
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
