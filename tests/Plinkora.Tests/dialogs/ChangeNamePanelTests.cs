using Plinkora.Platform.Input;
using Plinkora.Tests.menu;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.dialogs;

public sealed class ChangeNamePanelTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    ChangeNamePanel Open()
    {
        var panel = (ChangeNamePanel)UIManager.Instance.ShowPanel(UIManager.UIType.CHANGENAME, false)!;
        world.Screens.Frames(1);
        return panel;
    }

    [Theory]
    [InlineData("", false, ChangeNamePanel.formatTip)]
    [InlineData("Nova", true, ChangeNamePanel.successTip)]
    [InlineData("ABCDEFGHIJKLMNOPQRST", true, ChangeNamePanel.successTip)]
    // Ten letters outside the basic plane are twenty code units.
    [InlineData("\U0001F3B5\U0001F3B6\U0001F3B5\U0001F3B6\U0001F3B5\U0001F3B6\U0001F3B5\U0001F3B6\U0001F3B5\U0001F3B6", true, ChangeNamePanel.successTip)]
    public void A_name_of_1_to_20_code_units_is_kept_and_an_empty_one_gets_a_tip(string name, bool kept, string tip)
    {
        var panel = Open();
        panel.inputText.Text = name;
        panel.OkClick();
        Assert.Contains(tip, world.Tips);
        Assert.Equal(kept ? name : "PlayerName", PlayerLocalData.GetPlayerName());
        world.Screens.Frames(ScreensFixture.FramesFor(UIBase.hideSeconds) + 1);
        Assert.Equal(!kept, UIManager.Instance.IsActive(UIManager.UIType.CHANGENAME));
    }

    [Fact]
    public void A_name_of_21_code_units_turns_the_hint_red_and_changes_nothing()
    {
        var panel = Open();
        panel.inputText.Text = new string('x', 21);
        panel.OkClick();
        Assert.Equal(Palette.Alert, panel.tips.Color);
        Assert.Empty(world.Tips);
        Assert.Equal("PlayerName", PlayerLocalData.GetPlayerName());
        panel.RefreshUI();
        Assert.Equal(panel.tipsColor, panel.tips.Color);
    }

    [Fact]
    public void Enter_in_the_field_confirms_the_name_and_presses_nothing_on_the_main_view_below()
    {
        world.ShowMain();
        var panel = Open();
        world.Screens.Engine.Ui.Focus(panel.inputText);
        world.Screens.Frame(i => { foreach (var c in " Jo") i.Type(c); });
        world.Screens.Frame(i => i.PressKey(Key.Enter));
        world.Screens.Frames(3);
        Assert.Equal("PlayerName Jo", PlayerLocalData.GetPlayerName());
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.DOWNLOAD));
    }
}
