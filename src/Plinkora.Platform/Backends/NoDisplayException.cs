namespace Plinkora.Platform.Backends;

/// <summary>There is no display to open a window on. Raylib would crash natively there, so we refuse first.</summary>
public sealed class NoDisplayException : Exception
{
    public const string DefaultMessage = "no display: use --headless or set DISPLAY";

    public NoDisplayException() : base(DefaultMessage) { }

    /// <summary>True where a window can be opened: anywhere but Linux, or with DISPLAY or WAYLAND_DISPLAY set.</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
