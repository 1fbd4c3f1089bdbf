using System.Numerics;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void SliderFollowsClicksAndDragsAcrossItsTrack()
    {
        using var ui = new UiFixture();
        var track = ui.Box("Volume", Vector2.Zero, new Vector2(800, 60)); // screen x 70..470
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = new GameObject("Fill", track.Transform).AddComponent<RectTransform>();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(5f, slider.Value, 3);

        ui.Drag(UiFixture.Screen(0, 0), UiFixture.Screen(200, 0));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);

        ui.Drag(UiFixture.Screen(200, 0), UiFixture.Screen(900, 0)); // past the end
        Assert.Equal(10f, slider.Value);

        slider.WholeNumbers = true;
        ui.Click(UiFixture.Screen(-230, 0)); // 2.125 → 2
        Assert.Equal(2f, slider.Value);
        Assert.Equal(10f, seen.Max());
        Assert.Equal(2f, seen[^1]);
    }

    static (InputField field, Text shown) MakeField(UiFixture ui)
    {
        var box = ui.Box("Name", Vector2.Zero, new Vector2(600, 100));
        var field = box.GameObject.AddComponent<InputField>();
        var text = UiFixture.Rect("Text", box, Vector2.Zero, new Vector2(600, 100)).GameObject.AddComponent<Text>();
        text.RaycastTarget = false;
        field.TextComponent = text;
        return (field, text);
    }

    [Fact]
    public void InputFieldTakesFocusByClickAndEditsWithTheKeys()
    {
        using var ui = new UiFixture();
        var (field, shown) = MakeField(ui);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Frame(i => { i.Type('x'); });
        Assert.Equal("", field.Text); // not focused yet

        ui.Click(UiFixture.Screen(0, 0));
        Assert.True(field.IsFocused);
        ui.Frame(i => { foreach (var c in "Plinko") i.Type(c); });
        ui.Frame(i => i.PressKey(Key.Left));
        ui.Frame(i => i.PressKey(Key.Left));
        ui.Frame(i => i.PressKey(Key.Backspace));
        ui.Frame(i => i.Type('K'));
        ui.Frame(i => { i.PressKey(Key.Home); });
        ui.Frame(i => i.PressKey(Key.Delete));
        ui.Frame(i => { i.PressKey(Key.End); i.Type('!'); });
        Assert.Equal("liKko!", field.Text);
        Assert.Equal("liKko!", shown.Value);

        ui.Frame(i => i.PressKey(Key.Enter));
        Assert.False(field.IsFocused);
        Assert.Equal(["liKko!"], ended);
    }

    [Fact]
    public void InputFieldKeepsToItsLimitAndLosesFocusOnAPressElsewhere()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui);
        field.CharacterLimit = 4;
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);
        ui.Click(UiFixture.Screen(0, 0));
        ui.Frame(i => { foreach (var c in "abcdef") i.Type(c); });
        Assert.Equal("abcd", field.Text);
        Assert.Equal(4, changes);
        ui.Click(UiFixture.Screen(0, 600));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void InputFieldTakesAPasteAtTheCaretUpToItsFirstLineAndItsLimit()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui);
        field.CharacterLimit = 24;
        ui.Click(UiFixture.Screen(0, 0));
        ui.Frame(i => { foreach (var c in "a.wav") i.Type(c); });
        ui.Frame(i => i.PressKey(Key.Home));

        ui.Frame(i => i.Paste("/home/me/\tsongs/\nsecond line"));
        Assert.Equal("/home/me/songs/a.wav", field.Text);
        Assert.Equal("/home/me/songs/".Length, field.CaretPosition);

        ui.Frame(i => i.Paste("0123456789"));
        Assert.Equal("/home/me/songs/0123a.wav", field.Text);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0, 0.25f, 170f, 220f, 380f, 580f)]
    [InlineData(ImageFill.Horizontal, 1, 0.25f, 320f, 370f, 380f, 580f)]
    [InlineData(ImageFill.Vertical, 0, 0.5f, 170f, 370f, 480f, 580f)]
    [InlineData(ImageFill.Vertical, 1, 0.5f, 170f, 370f, 380f, 480f)]
    public void LinearFillDrawsOnlyTheFilledPart(ImageFill fill, int origin, float amount, float left, float right, float top, float bottom)
    {
        using var ui = new UiFixture();
        var image = ui.Box("Bar", Vector2.Zero, new Vector2(400, 400));
        image.Fill = fill;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Frame();
        var v = ui.Engine.Overlay.Vertices;
        Assert.Equal(6, v.Count);
        Assert.Equal(left, v.Min(p => p.Position.X), 3);
        Assert.Equal(right, v.Max(p => p.Position.X), 3);
        Assert.Equal(top, v.Min(p => p.Position.Y), 3);
        Assert.Equal(bottom, v.Max(p => p.Position.Y), 3);
        // Texture coordinates follow the cut, so the sprite is not squeezed.
        Assert.Equal((right - left) / 200f, v.Max(p => p.Uv.X) - v.Min(p => p.Uv.X), 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(0.875f, 0.875f)]
    [InlineData(0f, 0f)]
    // The sweep is by angle, so the covered share equals the fill amount at every eighth of a turn.
    public void RadialFillCoversItsShareOfTheRectangle(float amount, float share)
    {
        using var ui = new UiFixture();
        var image = ui.Box("Timer", Vector2.Zero, new Vector2(400, 400));
        image.Fill = ImageFill.Radial360;
        image.FillAmount = amount;
        ui.Frame();
        var v = ui.Engine.Overlay.Vertices;
        var area = 0f;
        for (var i = 0; i < v.Count; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        Assert.Equal(share * 200f * 200f, area, 0);
    }

    [Theory]
    // A card: the corners keep their 30 units, the middle stretches.
    [InlineData(400f, 200f, 30f)]
    // Too small for two borders side by side: they shrink together, and the middle is gone.
    [InlineData(40f, 40f, 20f)]
    public void ASlicedImageKeepsItsCornersAndStretchesItsMiddle(float width, float height, float corner)
    {
        using var ui = new UiFixture();
        var image = ui.Box("Card", Vector2.Zero, new Vector2(width, height));
        image.Sprite = new Sprite(new Texture2D(100, 100), border: SpriteBorder.All(30f));
        image.Sliced = true;
        ui.Frame();
        var v = ui.Engine.Overlay.Vertices;
        Assert.Equal(corner < 30f ? 4 * 6 : 9 * 6, v.Count);
        // The bottom-left corner piece, in window pixels (half a pixel per unit), shows the texture's bottom-left 30 %.
        var left = 270f - width / 4f;
        var bottom = 480f + height / 4f;
        var piece = Assert.Single(v.Chunk(6), quad =>
            quad.All(p => p.Position.X <= left + corner / 2f + 0.01f && p.Position.Y >= bottom - corner / 2f - 0.01f));
        Assert.Equal(0f, piece.Min(p => p.Uv.X), 3);
        Assert.Equal(0.3f, piece.Max(p => p.Uv.X), 3);
        Assert.Equal(0.7f, piece.Min(p => p.Uv.Y), 3);
        Assert.Equal(1f, piece.Max(p => p.Uv.Y), 3);
        Assert.Equal(left, v.Min(p => p.Position.X), 3);
        Assert.Equal(270f + width / 4f, v.Max(p => p.Position.X), 3);
    }

    [Fact]
    public void SetNativeSizeAndPreserveAspectFollowTheSprite()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite(new Texture2D(64, 32));
        var image = ui.Box("Icon", Vector2.Zero, new Vector2(400, 400));
        image.Sprite = sprite;
        image.PreserveAspect = true;
        ui.Frame();
        var v = ui.Engine.Overlay.Vertices;
        Assert.Equal(200f, v.Max(p => p.Position.X) - v.Min(p => p.Position.X), 3);
        Assert.Equal(100f, v.Max(p => p.Position.Y) - v.Min(p => p.Position.Y), 3);
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Size);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesEveryGraphicBelow()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", Vector2.Zero, new Vector2(400, 400));
        panel.Color = new Color(1, 1, 1, 0.5f);
        var icon = ui.Box("Icon", Vector2.Zero, new Vector2(100, 100), panel);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ui.Frame();
        var v = ui.Engine.Overlay.Vertices;
        Assert.Equal(0.25f, v[0].Color.A, 4);
        Assert.Equal(0.5f, v[^1].Color.A, 4);
        group.Alpha = 0f;
        ui.Frame();
        Assert.Empty(ui.Engine.Overlay.Vertices);
        Assert.NotNull(icon);
    }
}
