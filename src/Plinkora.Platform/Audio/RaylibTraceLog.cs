using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>Routes raylib's trace log into the platform log and remembers the audio backend and GL renderer it names.
/// Its many informational lines at start go to the debug level; the window and the audio device each say once what
/// they opened.</summary>
public static unsafe class RaylibTraceLog
{
    const string BackendPrefix = "> Backend:";
    const string RendererPrefix = "> Renderer:";
    static bool installed;

    /// <summary>The backend raylib reported when the audio device opened, e.g. "miniaudio | PulseAudio".</summary>
    public static string? AudioBackend { get; private set; }

    /// <summary>The OpenGL renderer raylib reported when the window opened, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string? GlRenderer { get; private set; }

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        var trimmed = text.Trim();
        if (trimmed.StartsWith(BackendPrefix, StringComparison.Ordinal)) AudioBackend = trimmed[BackendPrefix.Length..].Trim();
        if (trimmed.StartsWith(RendererPrefix, StringComparison.Ordinal)) GlRenderer = trimmed[RendererPrefix.Length..].Trim();
        var line = "raylib: " + text;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(line); break;
            case TraceLogLevel.Warning: Log.Warning(line); break;
            default: Log.Debug(line); break;
        }
    }
}
