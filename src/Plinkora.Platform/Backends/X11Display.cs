using System.Runtime.InteropServices;

namespace Plinkora.Platform.Backends;

/// <summary>Asks the X server named by DISPLAY whether it answers, before raylib is started on it: raylib crashes
/// natively on a display that does not.</summary>
static partial class X11Display
{
    const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    // Kept open for the process's life: an X server whose last client leaves resets itself (Xvfb does by
    // default), and a window opened just after this connection closed would race that reset and fail.
    static IntPtr connection;

    public static bool Answers()
    {
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
            return connection != IntPtr.Zero;
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window could not open on X either.
            return false;
        }
    }
}
