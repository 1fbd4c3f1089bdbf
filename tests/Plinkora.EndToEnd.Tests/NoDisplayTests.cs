/*
 * Starts the game with the display variables changed in its environment and checks both outcomes:
 * a windowed start must fail with a readable message, a headless one must succeed and leave its
 * first values in the preferences file.
 */
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    // a display nobody serves: raylib would crash natively on it
    [InlineData(":8391")]
    public void Without_a_display_that_answers_the_game_says_so_and_fails(string? display)
    {
        var result = GameProcess.Run(["--frames", "1"], env =>
        {
            // The null case removes the variable, so a display set on the machine running the
            // tests does not reach the game.
            if (display == null) env.Remove("DISPLAY");
            else env["DISPLAY"] = display;
            // Removed in both cases, or a Wayland session on the test machine could still offer
            // the game a display.
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("no display: use --headless or set DISPLAY", result.Output);
    }

    [Fact]
    public void Headless_runs_without_a_display_and_prepares_the_first_start()
    {
        var dataDir = Directory.CreateTempSubdirectory("plinkora-e2e-").FullName;
        // The preferences opened inside the try are disposed before the finally deletes their
        // folder, also when an assertion fails.
        try
        {
            var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", dataDir], env => env.Remove("DISPLAY"));
            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
            // The record is loaded at start in every mode: a first start leaves its values and, last, its marker.
            using var stored = Preferences.Open(Path.Combine(dataDir, Preferences.FileName));
            Assert.Equal((1, 0.5f, 0.5f, 1), (stored.GetInt("firstEnterGame"), stored.GetFloat("PlayerSoundsVolume"),
                stored.GetFloat("PlayerBgmVolume"), stored.GetInt("PlayerIsFirstPlay")));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
