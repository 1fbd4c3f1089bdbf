using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Records what goes out of a PulseAudio sink (its monitor; the default sink's unless told) with parec, as 16-bit stereo at the
/// songs' rate, into a file; read back as mono.</summary>
sealed class PulseRecording : IDisposable
{
    public const int Rate = 44100;

    readonly Process process;
    readonly string file;
    bool stopped;

    PulseRecording(Process process, string file)
    {
        this.process = process;
        this.file = file;
    }

    public static PulseRecording Start(string file, string monitor = "@DEFAULT_MONITOR@")
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { "--device=" + monitor, "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=20", file })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        // The monitor of an idle null sink sends nothing, so the recording only shows that it runs once the server
        // lists parec's stream.
        var recording = new PulseRecording(process, file);
        var watch = Stopwatch.StartNew();
        while (!Recording(process.Id))
        {
            if (process.HasExited) throw new InvalidOperationException($"parec stopped: {process.StandardError.ReadToEnd()}");
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                recording.Dispose();
                throw new TimeoutException("parec's stream never reached the server");
            }
            Thread.Sleep(20);
        }
        return recording;
    }

    static bool Recording(int parecId)
    {
        var start = new ProcessStartInfo("pactl", "list source-outputs") { UseShellExecute = false, RedirectStandardOutput = true };
        using var pactl = Process.Start(start)!;
        var listed = pactl.StandardOutput.ReadToEnd();
        pactl.WaitForExit();
        return listed.Contains($"application.process.id = \"{parecId}\"", StringComparison.Ordinal);
    }

    /// <summary>Stops recording and answers the recording as the mean of its two channels.</summary>
    public float[] Stop()
    {
        Dispose();
        var bytes = File.ReadAllBytes(file);
        var mono = new float[bytes.Length / 4];
        for (var i = 0; i < mono.Length; i++)
        {
            var left = (short)(bytes[4 * i] | bytes[4 * i + 1] << 8);
            var right = (short)(bytes[4 * i + 2] | bytes[4 * i + 3] << 8);
            mono[i] = (left + right) / 65536f;
        }
        return mono;
    }

    public void Dispose()
    {
        if (stopped) return;
        stopped = true;
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
