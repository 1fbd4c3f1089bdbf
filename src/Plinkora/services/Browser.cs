using System.Diagnostics;
using Plinkora.Platform;

namespace VarteloTools;

/// <summary>Opens an address with the desktop's own handler (the user's browser for web pages). The address
/// is handed over as one argument, never through a shell; whatever goes wrong is logged and forgotten.</summary>
public static class Browser
{
    /// <summary>The program that opens addresses; null on Windows, where the shell's file association does it.</summary>
    public static string? Opener { get; set; } =
        OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens web and store addresses; anything else (a file, a program) is refused.</summary>
    public static void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http" or "itms-apps"))
        {
            Log.Warning($"not an address to open: {address}");
            return;
        }
        var start = Opener == null
            ? new ProcessStartInfo(address) { UseShellExecute = true }
            : new ProcessStartInfo(Opener) { UseShellExecute = false, ArgumentList = { address } };
        // Starting a process can take a few milliseconds; it does not hold up the frame.
        Task.Run(() =>
        {
            try { Process.Start(start)?.Dispose(); }
            catch (Exception e) { Log.Warning($"could not open {address}: {e.Message}"); }
        });
    }
}
