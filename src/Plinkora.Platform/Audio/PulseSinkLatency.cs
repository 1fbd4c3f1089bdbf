using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plinkora.Platform.Audio;

/// <summary>The latency PulseAudio reports for its default sink: what a Bluetooth headset or an HDMI output adds
/// after the samples leave us. Asked of the server itself, off the main thread: it blocks for a round trip.</summary>
public static class PulseSinkLatency
{
    const string Library = "libpulse.so.0";
    const int Ready = 4, Failed = 5, Terminated = 6;
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(2);

    // The latency field of pa_sink_info on a 64-bit build: name, index, description, sample format, channel map,
    // owner module, volume, mute, monitor source and its name come first.
    const int LatencyOffset = 320;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void SinkInfoCallback(IntPtr context, IntPtr info, int eol, IntPtr userdata);

    [DllImport(Library)] static extern IntPtr pa_mainloop_new();
    [DllImport(Library)] static extern IntPtr pa_mainloop_get_api(IntPtr mainloop);
    [DllImport(Library)] static extern int pa_mainloop_iterate(IntPtr mainloop, int block, out int result);
    [DllImport(Library)] static extern void pa_mainloop_free(IntPtr mainloop);
    [DllImport(Library)] static extern IntPtr pa_context_new(IntPtr api, string name);
    [DllImport(Library)] static extern int pa_context_connect(IntPtr context, string? server, int flags, IntPtr spawnApi);
    [DllImport(Library)] static extern int pa_context_get_state(IntPtr context);
    [DllImport(Library)] static extern IntPtr pa_context_get_sink_info_by_name(IntPtr context, string name, SinkInfoCallback callback, IntPtr userdata);
    [DllImport(Library)] static extern void pa_operation_unref(IntPtr operation);
    [DllImport(Library)] static extern void pa_context_disconnect(IntPtr context);
    [DllImport(Library)] static extern void pa_context_unref(IntPtr context);

    /// <summary>Seconds of latency, or null when no PulseAudio server answers in time (or its library is missing).</summary>
    public static double? Query()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        try { return Ask(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static double? Ask()
    {
        var mainloop = pa_mainloop_new();
        if (mainloop == IntPtr.Zero) return null;
        var context = pa_context_new(pa_mainloop_get_api(mainloop), "Plinkora");
        try
        {
            if (context == IntPtr.Zero || pa_context_connect(context, null, 0, IntPtr.Zero) < 0) return null;
            var clock = Stopwatch.StartNew();
            if (!Iterate(mainloop, clock, () => pa_context_get_state(context) is Ready or Failed or Terminated)
                || pa_context_get_state(context) != Ready)
                return null;
            double? latency = null;
            var answered = false;
            SinkInfoCallback callback = (_, info, eol, _) =>
            {
                if (eol == 0 && info != IntPtr.Zero) latency = (ulong)Marshal.ReadInt64(info, LatencyOffset) / 1e6;
                else answered = true;
            };
            var operation = pa_context_get_sink_info_by_name(context, "@DEFAULT_SINK@", callback, IntPtr.Zero);
            if (operation == IntPtr.Zero) return null;
            var done = Iterate(mainloop, clock, () => answered);
            pa_operation_unref(operation);
            GC.KeepAlive(callback);
            return done ? latency : null;
        }
        finally
        {
            if (context != IntPtr.Zero)
            {
                pa_context_disconnect(context);
                pa_context_unref(context);
            }
            pa_mainloop_free(mainloop);
        }
    }

    // Polls the loop without blocking in it, so that a server that never answers cannot hold the thread.
    static bool Iterate(IntPtr mainloop, Stopwatch clock, Func<bool> done)
    {
        while (!done())
        {
            if (clock.Elapsed > Deadline || pa_mainloop_iterate(mainloop, 0, out _) < 0) return false;
            Thread.Sleep(1);
        }
        return true;
    }
}
