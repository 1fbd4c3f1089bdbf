using System.Diagnostics;
using Plinkora.Platform.Storage;

namespace Plinkora.Platform.Tests.Storage;

public sealed class PreferencesKillTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task ASetSurvivesTheProcessBeingKilledRightAfterIt()
    {
        var store = folder.File("prefs.db");
        var child = Path.Combine(AppContext.BaseDirectory, "Plinkora.PreferencesChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(store);

        using var process = Process.Start(start)!;
        var lastReported = 0;
        try
        {
            // Kill while the child is still setting, as soon as it has reported a few sets.
            var reading = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    lastReported = int.Parse(line);
                    if (lastReported >= 5) { process.Kill(); return; }
                }
            });
            await reading.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10_000);
        }
        Assert.True(lastReported >= 5, "the child exited before reporting its sets");

        using var prefs = Preferences.Open(store);
        Assert.True(prefs.GetInt("counter") >= lastReported, $"counter {prefs.GetInt("counter")} is older than the reported {lastReported}");
        Assert.Equal("before the kill", prefs.GetString("name"));
        Assert.Equal(0.75f, prefs.GetFloat("volume"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }
}
