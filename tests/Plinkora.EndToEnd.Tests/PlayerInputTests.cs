using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

public class PlayerInputTests
{
    // Where the showcase's "Tap me" button sits in the default 540×960 window.
    const int ButtonX = 155, ButtonY = 590;

    [WindowFact]
    public async Task Clicks_in_the_window_reach_the_button_and_are_stored()
    {
        Assert.True(Platform.Backends.NoDisplayException.DisplayAvailable, "DISPLAY is not set: the window tests need an X server");
        var folder = Directory.CreateTempSubdirectory("plinkora-e2e-").FullName;
        try
        {
            var dataDir = Path.Combine(folder, "data");
            var game = Task.Run(() => GameProcess.Run(["--frames", "1500", "--data-dir", dataDir]));

            var window = Xdotool.WaitForWindow("Plinkora", TimeSpan.FromSeconds(60));
            // The first frames compile shaders and upload textures; a player clicks once the screen is up.
            Thread.Sleep(2000);
            for (var i = 0; i < 3; i++)
            {
                Xdotool.Click(window, ButtonX, ButtonY);
                Thread.Sleep(250);
            }
            var result = await game;

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            using var stored = Preferences.Open(Path.Combine(dataDir, Preferences.FileName));
            Assert.Equal(3, stored.GetInt("ShowcaseTaps"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
