using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The 2D half of the engine showcase: a panel with a title, a counting button, a slider that moves
/// the fog, and a scrolling list, all answering the mouse.</summary>
public static class WidgetShowcase
{
    public const string TapsKey = "ShowcaseTaps";

    static readonly Color PanelColor = new(0.08f, 0.05f, 0.16f, 0.82f);
    static readonly Color Accent = Color.FromHex("#FF5FA2");
    static readonly Color Soft = Color.FromHex("#4FE3FF");

    public static void Build(Font bold)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0f;

        var panel = Box("Panel", canvas, new Vector2(0, -470), new Vector2(960, 860), PanelColor);
        var title = Label("Title", panel, new Vector2(0, 370), new Vector2(880, 80), "Engine showcase", 60f);
        title.Font = bold;

        // The tap count lives in the preferences store, so it survives a restart.
        var preferences = Preferences.Shared;
        var taps = preferences.GetInt(TapsKey);
        var button = Box("TapButton", panel, new Vector2(-230, 250), new Vector2(380, 110), Accent);
        var caption = Label("Text", button, Vector2.Zero, new Vector2(360, 100), "Tap me", 44f);
        caption.Font = bold;
        caption.RaycastTarget = false;
        var counter = Label("Taps", panel, new Vector2(230, 250), new Vector2(380, 110), "Taps: " + ScreenNumber.Format(taps), 44f);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            preferences.SetInt(TapsKey, ++taps);
            counter.Value = "Taps: " + ScreenNumber.Format(taps);
        });

        BuildPulse(panel);
        BuildFogSlider(panel);
        BuildList(panel);
    }

    // An animation drawn from code: a beat light that swells on each pass of its "idle" clip.
    static void BuildPulse(Image panel)
    {
        var rect = new GameObject("Pulse", panel.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90, 90);
        rect.AnchoredPosition = new Vector2(400, 370);
        var pulse = rect.GameObject.AddComponent<AnimatedGraphic>();
        pulse.RaycastTarget = false;
        pulse.Player.AddClip("idle", 0.5f).Play("idle", loop: true);
        pulse.Paint = (paint, player) =>
        {
            var swell = 1f - player.Progress;
            paint.Disc(new Vector2(0.5f, 0.5f), 0.3f + 0.2f * swell, Accent.WithAlpha(0.35f + 0.4f * swell));
            paint.Disc(new Vector2(0.5f, 0.5f), 0.22f, Soft);
        };
    }

    static void BuildFogSlider(Image panel)
    {
        var fog = RenderSettings.Current;
        var label = Label("FogLabel", panel, new Vector2(0, 150), new Vector2(880, 60), "", 36f);
        var track = Box("FogSlider", panel, new Vector2(0, 90), new Vector2(800, 36), new Color(1f, 1f, 1f, 0.25f));
        var fill = Box("Fill", track, Vector2.Zero, Vector2.Zero, Soft);
        fill.RaycastTarget = false;
        fill.GetComponent<RectTransform>()!.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.MinValue = 20f;
        slider.MaxValue = 90f;
        slider.OnValueChanged.AddListener(v =>
        {
            fog.FogEnd = v;
            label.Value = "Fog distance: " + ScreenNumber.Format(v);
        });
        slider.Value = fog.FogEnd;
        label.Value = "Fog distance: " + ScreenNumber.Format(fog.FogEnd);
    }

    static void BuildList(Image panel)
    {
        var viewport = Box("List", panel, new Vector2(0, -170), new Vector2(880, 420), new Color(0f, 0f, 0f, 0.3f));
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        const int rows = 24;
        const float rowHeight = 100f;
        content.SizeDelta = new Vector2(0, rows * rowHeight);
        scroll.Content = content;
        for (var i = 0; i < rows; i++)
        {
            var row = new GameObject("Row" + i, content.Transform).AddComponent<RectTransform>();
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(-20, rowHeight - 10);
            row.AnchoredPosition = new Vector2(0, -rowHeight * i - 5);
            row.GameObject.AddComponent<Image>().Color = i % 2 == 0 ? new Color(1f, 1f, 1f, 0.12f) : new Color(1f, 1f, 1f, 0.06f);
            var text = Label("Text", row, Vector2.Zero, new Vector2(820, 80), $"Track {ScreenNumber.Format(i + 1)} · {ScreenNumber.Format(90 + i * 3)} BPM", 38f);
            text.Alignment = TextAnchor.MiddleLeft;
            text.RaycastTarget = false;
        }
    }

    static Image Box(string name, Component parent, Vector2 position, Vector2 size, Color color)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    static Text Label(string name, Component parent, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        return text;
    }
}
