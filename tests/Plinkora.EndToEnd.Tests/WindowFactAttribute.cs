using Plinkora.Platform.Backends;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A test that needs an X display: skipped on a developer machine without one, run (and failing clearly) in CI.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!NoDisplayException.DisplayAvailable && !IsCi)
            Skip = "no display: set DISPLAY (for example under Xvfb) to run the window tests";
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
