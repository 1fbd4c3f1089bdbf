using System.Runtime.InteropServices;

namespace Plinkora.Platform.Backends;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib is started on it: raylib crashes
/// natively on a display that does not.</summary>
static partial class X11Display
{
    const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window could not open on X either.
            return false;
        }
    }
}
