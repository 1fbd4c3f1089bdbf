using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>A null sink of the test's own on the PulseAudio server, so that what its recording hears is its game alone,
/// whatever other tests play beside it; the game is sent there by PULSE_SINK. Unloaded on dispose.</summary>
sealed class NullSink : IDisposable
{
    readonly string module;

    public NullSink()
    {
        Name = "plinkora_test_" + Guid.NewGuid().ToString("N")[..12];
        module = Pactl("load-module", "module-null-sink", "sink_name=" + Name).Trim();
        Assert.True(int.TryParse(module, out _), $"the null sink was not loaded: {module}");
    }

    public string Name { get; }
    public string Monitor => Name + ".monitor";

    /// <summary>Sends the game's sound to this sink.</summary>
    public void Use(IDictionary<string, string?> environment) => environment["PULSE_SINK"] = Name;

    public void Dispose() => Pactl("unload-module", module);

    static string Pactl(params string[] arguments)
    {
        var start = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("pactl did not start");
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
