using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class OverlayAllocationTests
{
    [Fact]
    public void A_still_interface_lays_out_and_draws_without_allocating()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", Vector2.Zero, new Vector2(900, 1200));
        var title = UiFixture.Rect("Title", panel, new Vector2(0, 500), new Vector2(800, 100)).GameObject.AddComponent<Text>();
        title.Value = "Settings · Music 50%";
        var viewport = ui.Box("List", new Vector2(0, -100), new Vector2(800, 800), panel);
        viewport.GameObject.AddComponent<RectMask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = UiFixture.Rect("Content", viewport, Vector2.Zero, new Vector2(800, 2000));
        scroll.Content = content;
        for (var i = 0; i < 20; i++)
        {
            var row = ui.Box("Row" + i, new Vector2(0, 900 - i * 100), new Vector2(780, 90), content);
            UiFixture.Rect("Text", row, Vector2.Zero, new Vector2(700, 80)).GameObject.AddComponent<Text>().Value = $"Row {i}";
        }
        var bar = ui.Box("Bar", new Vector2(0, -560), new Vector2(800, 40), panel);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.4f;

        for (var i = 0; i < 30; i++) ui.Frame();

        Assert.Equal(0, SteadyState.BytesPerWindow(() => ui.Frame(), steps: 120));
        Assert.NotEmpty(ui.Engine.Overlay.Batches);
    }

    [Fact]
    public void A_text_set_from_characters_every_frame_lays_out_and_draws_without_allocating()
    {
        using var ui = new UiFixture();
        var text = UiFixture.Rect("Score", ui.Canvas, Vector2.Zero, new Vector2(800, 100)).GameObject.AddComponent<Text>();
        var digits = new char[16];
        var score = 0;
        void Count()
        {
            score += 150;
            score.TryFormat(digits, out var written);
            text.SetValue(digits.AsSpan(0, written));
            ui.Frame();
        }
        for (var i = 0; i < 30; i++) Count();

        Assert.Equal(0, SteadyState.BytesPerWindow(Count, steps: 120));
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        var wide = text.PreferredWidth;
        text.SetValue("1");
        Assert.True(text.PreferredWidth < wide);
        Assert.Equal("1", text.Value);
    }
}
