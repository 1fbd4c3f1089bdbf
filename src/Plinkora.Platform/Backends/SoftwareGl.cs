using System.Runtime.InteropServices;

namespace Plinkora.Platform.Backends;

/// <summary>Tells, before a window opens, whether OpenGL will be drawn by the CPU: then multisampling alone would
/// cost more than a frame's budget. On X11 a hardware driver needs the server's DRI2, DRI3 or NVIDIA GLX extension;
/// a server without them (a virtual frame buffer, a remote display) gets Mesa's CPU rasteriser.</summary>
public static partial class SoftwareGl
{
    /// <summary>"0" turns multisampling off and "1" on, whatever the display.</summary>
    public const string MultisamplingVariable = "PLINKORA_MSAA";

    static readonly string[] HardwareExtensions = ["DRI3", "DRI2", "NV-GLX"];

    public static bool WantsMultisampling()
    {
        switch (Environment.GetEnvironmentVariable(MultisamplingVariable))
        {
            case "0": return false;
            case "1": return true;
        }
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return false;
        return !OperatingSystem.IsLinux() || !XServerLacksHardwareGl();
    }

    /// <summary>Mesa's CPU drivers and SwiftShader name themselves in the renderer string.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                             || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                             || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                             || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));

    static bool XServerLacksHardwareGl()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            try
            {
                foreach (var name in HardwareExtensions)
                    if (XQueryExtension(display, name, out _, out _, out _) != 0) return false;
                return true;
            }
            finally { XCloseDisplay(display); }
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
