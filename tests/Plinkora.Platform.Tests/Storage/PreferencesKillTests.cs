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
        var lastReported = 0;
        await KillChildWhen(store, [], line =>
        {
            lastReported = int.Parse(line);
            return lastReported >= 5;
        });
        Assert.True(lastReported >= 5, "the child exited before reporting its sets");

        using var prefs = Preferences.Open(store);
        Assert.True(prefs.GetInt("counter") >= lastReported, $"counter {prefs.GetInt("counter")} is older than the reported {lastReported}");
        Assert.Equal("before the kill", prefs.GetString("name"));
        Assert.Equal(0.75f, prefs.GetFloat("volume"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    [Fact]
    public async Task A_process_killed_inside_a_group_of_writes_leaves_none_of_them()
    {
        var store = folder.File("prefs.db");
        var inside = false;
        await KillChildWhen(store, ["together"], line => inside = line == "inside");
        Assert.True(inside, "the child exited before its group of writes");

        using var prefs = Preferences.Open(store);
        Assert.False(prefs.HasKey("marker"));
        Assert.Equal(0.75f, prefs.GetFloat("volume"));
        Assert.Equal("before the kill", prefs.GetString("name"));
    }

    /// <summary>Runs the child on <paramref name="store"/> and kills it once <paramref name="killNow"/> answers true to a line it printed.</summary>
    static async Task KillChildWhen(string store, string[] arguments, Func<string, bool> killNow)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Plinkora.PreferencesChild.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(store);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);

        using var process = Process.Start(start)!;
        try
        {
            var reading = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                    if (killNow(line)) { process.Kill(); return; }
            });
            await reading.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10_000);
        }
    }
}
