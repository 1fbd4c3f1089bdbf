using Plinkora.Platform.Audio;
using Plinkora.Platform.Input;
using Plinkora.Tests.gameplay;
using Plinkora.Tests.menu;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.settings;

/// <summary>The calibration screen opened from the settings, its beat on the headless clock, taps by Space.</summary>
public sealed class CalibrationPanelTests : IDisposable
{
    readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    (SettingPanel settings, CalibrationPanel calibration) Open()
    {
        var settings = (SettingPanel)UIManager.Instance.ShowPanel(UIManager.UIType.SETTING, false)!;
        settings.SetIsGameing(false);
        world.Screens.Frames(1);
        settings.calibrateBtn.OnClick.Invoke();
        world.Screens.Frames(1);
        var calibration = (CalibrationPanel)UIManager.Instance.panelDict[UIManager.UIType.CALIBRATION];
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.CALIBRATION));
        return (settings, calibration);
    }

    /// <summary>Presses Space on the first frame whose beat time is <paramref name="lateMs"/> past each of <paramref name="beats"/> beats.</summary>
    void TapLate(CalibrationPanel panel, int beats, double lateMs)
    {
        for (var beat = 0; beat < beats; beat++)
        {
            var due = CalibrationBeat.FirstBeat + beat * CalibrationBeat.BeatSeconds + lateMs / 1000;
            for (var i = 0; i < 1000 && panel.beat.Time < due; i++) world.Screens.Frames(1);
            world.Screens.Frame(static input => input.PressKey(Key.Space));
        }
    }

    [Theory]
    [InlineData(140)]
    [InlineData(-90)]
    public void Sixteen_beats_tapped_late_give_their_offset_and_Use_stores_it_for_the_settings_row(int lateMs)
    {
        var (settings, calibration) = Open();
        Assert.True(calibration.beat.IsPlaying);
        Assert.Equal("0 ms", settings.offsetText.Value);

        TapLate(calibration, 15, lateMs);
        Assert.False(calibration.useBtn.IsInteractable());
        world.Screens.Frame(static input => input.PressKey(Key.Enter));
        Assert.Equal(0, PlayerLocalData.TimingOffsetMs);

        TapLate(calibration, 1, lateMs + 15 * CalibrationBeat.BeatSeconds * 1000);
        var found = calibration.taps.Result!.Value;
        // A tap is seen on the first frame at or past its time: up to a frame (1/64 s) later.
        Assert.InRange(found.OffsetMs, lateMs, lateMs + 16);
        Assert.StartsWith(CalibrationPanel.Milliseconds(found.OffsetMs), calibration.resultText.Value);

        world.Screens.Frame(static input => input.PressKey(Key.Enter));
        world.Screens.Frames(ScreensFixture.FramesFor(1f));
        Assert.Equal(found.OffsetMs, PlayerLocalData.TimingOffsetMs);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.CALIBRATION));
        Assert.False(calibration.beat.IsPlaying);
        Assert.Equal(CalibrationPanel.Milliseconds(found.OffsetMs), settings.offsetText.Value);
    }

    [Fact]
    public void The_back_key_leaves_without_storing_and_the_menu_music_plays_on_where_it_was()
    {
        AudioManager.Instance.AddSound(MusicName.bgm, AudioClip.Load(SilentWav.Write(Path.Combine(world.Assets, "bgm.wav"), 30)));
        AudioManager.Instance.PlayBGM();
        var music = AudioManager.Instance.BGM!;
        world.Screens.Frames(10);
        var (_, calibration) = Open();
        var heldAt = music.Time;
        Assert.True(music.IsPaused);

        TapLate(calibration, 16, 60);
        Assert.NotNull(calibration.taps.Result);
        Assert.Equal(heldAt, music.Time);
        world.Screens.PressBack();
        world.Screens.Frames(ScreensFixture.FramesFor(1f));

        Assert.Equal(0, PlayerLocalData.TimingOffsetMs);
        Assert.True(music.IsPlaying);
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.SETTING));
    }

    [Fact]
    public void The_output_s_reported_latency_is_the_offset_Use_takes_until_the_taps_give_one()
    {
        var (_, calibration) = Open();
        // The headless output reports nothing: Use has nothing to take.
        Assert.Equal("Your sound output does not report its delay", calibration.deviceText.Value);
        Assert.False(calibration.useBtn.IsInteractable());

        calibration.Reported(0.1804);
        Assert.Equal("Your sound output reports 180 ms", calibration.deviceText.Value);
        Assert.True(calibration.useBtn.IsInteractable());
        TapLate(calibration, 16, 40);
        calibration.Use();
        Assert.InRange(PlayerLocalData.TimingOffsetMs, 40, 56);

        world.Screens.Frames(ScreensFixture.FramesFor(1f));
        calibration = Open().calibration;
        calibration.Reported(0.4);
        world.Screens.Frame(static input => input.PressKey(Key.Enter));
        Assert.Equal(GameManager.MaxTimingOffsetMs, PlayerLocalData.TimingOffsetMs);
    }

    [Fact]
    public void Again_starts_the_beat_over_with_no_taps()
    {
        var (_, calibration) = Open();
        TapLate(calibration, 5, 30);
        calibration.againBtn.OnClick.Invoke();
        Assert.Equal((0, 0.0), (calibration.taps.Count, calibration.beat.Time));
        Assert.Equal($"0 of {CalibrationTaps.MinimumTaps} beats", calibration.tapsText.Value);
    }
}
