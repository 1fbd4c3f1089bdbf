using System.Numerics;
using Plinkora.Platform.UI;
using static Plinkora.Screens.UIManager;

namespace Plinkora.Tests.screens;

public sealed class TipPanelTests : IDisposable
{
    const string shortText = "Got it";
    const string longText = "Please check your network! Your songs will download once you are back online.";
    static readonly Vector2 margin = new(50f, 60f);

    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    TipPanel Tip => (TipPanel)f.Manager.panelDict[UIType.TIP];
    Vector2 TextBox => Tip.tipText.RectTransform.Size;
    Vector2 Background => Tip.bgform!.GameObject.GetComponent<RectTransform>()!.Size;

    float WidthOf(string text)
    {
        f.Manager.ShowTip(text, 1.5f);
        return Tip.tipText.PreferredWidth;
    }

    [Fact]
    public void Short_texts_keep_the_box_they_find_longer_ones_widen_it_and_the_longest_wrap_at_500()
    {
        Assert.InRange(WidthOf(shortText), 1f, 200f);
        var templateBox = TextBox;
        var templateBackground = Background;
        Assert.Equal(templateBox + margin, templateBackground);

        var medium = WidthOf(GameStrings.chooseAtLeast);
        Assert.InRange(medium, 200.01f, 500f);
        Assert.Equal(new Vector2(medium, templateBox.Y), TextBox);
        Assert.Equal(TextBox + margin, Background);

        Assert.InRange(WidthOf(shortText), 1f, 200f);
        Assert.Equal(new Vector2(medium, templateBox.Y), TextBox);

        Assert.True(WidthOf(longText) > 500f);
        Assert.Equal(500f, TextBox.X);
        var height = Tip.tipText.PreferredHeight;
        Assert.True(height >= 2f * TipPanelTemplate.fontSize, $"wraps onto several lines: {height}");
        Assert.Equal(MathF.Ceiling(height), TextBox.Y);
        Assert.Equal(TextBox + margin, Background);

        WidthOf(shortText);
        Assert.Equal(new Vector2(500f, MathF.Ceiling(height)), TextBox);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(4f)]
    [InlineData(5f)]
    [InlineData(6f)]
    public void A_tip_counts_its_time_down_then_pops_out(float seconds)
    {
        f.Manager.ShowTip(GameStrings.updateVersion, seconds);
        Assert.Equal(GameStrings.updateVersion, Tip.tipText.Value);
        var frames = ScreensFixture.FramesFor(seconds);

        f.Frames(frames - 1);
        Assert.False(Tip.isHide);
        f.Frames(1);
        Assert.True(Tip.isHide);
        Assert.True(f.Manager.IsActive(UIType.TIP), "popping out");
        f.Frames(ScreensFixture.FramesFor(0.35f));
        Assert.False(f.Manager.IsActive(UIType.TIP));
    }

    [Fact]
    public void A_new_tip_replays_the_pop_and_replaces_text_and_time()
    {
        f.Manager.ShowTip("first", 1.5f);
        f.Frames(64);
        Assert.Equal(1f, Tip.bgform!.LocalScale.X);

        f.Manager.ShowTip("second", 3f);
        Assert.Equal("second", Tip.tipText.Value);
        Assert.Equal(0.5f, Tip.bgform.LocalScale.X);
        Assert.Equal(["popIn", "popIn"], f.Sounds);

        f.Frames(ScreensFixture.FramesFor(3f) - 1);
        Assert.False(Tip.isHide);
        f.Frames(1);
        Assert.True(Tip.isHide);
    }

    [Fact]
    public void A_tip_raised_while_the_last_one_pops_out_stays_on_screen()
    {
        f.Manager.ShowTip("first", 1.5f);
        f.Frames(ScreensFixture.FramesFor(1.5f) + 5);
        Assert.True(Tip.isHide);

        f.Manager.ShowTip("second", 1.5f);
        f.Frames(ScreensFixture.FramesFor(1f));
        Assert.False(Tip.isHide);
        Assert.True(f.Manager.IsActive(UIType.TIP));
        Assert.Equal(1f, Tip.canvasGroup!.Alpha);
    }

    [Fact]
    public void The_tip_sits_in_the_middle_of_the_screen_and_lets_touches_through()
    {
        f.Manager.ShowTip(GameStrings.checkNetworke, 4f);
        f.Frames(ScreensFixture.FramesFor(0.35f));
        var centre = f.Engine.Backend.ScreenSize / 2f;
        var background = Tip.bgform!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(background.Contains(centre));
        Assert.True(Tip.tipText.RectTransform.Contains(centre));
        Assert.Null(f.Engine.Ui.Raycast(centre));
    }
}
