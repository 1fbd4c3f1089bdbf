using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Tests.content;

namespace Plinkora.Tests;

/// <summary>The frame rate and vsync: the stored settings, what an option changes, and the headless frame length.</summary>
public sealed class FrameSettingsTests : IDisposable
{
    readonly HeadlessBackend backend = new();
    readonly Engine engine;
    readonly GameDataWorld world;

    public FrameSettingsTests()
    {
        engine = new Engine(backend);
        world = new GameDataWorld(engine);
    }

    public void Dispose()
    {
        world.Dispose();
        engine.Dispose();
    }

    static LaunchOptions Options(params string[] args) => LaunchOptions.Parse(args, out _)!;

    [Theory]
    [InlineData(new string[0], null, 120)]
    [InlineData(new string[0], 75, 75)]
    [InlineData(new[] { "--fps", "30" }, 75, 30)]
    // Headless cannot step frames of no length: unpaced steps the default rate's.
    [InlineData(new[] { "--fps", "0" }, null, 120)]
    [InlineData(new string[0], 0, 120)]
    public void A_headless_run_steps_the_frame_the_window_would_aim_at(string[] args, int? stored, int expectedRate)
    {
        if (stored is { } rate) FrameSettings.SetFrameRate(engine.Preferences, rate);

        FrameSettings.Apply(backend, engine.Preferences, Options(args));

        Assert.Equal(1f / expectedRate, backend.NextFrameTime());
    }

    [Fact]
    public void An_option_lasts_its_launch_and_leaves_the_stored_setting_alone()
    {
        FrameSettings.SetFrameRate(engine.Preferences, 90);
        FrameSettings.SetVSync(engine.Preferences, VSyncMode.Off);

        FrameSettings.Apply(backend, engine.Preferences, Options("--fps", "30"));

        Assert.Equal(90, FrameSettings.FrameRate(engine.Preferences));
        Assert.Equal(VSyncMode.Off, FrameSettings.VSync(engine.Preferences));
    }

    [Fact]
    public void Stored_values_the_game_cannot_take_read_as_the_defaults()
    {
        engine.Preferences.SetInt(FrameSettings.FrameRateKey, -4);
        engine.Preferences.SetString(FrameSettings.VSyncKey, "sometimes");

        Assert.Equal(FrameSettings.DefaultFrameRate, FrameSettings.FrameRate(engine.Preferences));
        Assert.Equal(VSyncMode.Auto, FrameSettings.VSync(engine.Preferences));
    }

    [Fact]
    public void A_chosen_vsync_is_read_back_as_stored()
    {
        foreach (var mode in Enum.GetValues<VSyncMode>())
        {
            FrameSettings.SetVSync(engine.Preferences, mode);
            Assert.Equal(mode, FrameSettings.VSync(engine.Preferences));
        }
    }
}
