using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;

namespace Plinkora;

/// <summary>The frame rate and vsync, kept in the preferences (the settings' own values, which a launch option
/// overrides for that launch only). A stored value the game cannot take is logged and read as the default.</summary>
public static class FrameSettings
{
    public const string FrameRateKey = "FrameRate";
    public const string VSyncKey = "VSync";
    public const int DefaultFrameRate = 120;

    /// <summary>Frames a second, 0 for as fast as they come.</summary>
    public static int FrameRate(Preferences store)
    {
        var stored = store.GetInt(FrameRateKey, DefaultFrameRate);
        if (stored is >= 0 and <= LaunchOptions.MaxFps) return stored;
        Log.Warning($"settings: frame rate {stored} is not one of 0 to {LaunchOptions.MaxFps}; using {DefaultFrameRate}");
        return DefaultFrameRate;
    }

    public static void SetFrameRate(Preferences store, int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesPerSecond);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerSecond, LaunchOptions.MaxFps);
        store.SetInt(FrameRateKey, framesPerSecond);
    }

    public static VSyncMode VSync(Preferences store)
    {
        var stored = store.GetString(VSyncKey, "auto");
        switch (stored)
        {
            case "auto": return VSyncMode.Auto;
            case "on": return VSyncMode.On;
            case "off": return VSyncMode.Off;
        }
        Log.Warning($"settings: vsync \"{stored}\" is not auto, on or off; using auto");
        return VSyncMode.Auto;
    }

    public static void SetVSync(Preferences store, VSyncMode mode) => store.SetString(VSyncKey, mode.ToString().ToLowerInvariant());

    /// <summary>Sets <paramref name="backend"/> to the options' rate and vsync, else the stored ones. Headless, an unpaced
    /// rate steps frames of the default rate, as nothing else says how long a frame is.</summary>
    public static void Apply(IBackend backend, Preferences store, LaunchOptions options)
    {
        var rate = options.Fps ?? FrameRate(store);
        if (backend is WindowBackend window) window.VSync = options.VSync ?? VSync(store);
        backend.TargetFrameRate = backend.IsHeadless && rate == 0 ? DefaultFrameRate : rate;
    }
}
