using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A window test's own X server and sound sink, so that window tests can run side by side: an Xvfb on a
/// display number it picks itself, and a null sink on the PulseAudio server whose monitor hears only this test's game.</summary>
public sealed class TestDisplay : IDisposable
{
    readonly Process xvfb;
    readonly string folder;
    readonly string sinkModule;

    TestDisplay(Process xvfb, string folder, string name, string sink, string sinkModule)
    {
        this.xvfb = xvfb;
        this.folder = folder;
        this.sinkModule = sinkModule;
        Name = name;
        Sink = sink;
    }

    /// <summary>The X display, as DISPLAY takes it (":N").</summary>
    public string Name { get; }

    /// <summary>The PulseAudio sink the game plays into; its monitor is "<c>Sink</c>.monitor".</summary>
    public string Sink { get; }

    public static TestDisplay Start()
    {
        var folder = Directory.CreateTempSubdirectory("plinkora-display-").FullName;
        var numberFile = Path.Combine(folder, "display");
        // Xvfb writes the number it found free to a descriptor; exec keeps its process the one to stop.
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", $"exec Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>'{numberFile}'" })
            start.ArgumentList.Add(a);
        var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var stderr = xvfb.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        string number;
        while ((number = File.Exists(numberFile) ? File.ReadAllText(numberFile).Trim() : "") == "")
        {
            if (xvfb.HasExited || watch.Elapsed > TimeSpan.FromSeconds(15))
            {
                Stop(xvfb);
                Directory.Delete(folder, recursive: true);
                throw new InvalidOperationException($"Xvfb gave no display: {(xvfb.HasExited ? stderr.Result : "timed out")}");
            }
            Thread.Sleep(20);
        }
        var sink = $"plinkora_test_{number}";
        var module = Pactl("load-module", "module-null-sink", $"sink_name={sink}");
        if (module.ExitCode != 0 || !int.TryParse(module.Output.Trim(), out _))
        {
            Stop(xvfb);
            Directory.Delete(folder, recursive: true);
            throw new InvalidOperationException($"no PulseAudio sink for the window tests (.ci/run starts the server): {module.Output}");
        }
        return new TestDisplay(xvfb, folder, ":" + number, sink, module.Output.Trim());
    }

    /// <summary>Points a process at this display and this sink.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Name;
        environment["PULSE_SINK"] = Sink;
        environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        Pactl("unload-module", sinkModule);
        Stop(xvfb);
        Directory.Delete(folder, recursive: true);
    }

    static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(10_000);
        process.Dispose();
    }

    static (int ExitCode, string Output) Pactl(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var pactl = Process.Start(start)!;
            var output = pactl.StandardOutput.ReadToEnd() + pactl.StandardError.ReadToEnd();
            pactl.WaitForExit();
            return (pactl.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
