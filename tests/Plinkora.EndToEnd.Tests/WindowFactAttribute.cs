namespace Plinkora.EndToEnd.Tests;

/// <summary>A test that starts the game in a window on an X server of its own: skipped on a developer machine without
/// Xvfb, run (and failing clearly) in CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbInstalled && !IsCi)
            Skip = "no Xvfb: install it (and PulseAudio) to run the window tests";
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static bool XvfbInstalled => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, "Xvfb")));
}
