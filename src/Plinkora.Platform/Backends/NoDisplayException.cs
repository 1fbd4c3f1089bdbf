namespace Plinkora.Platform.Backends;

/// <summary>There is no display to open a window on. Raylib would crash natively there, so we refuse first.</summary>
public sealed class NoDisplayException : Exception
{
    public const string DefaultMessage = "no display: use --headless or set DISPLAY";

    public NoDisplayException() : base(DefaultMessage) { }

    static readonly Lazy<bool> displayAnswers = new(X11Display.Answers, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True where a window can be opened: anywhere but Linux, on an X display that answers (asked once
    /// per process), or with WAYLAND_DISPLAY set and no X display named.</summary>
    public static bool DisplayAvailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return displayAnswers.Value;
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        }
    }
}
