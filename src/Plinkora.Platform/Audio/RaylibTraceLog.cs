using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plinkora.Platform.Audio;

/// <summary>Routes raylib's trace log into the platform log and remembers the audio backend it names.</summary>
public static unsafe class RaylibTraceLog
{
    const string BackendPrefix = "> Backend:";
    static bool installed;

    /// <summary>The backend raylib reported when the audio device opened, e.g. "miniaudio | PulseAudio".</summary>
    public static string? AudioBackend { get; private set; }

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
        var line = "raylib: " + text;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(line); break;
            case TraceLogLevel.Warning: Log.Warning(line); break;
            case TraceLogLevel.Info: Log.Info(line); break;
            default: Log.Debug(line); break;
        }
    }
}
