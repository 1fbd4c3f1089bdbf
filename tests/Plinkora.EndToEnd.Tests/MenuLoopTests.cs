using System.Diagnostics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The whole loop in the real window with the mouse alone: the first song to its result, the next song,
/// back to the main view with the best and stars on the row, a hot song that downloads; and a death, its revive
/// paid in gems, and a second death's result.</summary>
public sealed class MenuLoopTests : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int AcceptX = 270, AcceptY = 605;
    const int NextX = 390, NextY = 907;
    const int PauseX = 50, PauseY = 65, PauseHomeX = 255, PauseHomeY = 842;
    const int HotTabX = 270, HotTabY = 350;
    const int RowPlayX = 460, FirstRowY = 447, RowPitch = 105;
    const int ReviveX = 270, ReviveY = 545;
    const int TakeGiftX = 270, TakeGiftY = 725;

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-menu-").FullName;
    readonly ContentServer server = new();
    readonly TestDisplay display = TestDisplay.Start();

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);

    public void Dispose()
    {
        server.Dispose();
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    GameProcess Window(Action<GameWindow> meanwhile, params string[] arguments) =>
        GameProcess.Run(["--data-dir", Data, "--content-url", server.Url, .. arguments], timeout: TimeSpan.FromMinutes(8), display: display, whileRunning: process =>
        {
            var window = Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60));
            meanwhile(window);
            Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        });

    long Stored(string key) => WindowChecks.StoredInt(Store, key);

    // Lit stars are gold: bright red, strong green, little blue.
    static int Gold(Texture2D picture, int fromX, int toX, int fromRow, int toRow) =>
        WindowChecks.Count(picture, (fromX, fromRow, toX, toRow), (r, g, b) => r > 220 && g > 150 && b < 110);

    static int Pink(Texture2D picture, int fromRow, int toRow) => WindowChecks.Count(picture, (0, fromRow, picture.Width, toRow), WindowChecks.Pink);

    static void Drag(GameWindow window, int x, int y)
    {
        Xdotool.Drag(window, x, y, x + 40, y);
    }

    [WindowFact]
    public void The_bot_plays_the_first_song_to_its_result_then_the_next_and_back_on_the_menu_its_row_shows_its_best_and_a_hot_song_downloads()
    {
        server.Start();
        var shots = Path.Combine(folder, "shot");
        Texture2D? menu = null;
        var result = Window(window =>
        {
            WindowChecks.WaitFor(() => WindowChecks.Near(WindowChecks.Capture(window, shots + "-consent.png"), Platform.Color.FromHex("#FF5FA2"),
                AcceptY - 20, AcceptY + 20) > 4000, TimeSpan.FromSeconds(30), "no consent dialog");
            WindowChecks.ClickUntil(window, AcceptX, AcceptY, () => Stored("IsAcceptProctol") == 1, "the click did not accept");
            // The first song, Neon Harbour, played by the bot to its end: its best is stored as the result opens.
            WindowChecks.WaitFor(() => Stored("1LevelScore") > 0, TimeSpan.FromMinutes(4), "the first song never reached its result");
            Thread.Sleep(2500);
            var resultShot = WindowChecks.Capture(window, shots + "-result.png");
            Assert.True(Gold(resultShot, 90, 450, 190, 310) > 3000, "no lit stars on the result");

            Xdotool.Click(window, NextX, NextY);
            WindowChecks.WaitFor(() => Stored("PlaySongIdx") == 1, TimeSpan.FromSeconds(30), "Next did not start the next song");
            Thread.Sleep(6000);
            Xdotool.Click(window, PauseX, PauseY);
            Thread.Sleep(1500);
            Xdotool.Click(window, PauseHomeX, PauseHomeY);
            Thread.Sleep(3000);
            // The main view's first showing opens the day's gift over it: take it.
            Xdotool.Click(window, TakeGiftX, TakeGiftY);
            Thread.Sleep(3000);
            menu = WindowChecks.Capture(window, shots + "-menu.png");

            Xdotool.Click(window, HotTabX, HotTabY);
            Thread.Sleep(2500);
            // The hot tab: Neon Harbour, Rush Hour Engine, Skyline Anthem, which only the server has.
            Xdotool.Click(window, RowPlayX, FirstRowY + 2 * RowPitch);
            WindowChecks.WaitFor(() => server.Lines.Any(l => l.Contains("Skyline") && l.Contains(".mp3")), TimeSpan.FromSeconds(30),
                "the hot song's audio was never asked for");
            WindowChecks.WaitFor(() => Stored("PlaySongIdx") == 10, TimeSpan.FromSeconds(60), "the hot song did not start");
        }, "--autoplay");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Contains("result: level 1,", result.Output);
        Assert.Equal(3, Stored("1LevelStar"));
        // The first row, Neon Harbour: its three stars lit and its best beside them.
        Assert.True(Gold(menu!, 120, 190, FirstRowY + 8, FirstRowY + 30) > 150, "the first row shows no lit stars");
    }

    [WindowFact]
    public void A_death_offers_the_revive_which_gems_pay_and_the_second_death_shows_the_result()
    {
        server.Start();
        using (var store = ReturningPlayer.Open(Data, giftTaken: false)) store.SetInt("PlayerCoin", 500);
        var shot = Path.Combine(folder, "revive.png");
        var result = Window(window =>
        {
            Thread.Sleep(5000);
            // Nobody steers: the ball falls beside the first tile that is not in the middle.
            Drag(window, 270, 700);
            WindowChecks.WaitFor(() => Pink(WindowChecks.Capture(window, shot), ReviveY - 15, ReviveY + 15) > 3000, TimeSpan.FromSeconds(60),
                "no revive offer");
            Xdotool.Click(window, ReviveX, ReviveY);
            WindowChecks.WaitFor(() => Stored("PlayerCoin") == 380, TimeSpan.FromSeconds(10), "the revive was not paid");
            Thread.Sleep(1500);
            Drag(window, 270, 700);
            Thread.Sleep(20000);
        }, "--play", "1");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Equal(1, result.Output.Split("revive offered").Length - 1);
        Assert.Contains("result: level 1,", result.Output);
    }
}
