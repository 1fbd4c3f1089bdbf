using Plinkora.Platform.Windowing;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>The window's frame through raylib: its place on the desktop, the monitors, borderless full screen.</summary>
public sealed class RaylibWindowFrame : IWindowFrame
{
    public WindowRect Bounds
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public WindowRect Desktop
    {
        get
        {
            int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
            for (var m = 0; m < Raylib.GetMonitorCount(); m++)
            {
                var at = Raylib.GetMonitorPosition(m);
                left = Math.Min(left, (int)at.X);
                top = Math.Min(top, (int)at.Y);
                right = Math.Max(right, (int)at.X + Raylib.GetMonitorWidth(m));
                bottom = Math.Max(bottom, (int)at.Y + Raylib.GetMonitorHeight(m));
            }
            // No monitor reported: nothing to hold a stored place against.
            return left == int.MaxValue ? new WindowRect(int.MinValue / 2, int.MinValue / 2, int.MaxValue, int.MaxValue)
                : new WindowRect(left, top, right - left, bottom - top);
        }
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool FullScreenKeyPressed =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    public void Place(WindowRect bounds)
    {
        Raylib.SetWindowSize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();
}
