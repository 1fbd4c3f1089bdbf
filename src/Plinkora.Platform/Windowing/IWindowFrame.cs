namespace Plinkora.Platform.Windowing;

/// <summary>The desktop window's frame as the window system sees it.</summary>
public interface IWindowFrame
{
    /// <summary>Where the window is and how large, outside borderless full screen.</summary>
    WindowRect Bounds { get; }

    /// <summary>The desktop area of the monitors, to tell a stored place that has gone off them.</summary>
    WindowRect Desktop { get; }

    bool IsFullScreen { get; }

    /// <summary>F11, or Enter with Alt held, went down this frame.</summary>
    bool FullScreenKeyPressed { get; }

    void Place(WindowRect bounds);

    /// <summary>Borderless full screen on the window's monitor, or back to the window it was.</summary>
    void ToggleFullScreen();
}
