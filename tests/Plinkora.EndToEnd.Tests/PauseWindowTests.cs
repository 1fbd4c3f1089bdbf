using System.Diagnostics;
using Plinkora.EndToEnd.Tests.Hearing;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;
using Xunit.Abstractions;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A run started from the menus and paused with the pause button in the real window: the pause menu shows,
/// the song stops being heard, and after Resume and a touch it is heard again at its level and the run plays on to
/// its result. What is heard is recorded from a null sink of the test's own.</summary>
public sealed class PauseWindowTests(ITestOutputHelper output) : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int PlayX = 425, PlayY = 240;
    const int PauseX = 50, PauseY = 65;
    const int ResumeX = 400, ResumeY = 842;
    const int RoadX = 270, RoadY = 700;
    // Pixel Meadow, the shortest built-in song, is the main view's song once the player is at its place in the list.
    const int SongIndex = 5;
    const string Level = "6";
    const double Window = 1.5;

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-pause-").FullName;

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_pause_button_stops_the_song_under_the_pause_menu_and_Resume_plays_it_on_to_the_result()
    {
        using (var store = ReturningPlayer.Open(Data))
        {
            store.SetInt("PlaySongIdx", SongIndex);
            // rated already: no rating dialog comes over the result
            store.SetInt("IsRate", 1);
        }
        using var display = TestDisplay.Start();
        double playing = 0, paused = 0, resumed = 0;
        // No content server: the song is built in.
        var result = GameProcess.Run(["--data-dir", Data, "--content-url", "http://127.0.0.1:9", "--autoplay"], display: display,
            timeout: TimeSpan.FromMinutes(5), whileRunning: process =>
            {
                try
                {
                    var window = Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60));
                    WindowChecks.WaitFor(() => WindowChecks.Count(Shot(window, "main"), (360, 220, 490, 260), WindowChecks.Pink) > 3000, TimeSpan.FromSeconds(40),
                        "no main view with its Play button");
                    Xdotool.Click(window, PlayX, PlayY);
                    // The download panel, then the run, which the bot starts as it is posted; a few seconds in, the song
                    // is well under way.
                    WindowChecks.WaitFor(() => RunShown(Shot(window, "run")), TimeSpan.FromSeconds(30), "Play did not start the run");
                    WindowChecks.WaitFor(() => Heard(display, 0.5) > 0.05, TimeSpan.FromSeconds(10), "the run's song was never heard");
                    Thread.Sleep(4000);
                    Shot(window, "playing");
                    playing = Heard(display, Window);

                    Xdotool.Click(window, PauseX, PauseY);
                    WindowChecks.WaitFor(() => PauseMenuShown(Shot(window, "paused")), TimeSpan.FromSeconds(5), "no pause menu");
                    // the menu's opening sound dies away first
                    WindowChecks.WaitFor(() => Heard(display, 0.3) < playing / 100, TimeSpan.FromSeconds(3), "the song went on under the pause menu");
                    paused = Heard(display, Window);
                    var still = Shot(window, "paused-later");
                    Assert.True(PauseMenuShown(still), "the pause menu went away by itself");

                    Xdotool.Click(window, ResumeX, ResumeY);
                    WindowChecks.WaitFor(() => !PauseMenuShown(Shot(window, "resume")), TimeSpan.FromSeconds(5), "Resume did not close the pause menu");
                    // Closed, the menu gives the run its touches back; the next drag goes on where it stopped.
                    // The menu's closing sound dies away; the song stays silent.
                    WindowChecks.WaitFor(() => Heard(display, 0.3) < playing / 100, TimeSpan.FromSeconds(3), "the song played on before the touch");
                    Xdotool.Drag(window, RoadX, RoadY, RoadX + 40, RoadY);
                    resumed = Heard(display, Window);
                    Shot(window, "resumed");

                    WindowChecks.WaitFor(() => WindowChecks.StoredInt(Store, Level + "LevelScore") > 0, TimeSpan.FromMinutes(3),
                        "the run never reached its result");
                    // The result lights its stars one after the other: the third is the last.
                    WindowChecks.WaitFor(() => WindowChecks.Gold(Shot(window, "result"), 350, 440, 215, 310) > 800, TimeSpan.FromSeconds(10),
                        "no third lit star on the result");
                }
                finally
                {
                    Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
                }
            });

        output.WriteLine($"song level (RMS of full scale): playing {Db(playing):0.0} dB, paused {Db(paused):0.0} dB, resumed {Db(resumed):0.0} dB");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        // Paused, the song is not heard at all (a tap of the menu's buttons aside); resumed, it is back at its level.
        Assert.True(paused < playing / 100, $"paused at {Db(paused):0.0} dB against {Db(playing):0.0} dB playing");
        Assert.InRange(Db(resumed) - Db(playing), -6, 6);
        Assert.Contains("result: level " + Level + ",", result.Output);
        Assert.Equal(3, WindowChecks.StoredInt(Store, Level + "LevelStar"));
    }

    Texture2D Shot(GameWindow window, string name) => WindowChecks.Capture(window, Path.Combine(folder, name + ".png"));

    // The run: its pause button, white on the top left, where the main view has the player's larger picture, and no
    // main view's Play.
    static bool RunShown(Texture2D picture) =>
        WindowChecks.Count(picture, (PauseX - 30, PauseY - 30, PauseX + 30, PauseY + 30), (r, g, b) => r > 225 && g > 225 && b > 225) is > 120 and < 600
        && WindowChecks.Count(picture, (360, 220, 490, 260), WindowChecks.Pink) < 300;

    // The pause menu's Resume: the pink main button in the middle of its row of three.
    static bool PauseMenuShown(Texture2D picture) => WindowChecks.Count(picture, (ResumeX - 60, ResumeY - 20, ResumeX + 60, ResumeY + 20), WindowChecks.Pink) > 2500;

    /// <summary>The RMS of what the test's sink plays over the next <paramref name="seconds"/>, as a share of full scale.</summary>
    double Heard(TestDisplay display, double seconds)
    {
        using var recording = PulseRecording.Start(Path.Combine(folder, "heard.raw"), display);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var samples = recording.Stop();
        return samples.Length == 0 ? 0 : Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
    }

    static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));
}
