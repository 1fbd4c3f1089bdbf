namespace Plinkora.Platform.Backends;

/// <summary>Whether the window's swap waits for the display's refresh.</summary>
public enum VSyncMode
{
    /// <summary>On where the display refreshes at least as often as the target rate, else off.</summary>
    Auto,
    On,
    Off,
}
