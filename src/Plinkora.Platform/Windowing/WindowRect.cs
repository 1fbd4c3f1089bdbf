namespace Plinkora.Platform.Windowing;

/// <summary>A window's place and size on the desktop, in screen pixels.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether at least <paramref name="margin"/> pixels of this rectangle lie inside <paramref name="area"/>
    /// both ways: enough of a title bar to take hold of.</summary>
    public bool ShowsOn(WindowRect area, int margin) =>
        Math.Min(X + Width, area.X + area.Width) - Math.Max(X, area.X) >= margin
        && Math.Min(Y + Height, area.Y + area.Height) - Math.Max(Y, area.Y) >= margin;
}
