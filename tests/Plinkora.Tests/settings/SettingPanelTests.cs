using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using Plinkora.Tests.menu;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.settings;

public sealed class SettingPanelTests : IDisposable
{
    sealed class Listener : Component;

    readonly MenuWorld world = new();
    readonly List<GameSceneEvent> posted = [];

    public SettingPanelTests()
    {
        var listener = new GameObject("listener").AddComponent<Listener>();
        foreach (var e in new[] { GameSceneEvent.ResumeTouch, GameSceneEvent.Restart, GameSceneEvent.OverGame })
            EventManager<GameSceneEvent>.AddListener(e, listener, _ => posted.Add(e));
    }

    public void Dispose() => world.Dispose();

    SettingPanel Open(bool game)
    {
        var panel = (SettingPanel)UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, false)!;
        panel.SetIsGameing(game);
        world.Screens.Frames(1);
        return panel;
    }

    // The window pixel at a fraction of the area's width, on its middle line.
    static Vector2 At(DragArea area, float fraction)
    {
        var rect = RectTransform.Require(area.GameObject);
        var local = rect.LocalRect;
        return rect.LocalToScreen(new Vector2(local.X + fraction * local.Width, local.Y + local.Height / 2f));
    }

    void Press(Vector2 at)
    {
        world.Screens.Frame(i => { i.MovePointer(at); i.SetPointerButton(true); });
        world.Screens.Frame(i => { i.MovePointer(at); i.SetPointerButton(false); });
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0005f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9995f, 1f)]
    [InlineData(1f, 1f)]
    public void A_press_on_the_music_strip_sets_and_stores_the_volume_with_its_ends_snapped(float fraction, float volume)
    {
        var panel = Open(game: false);
        Press(At(panel.bgmTouch, fraction));
        Assert.Equal(volume, panel.bgmSlider.Value, 2);
        Assert.Equal(volume, PlayerLocalData.BgmVolume, 2);
        Assert.Equal(volume, AudioManager.Instance.BGM?.Volume ?? volume, 2);
    }

    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(1f, 100)]
    public void Vibration_is_stored_in_whole_milliseconds_with_halves_to_even(float value, int ms)
    {
        var panel = Open(game: false);
        panel.shakeSlider.Value = value;
        panel.SetShakeValue();
        Assert.Equal(ms, PlayerLocalData.Vibration);
    }

    [Fact]
    public void The_sensitivity_track_stores_two_decimals_and_the_try_out_moves_by_its_gain_within_its_bounds()
    {
        var panel = Open(game: false);
        Press(At(panel.sensiTouch, 0.5f));
        Assert.Equal(0.5f, PlayerLocalData.Sensitivity, 2);
        Assert.Equal("0.50", panel.sensitivityText.Value);
        Assert.Equal(0f, panel.sensitivityBtn.AnchoredPosition.X, 0);

        // A 40-pixel drag is 80 canvas units; at sensitivity 0.5 the object goes 120.
        var from = At(panel.shooterTouch, 0.5f);
        world.Screens.Frame(i => { i.MovePointer(from); i.SetPointerButton(true); });
        for (var step = 1; step <= 4; step++)
        {
            var to = from + new Vector2(10f * step, 0f);
            world.Screens.Frame(i => { i.MovePointer(to); i.SetPointerButton(true); });
        }
        Assert.InRange(panel.shoter.LocalPosition.X, 119f, 121f);
        for (var step = 5; step <= 60; step++)
        {
            var to = from + new Vector2(10f * step, 0f);
            world.Screens.Frame(i => { i.MovePointer(to); i.SetPointerButton(true); });
        }
        Assert.Equal(SettingPanel.tryOutReach, panel.shoter.LocalPosition.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_gives_a_paused_run_its_touches_back_and_posts_nothing_from_the_menu(bool game)
    {
        var panel = Open(game);
        Assert.Equal(game, panel.restartBtn.GameObject.ActiveSelf);
        Assert.Equal(game, panel.homeBtn.GameObject.ActiveSelf);
        Assert.Equal(!game, panel.closeBtn.GameObject.ActiveSelf);
        (game ? panel.resumeBtn : panel.closeBtn).OnClick.Invoke();
        world.Screens.Frames(ScreensFixture.FramesFor(UIBase.hideSeconds) + 1);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.SETTING));
        Assert.Equal(game ? [GameSceneEvent.ResumeTouch] : [], posted);
    }

    [Fact]
    public void Home_ends_the_run_and_shows_the_main_view_a_fifth_of_a_second_after_the_menu_has_gone()
    {
        PlayerLocalData.IsFirstPlay = true;
        var panel = Open(game: true);
        panel.homeBtn.OnClick.Invoke();
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.SETTING));
        world.Screens.Frames(ScreensFixture.FramesFor(SettingPanel.homeDelaySeconds) - 1);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
        world.Screens.Frames(2);
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
        Assert.Equal([GameSceneEvent.OverGame], posted);
        Assert.False(PlayerLocalData.IsFirstPlay);
    }

    [Fact]
    public void Restart_from_the_pause_menu_restarts_the_run_at_once()
    {
        var panel = Open(game: true);
        panel.restartBtn.OnClick.Invoke();
        Assert.Equal([GameSceneEvent.Restart], posted);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.SETTING));
    }

    [Fact]
    public void The_quality_switch_flips_between_high_and_low_and_keeps_the_choice()
    {
        GameQuality.ResetForTests();
        var panel = Open(game: false);
        var first = GameQuality.Level;
        panel.qualityBtn.OnClick.Invoke();
        Assert.NotEqual(first, GameQuality.Level);
        Assert.Equal(GameQuality.Level, PlayerLocalData.GetQualityData());
        world.Screens.Frames(ScreensFixture.FramesFor(SettingPanel.qualityMoveSeconds) + 1);
        Assert.Equal(GameQuality.Level == QualityLevel.High ? SettingPanel.qualityKnobX : -SettingPanel.qualityKnobX, panel.qualityIcon.LocalPosition.X, 2);
        panel.qualityBtn.OnClick.Invoke();
        Assert.Equal(first == QualityLevel.High ? QualityLevel.High : QualityLevel.Low, GameQuality.Level);
    }
}
