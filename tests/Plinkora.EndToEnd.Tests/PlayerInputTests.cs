using System.Diagnostics;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

public class PlayerInputTests
{
    // Where the showcase's "Tap me" button sits in the default 540×960 window.
    const int ButtonX = 155, ButtonY = 590;
    const string TapsKey = "ShowcaseTaps";

    [WindowFact]
    public async Task Clicks_in_the_window_reach_the_button_and_are_stored()
    {
        using var display = TestDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("plinkora-e2e-").FullName;
        try
        {
            var dataDir = Path.Combine(folder, "data");
            var store = Path.Combine(dataDir, Preferences.FileName);
            var running = new TaskCompletionSource<Process>();
            var game = Task.Run(() => GameProcess.Run(["--showcase", "--frames", "3000", "--data-dir", dataDir], whileRunning: running.SetResult, display: display));

            var window = Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60));
            // Each click is checked in the store before the next; one swallowed while the first frames were
            // still being prepared is made again, as a player would.
            for (var taps = 1; taps <= 3; taps++)
                WindowChecks.ClickUntil(window, ButtonX, ButtonY, () => WindowChecks.StoredInt(store, TapsKey) >= taps, $"click {taps} never reached the button");
            // Stored: no need to wait out the frames. The game takes the signal as its close button.
            Process.Start("kill", ["-TERM", (await running.Task).Id.ToString()])!.WaitForExit();
            var result = await game;

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            using var stored = Preferences.Open(store);
            Assert.Equal(3, stored.GetInt(TapsKey));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
