using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The 2D half of the engine showcase: a panel with a title, a counting button, a slider that moves
/// the fog, and a scrolling list, all answering the mouse.</summary>
public static class WidgetShowcase
{
    public const string TapsKey = "ShowcaseTaps";
    const int Rows = 24;
    const float RowPitch = 100f;

    public static void Build()
    {
        // The tap count lives in the preferences store, so it survives a restart.
        var preferences = Preferences.Shared;
        var taps = preferences.GetInt(TapsKey);
        Text counter = null!;

        UiNode.Canvas("Canvas").Inside(canvas => canvas
            .Card("Panel", null, Palette.Panel).Hit().At(0f, -470f).Size(960f, 860f).Inside(panel =>
            {
                panel.Text("Title", "Engine showcase", TypeScale.Title).At(0f, 370f).Size(880f, 80f);
                Pulse(panel.Child("Pulse").At(400f, 370f).Size(90f, 90f));

                panel.Button("TapButton", null, Palette.Button, () =>
                    {
                        preferences.SetInt(TapsKey, ++taps);
                        counter.Value = TapsText(taps);
                    })
                    .Tint(Palette.Accent).At(-230f, 250f).Size(380f, 110f).Inside(button => button
                        .Text("Text", "Tap me", TypeScale.ButtonLabel).Size(360f, 100f));
                panel.Text("Taps", TapsText(taps), TypeScale.Body).At(230f, 250f).Size(380f, 110f).Keep(out counter);

                FogSlider(panel);

                panel.Box("List", Palette.Well).At(0f, -170f).Size(880f, 420f).Scroll(content => content
                    .Rows(Rows, RowPitch, Metrics.RowGap, (row, i) => row
                        .Background(Palette.Veil(i % 2 == 0 ? 0.12f : 0.06f))
                        .Text("Text", $"Track {ScreenNumber.Format(i + 1)} · {ScreenNumber.Format(90 + i * 3)} BPM", TypeScale.Item)
                        .Size(820f, 80f)));
            }));
    }

    static string TapsText(int taps) => "Taps: " + ScreenNumber.Format(taps);

    // An animation drawn from code: a beat light that swells on each pass of its "idle" clip.
    static void Pulse(UiNode node)
    {
        var pulse = node.GameObject.AddComponent<AnimatedGraphic>();
        pulse.RaycastTarget = false;
        pulse.Player.AddClip("idle", 0.5f).Play("idle", loop: true);
        pulse.Paint = (paint, player) =>
        {
            var swell = 1f - player.Progress;
            paint.Disc(new Vector2(0.5f, 0.5f), 0.3f + 0.2f * swell, Palette.Accent.WithAlpha(0.35f + 0.4f * swell));
            paint.Disc(new Vector2(0.5f, 0.5f), 0.22f, Palette.Soft);
        };
    }

    static void FogSlider(UiNode panel)
    {
        var fog = RenderSettings.Current;
        Text label = null!;
        RectTransform fill = null!;
        panel.Text("FogLabel", "", TypeScale.Caption).At(0f, 150f).Size(880f, 60f).Keep(out label);
        panel.Box("FogSlider", Palette.Veil(0.25f)).Hit().At(0f, 90f).Size(800f, 36f)
            .Inside(track => fill = track.Box("Fill", Palette.Soft).Stretch().Rect)
            .With<Slider>(slider =>
            {
                slider.FillRect = fill;
                slider.MinValue = 20f;
                slider.MaxValue = 90f;
                slider.OnValueChanged.AddListener(v =>
                {
                    fog.FogEnd = v;
                    label.Value = FogText(v);
                });
                slider.Value = fog.FogEnd;
            });
        label.Value = FogText(fog.FogEnd);
    }

    static string FogText(float distance) => "Fog distance: " + ScreenNumber.Format(distance);
}
