using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using static Plinkora.Screens.UIManager;

namespace Plinkora.Tests.screens;

public sealed class UIManagerTests : IDisposable
{
    readonly ScreensFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_manager_is_a_persistent_root_canvas_created_on_first_request()
    {
        var manager = f.Manager;
        Assert.Same(manager, UIManager.Instance);
        Assert.Equal("UIManager", manager.GameObject.Name);
        Assert.True(manager.GameObject.Persistent);
        Assert.Null(manager.Transform.Parent);
        Assert.NotNull(manager.GetComponent<Canvas>());

        var own = new GameObject("SceneUi").AddComponent<UIManager>();
        Assert.Same(own, UIManager.Instance);
    }

    [Fact]
    public void A_panel_is_made_once_under_the_manager_and_refreshed_on_every_show()
    {
        f.RegisterPanel<ProbePanel>(UIType.CHALLENGE);
        var first = f.Manager.ShowPanel(UIType.CHALLENGE, false)!;
        var second = f.Manager.ShowPanel(UIType.CHALLENGE, true);

        Assert.Same(first, second);
        Assert.Same(f.Manager.Transform, first.Transform.Parent);
        Assert.Equal("ChallengePanel", first.GameObject.Name);
        Assert.Equal(2, f.Calls.Count(c => c == "ChallengePanel.RefreshUI"));
        Assert.True(f.Manager.IsActive(UIType.CHALLENGE));
        Assert.Contains(f.LogLines, l => l.Contains("ShowPanel ChallengePanel"));
    }

    [Fact]
    public void The_newest_panel_is_drawn_on_top()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.SETTING);
        var main = f.Manager.ShowPanel(UIType.MAIN, false)!;
        var setting = f.Manager.ShowPanel(UIType.SETTING, false)!;
        Assert.True(setting.Transform.SiblingIndex > main.Transform.SiblingIndex);
        f.Manager.ShowPanel(UIType.MAIN, false);
        Assert.True(main.Transform.SiblingIndex > setting.Transform.SiblingIndex);
    }

    [Fact]
    public void Hiding_the_top_of_the_back_stack_resumes_the_panel_below_and_an_empty_stack_hides_nothing()
    {
        f.RegisterPanel<ProbePanel>(UIType.SETTING);
        f.RegisterPanel<ProbePanel>(UIType.TASK);
        f.Manager.ShowPanel(UIType.SETTING, false);
        f.Manager.ShowPanel(UIType.TASK, false);
        Assert.Equal(2, f.Manager.panelStack.Count);
        f.Calls.Clear();

        f.Manager.HidePanel(UIType.TASK, false);
        Assert.Equal(["TaskPanel.OnHide(False)", "SetPanel.OnResume"], f.Calls);

        f.Manager.HidePanel(UIType.SETTING, false);
        Assert.Empty(f.Manager.panelStack);
        f.Manager.ShowPanel(UIType.SETTING, false);
        f.Manager.panelStack.Clear();
        f.Calls.Clear();
        f.Manager.HidePanel(UIType.SETTING, false);
        Assert.Empty(f.Calls);
        Assert.True(f.Manager.IsActive(UIType.SETTING));
    }

    [Fact]
    public void Panels_off_the_back_stack_are_never_pushed()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.GAMEOVER);
        f.Manager.ShowPanel(UIType.MAIN, false);
        f.Manager.ShowPanel(UIType.GAMEOVER, false);
        f.Manager.ShowTip("hello", 1.5f);
        Assert.Empty(f.Manager.panelStack);

        f.Manager.HidePanel(UIType.GAMEOVER, false);
        Assert.False(f.Manager.IsActive(UIType.GAMEOVER));
        Assert.True(f.Manager.IsActive(UIType.MAIN));
    }

    [Fact]
    public void Hiding_all_leaves_the_back_stack_alone()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.RANK);
        f.Manager.ShowPanel(UIType.MAIN, false);
        f.Manager.ShowPanel(UIType.RANK, false);
        f.Manager.HideAllPanel(false);
        Assert.False(f.Manager.IsActive(UIType.MAIN));
        Assert.False(f.Manager.IsActive(UIType.RANK));
        Assert.Single(f.Manager.panelStack);
    }

    [Fact]
    public void The_back_key_dismisses_the_top_then_runs_its_back_action_then_resumes_the_one_below()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.SETTING);
        f.RegisterPanel<ThemeLikeProbe>(UIType.THEME_MAIN);
        f.Manager.ShowPanel(UIType.SETTING, false);
        f.Manager.ShowPanel(UIType.THEME_MAIN, false);
        f.Calls.Clear();

        f.PressBack();
        Assert.Equal(
            ["ThemePanel.OnHide(True)", "ThemePanel.KeyBackAction", "MainView.OnShow(False)", "MainView.RefreshUI", "SetPanel.OnResume"],
            f.Calls);
        Assert.Single(f.Manager.panelStack);
        Assert.True(f.Manager.IsActive(UIType.THEME_MAIN), "still popping out");
        f.Frames(ScreensFixture.FramesFor(0.35f));
        Assert.False(f.Manager.IsActive(UIType.THEME_MAIN));
        Assert.True(f.Manager.IsActive(UIType.MAIN));
    }

    [Fact]
    public void A_panel_shown_twice_takes_two_presses_of_the_back_key()
    {
        f.RegisterPanel<ProbePanel>(UIType.COINSHOP);
        f.Manager.ShowPanel(UIType.COINSHOP, false);
        f.Manager.ShowPanel(UIType.COINSHOP, false);
        f.PressBack();
        Assert.Single(f.Manager.panelStack);
        f.PressBack();
        Assert.Empty(f.Manager.panelStack);
        f.Frames(1);
        Assert.Equal(2, f.Calls.Count(c => c == "CoinShopPanel.OnHide(True)"));
    }

    [Fact]
    public void The_back_key_on_the_challenge_panel_posts_the_red_dot_refresh_before_hiding_it()
    {
        f.RegisterPanel<ProbePanel>(UIType.CHALLENGE);
        f.Manager.ShowPanel(UIType.CHALLENGE, false);
        var owner = new GameObject("listener").AddComponent<ProbePanel>();
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.DailyRedRefresh, owner, _ => f.Calls.Add("DailyRedRefresh"));
        f.Calls.Clear();

        f.PressBack();
        Assert.Equal(["DailyRedRefresh", "ChallengePanel.OnHide(True)", "ChallengePanel.KeyBackAction"], f.Calls);
    }

    [Fact]
    public void The_back_key_with_nothing_to_dismiss_opens_the_quit_dialog_on_the_home_screen_only()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.RegisterPanel<ProbePanel>(UIType.DOWNLOAD);
        f.RegisterPanel<QuitDialogProbe>(UIType.RATE);

        f.PressBack();
        Assert.Empty(f.Calls);

        f.Manager.ShowPanel(UIType.MAIN, false);
        f.Manager.ShowPanel(UIType.DOWNLOAD, false);
        f.Calls.Clear();
        f.PressBack();
        Assert.Empty(f.Calls);

        f.Manager.HidePanel(UIType.DOWNLOAD, false);
        f.Calls.Clear();
        f.PressBack();
        Assert.Equal(["RatePanel.OnShow(True)", "RatePanel.RefreshUI", "RatePanel.SetIsExit(True)"], f.Calls);
        Assert.Empty(f.Manager.panelStack);
    }

    [Fact]
    public void The_back_key_on_the_home_screen_opens_the_rate_dialog_as_the_quit_dialog()
    {
        f.RegisterPanel<ProbePanel>(UIType.MAIN);
        f.Manager.ShowPanel(UIType.MAIN, false);
        f.PressBack();
        var dialog = Assert.IsType<RatePanel>(f.Manager.panelDict[UIType.RATE]);
        Assert.True(dialog.isExit);
        Assert.True(dialog.exitText.GameObject.ActiveSelf);
        Assert.True(f.Manager.IsActive(UIType.MAIN));
    }
}
