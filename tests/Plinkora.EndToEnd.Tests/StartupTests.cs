/*
 * Starts the game as a separate process on a virtual or real display and judges it from outside:
 * by screenshots, the preferences store, the log, the exit code and the content server's request
 * counts. Most tests go through Window, which hands the game's window to a callback and then ends
 * the process; the level runs call GameProcess directly and let the game exit by itself. The tests
 * share the data folder, server and display held in fields, and a test decides for itself when the
 * server starts, since the constructor leaves it down.
 */
using System.Diagnostics;
using System.Text.Json;
using Plinkora.Platform;
using Xunit.Abstractions;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The way into the game in the real window against the real content server: the first start with its
/// consent, a returning player's start, a level only the server has, and the server down and back.</summary>
public sealed class StartupTests(ITestOutputHelper output) : IDisposable
{
    static Texture2D Capture(GameWindow window, string file) => WindowChecks.Capture(window, file);
    static int Near(Texture2D picture, Color colour, int fromRow, int toRow) => WindowChecks.Near(picture, colour, fromRow, toRow);
    static void WaitFor(Func<bool> condition, TimeSpan bound, string what) => WindowChecks.WaitFor(condition, bound, what);
    static void Click(GameWindow window, int x, int y) => Xdotool.Click(window, x, y);
    static long StoredInt(string store, string key) => WindowChecks.StoredInt(store, key);

    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int AcceptX = 270, AcceptY = 605;
    /// <summary>
    /// The centre of the retry button; the failure test also looks for the accent colour in the
    /// rows 20 above and below RetryY, 650 to 690.
    /// </summary>
    const int RetryX = 175, RetryY = 670;
    /// <summary>
    /// Number and song name must describe the same level: the number goes on the command line,
    /// while the name builds the request paths and the expected cache file.
    /// </summary>
    const string ServerLevel = "7";
    const string ServerSong = "Static Bloom";

    /// <summary>
    /// xUnit builds a new instance for each test, so no store, cached song or request count carries
    /// over from one test to another. Within a test, a second start of the game does see what the
    /// first left.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-start-").FullName;
    readonly ContentServer server = new();
    readonly TestDisplay display = TestDisplay.Start();

    /// <summary>
    /// Only the path is fixed here; a test that writes nothing into it gives the game a first
    /// start.
    /// </summary>
    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// The folder goes last, once the server and display are down.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Runs the game in the window; <paramref name="meanwhile"/> gets the window once it shows, then the game is
    /// ended as its close button would.</summary>
    GameProcess Window(Action<GameWindow> meanwhile, params string[] arguments) =>
        GameProcess.Run(["--data-dir", Data, "--content-url", server.Url, .. arguments], display: display, whileRunning: process =>
        {
            var window = Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60));
            meanwhile(window);
            // TERM lets the game close down by itself, so the tests can still expect exit code 0.
            // The wait is for the kill command; the game's own end is awaited by GameProcess.Run.
            Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        });

    /// <summary>
    /// The colour by which both the accept and the retry button are recognised in screenshots.
    /// </summary>
    static readonly Color accent = Color.FromHex("#FF5FA2");

    [WindowFact]
    public void The_first_start_asks_for_consent_and_then_goes_straight_into_the_first_song()
    {
        server.Start();
        var shot = Path.Combine(folder, "consent.png");
        var result = Window(window =>
        {
            // The loading step lets the start screen in after 2.5 s; the dialog is over it.
            WaitFor(() => Near(Capture(window, shot), accent, AcceptY - 20, AcceptY + 20) > 4000, TimeSpan.FromSeconds(20),
                "no consent dialog with its accept button");
            var store = Path.Combine(Data, Preferences.FileName);
            // The stored consent, not the picture, proves that the click arrived.
            WindowChecks.ClickUntil(window, AcceptX, AcceptY, () => StoredInt(store, "IsAcceptProctol") == 1, "the click did not accept");
            // Counted to 100 % in under a second, the game scene in, the first song's panel 1.5 s.
            Thread.Sleep(5000);
        });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("first play: straight into 1 Neon Harbour", result.Output);
        Assert.Contains("download panel ready", result.Output);
        Assert.Equal(1, server.Requests("/Plinkora/conf/version_v2.json"));
    }

    [WindowFact]
    public void A_returning_player_lands_on_the_start_screen_and_then_the_song_list()
    {
        server.Start();
        // Disposed before the game starts, so that the store is not held open by two processes.
        // Today's gift counts as taken, which keeps it from covering the list.
        ReturningPlayer.Open(Data).Dispose();
        var shot = Path.Combine(folder, "list.png");
        Texture2D? list = null;
        var result = Window(window =>
        {
            Thread.Sleep(8000);
            // Captured inside the callback because the window is gone once Window returns; the
            // pixels are checked afterwards.
            list = Capture(window, shot);
        });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("returning player: the main view", result.Output);
        // The panel belongs to the way into a song, so its absence shows that the game stopped at
        // the list.
        Assert.DoesNotContain("download panel ready", result.Output);
        // Twelve rows of white names down the screen.
        Assert.True(Near(list!, new Color(1f, 1f, 1f), 100, 960) > 3000, "no song names on screen");
    }

    [WindowFact]
    public void A_level_only_the_server_has_downloads_plays_to_its_end_and_the_next_time_comes_from_the_cache()
    {
        server.Start();
        var report = Path.Combine(folder, "report.json");
        // No frame limit here: the bot has to reach the song's end for the report to say finished,
        // hence the longer timeout.
        var first = GameProcess.Run(["--data-dir", Data, "--content-url", server.Url, "--play", ServerLevel, "--autoplay", "--report", report],
            timeout: TimeSpan.FromMinutes(5), display: display);

        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}:\n{first.Output}");
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.True(json.RootElement.GetProperty("finished").GetBoolean(), json.RootElement.ToString());
            Assert.True(json.RootElement.GetProperty("fullCombo").GetBoolean());
        }
        Assert.Equal(1, server.Requests("/Plinkora/music/" + ServerSong + ".mp3"));
        Assert.Equal(1, server.Requests("/Plinkora/level/" + ServerSong + "-hard.json"));
        Assert.True(File.Exists(Path.Combine(Data, "Static Bloom.mp3")));

        // Same data folder as the first run, and 400 frames suffice, as only the way to the
        // download panel matters.
        var second = GameProcess.Run(["--data-dir", Data, "--content-url", server.Url, "--play", ServerLevel, "--autoplay", "--frames", "400"], display: display);
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}:\n{second.Output}");
        Assert.Contains("download panel ready", second.Output);
        // The counts run on over both starts: still 1 after the second means that it fetched
        // neither the song nor the level again.
        Assert.Equal(1, server.Requests("/Plinkora/music/" + ServerSong + ".mp3"));
        Assert.Equal(1, server.Requests("/Plinkora/level/" + ServerSong + "-hard.json"));
    }

    [WindowFact]
    public void With_the_server_down_a_server_level_fails_and_retry_succeeds_once_the_server_is_back()
    {
        // The server has an address but is not started yet. With the bot playing, the failure ends
        // the process with exit code 1; the start below, without --autoplay, stays on the failure
        // screen and can be retried.
        var bot = GameProcess.Run(["--data-dir", Data, "--content-url", server.Url, "--play", ServerLevel, "--autoplay"], display: display);
        Assert.True(bot.ExitCode == 1, $"exit code {bot.ExitCode}:\n{bot.Output}");
        // The text breaks off after "the " so that the check holds whichever download failed
        // first.
        Assert.Contains("cannot play: level 7 (\"Static Bloom\"): the ", bot.Output);

        var shot = Path.Combine(folder, "failed.png");
        var result = Window(window =>
        {
            WaitFor(() => Near(Capture(window, shot), accent, RetryY - 20, RetryY + 20) > 3000, TimeSpan.FromSeconds(20),
                "no failure screen with its retry button");
            // Must come before the click, or the retry would meet the same dead server.
            server.Start();
            Click(window, RetryX, RetryY);
            // Time for the download to finish and the panel to be logged before the game is ended.
            Thread.Sleep(4000);
        }, "--play", ServerLevel);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("download panel ready", result.Output);
        // Attempts made while the server was down are not in its count, so this one request is the
        // retry's.
        Assert.Equal(1, server.Requests("/Plinkora/music/" + ServerSong + ".mp3"));
    }

    /// <summary>The two figures the start reports of itself, with everything local: the first frame on screen (goal
    /// under 0.5 s after Main) and the start screen (the loading step holds it back to 2.5 s at least).</summary>
    [WindowFact]
    public void The_start_reports_its_first_frame_and_its_start_screen()
    {
        server.Start();
        var result = Window(_ => Thread.Sleep(6000));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        var firstFrame = Figure(result.Output, "startup: first frame drawn ");
        var startScreen = Figure(result.Output, "startup: start screen shown ");
        output.WriteLine($"first frame {firstFrame:0.000} s, start screen {startScreen:0.000} s after Main");
        // The bound is looser than the 0.5 s goal, so a slow machine does not fail the test; the
        // measured figure goes to the test output.
        Assert.InRange(firstFrame, 0, 2);
        // The lower bound checks that the loading step really holds the start screen back.
        Assert.InRange(startScreen, 2.5, 6);
    }

    /// <summary>
    /// Reads the number that follows the first occurrence of the prefix, up to the next space:
    /// "startup: first frame drawn 0.412 s" would give 0.412. A missing prefix fails the test with
    /// the whole log. The invariant culture keeps the point a decimal separator whatever the
    /// machine's locale.
    /// </summary>
    static double Figure(string log, string prefix)
    {
        var at = log.IndexOf(prefix, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no \"{prefix}\" in:\n{log}");
        var text = log[(at + prefix.Length)..].Split(' ')[0];
        return double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
