using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The simulated online match in the real window against the real server: from the main view's battle
/// half the bot plays the drawn song through the 3-2-1 start to its end under the live ranking, and the match result
/// ranks the player among the three opponents, each with a flag. Screenshots of every step stay in the test's folder.</summary>
public sealed partial class MatchWindowTests
{
    // Places in the default 540×960 window.
    const int BattleX = 336, BattleY = 125, FindX = 270, FindY = 715;
    // The result's four rows, best first.
    static readonly int[] resultRows = [257, 342, 427, 512];
    static readonly TimeSpan step = TimeSpan.FromSeconds(40);

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-match-").FullName;
    readonly ConcurrentQueue<string> printed = new();
    Texture2D? result;

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);
    string Shot(string name) => Path.Combine(folder, name + ".png");

    [WindowFact]
    public void The_bot_plays_a_match_from_the_battle_half_to_its_result_which_ranks_the_player_among_three_flagged_opponents()
    {
        using var display = TestDisplay.Start();
        using var server = new ContentServer();
        server.Start();
        // the match opens at 30 stars
        using (var store = ReturningPlayer.Open(Data)) store.SetInt("PlayerStar", 30);

        var run = GameProcess.Run(["--autoplay", "--data-dir", Data, "--content-url", server.Url], timeout: TimeSpan.FromMinutes(6),
            printed: printed.Enqueue, display: display, whileRunning: process =>
            {
                try { Play(Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60))); }
                finally { Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit(); }
            });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var match = Drawn().Match(run.Output);
        Assert.True(match.Success, run.Output);
        Assert.Equal("online", match.Groups[2].Value);
        var settled = Settled().Match(run.Output);
        var place = int.Parse(settled.Groups[1].Value);
        var players = Player().Matches(settled.Groups[2].Value).Select(m => (Name: m.Groups[1].Value, Score: int.Parse(m.Groups[2].Value), Country: m.Groups[3].Value)).ToList();
        Assert.Equal(4, players.Count);
        Assert.Equal(players.OrderByDescending(p => p.Score).Select(p => p.Score), players.Select(p => p.Score));
        Assert.Equal("You", players[place - 1].Name);
        Assert.All(players.Where(p => p.Name != "You"), p => Assert.Matches("^[A-Z]{2}$", p.Country));
        // the player's own country came from the server's address lookup; its flag shows from the next start on
        Assert.Contains(server.Lines, line => line.Contains(" GET /ip ", StringComparison.Ordinal));
        Assert.Contains(server.Lines, line => line.Contains(" GET /geo/", StringComparison.Ordinal));
        Assert.Matches("^[A-Z]{2}$", StoredText("mycountrycode"));

        // on the picture: the player's row, tinted, at its place; a flag beside every opponent's picture
        for (var row = 0; row < resultRows.Length; row++)
        {
            var y = resultRows[row];
            Assert.Equal(row == place - 1, RowBackground(result!, y).R > 80);
            Assert.True(FlagPixels(result!, y) > 100 == (row != place - 1), $"row {row + 1}: {FlagPixels(result!, y)} flag pixels");
        }
    }

    void Play(GameWindow window)
    {
        WaitForLine("returning player: the main view", TimeSpan.FromSeconds(60));
        // the switch on Songs over the list's rows, slid in
        WaitForPicture(window, "main-view", shot => PinkIn(shot, 140, 268, 105, 145) > 3000 && WhiteIn(shot, 120, 400, 415, 560) > 600,
            "no main view with its songs");
        Xdotool.Click(window, BattleX, BattleY);
        WaitForPicture(window, "battle-half", shot => PinkIn(shot, 272, 400, 105, 145) > 3000 && PinkIn(shot, 130, 410, 690, 740) > 8000,
            "the switch did not open the battle half with its Find a match");
        Xdotool.Click(window, FindX, FindY);
        // "Online match" over the players sliding in: the player and the first opponent are in
        WaitForPicture(window, "matching", shot => WhiteIn(shot, 180, 360, 60, 90) > 500 && Sky(shot, 145, 220) > 1500 && Sky(shot, 320, 395) > 1500,
            "no waiting screen");
        WaitForLine("match: ", step);
        // the live ranking's four boxes, the player's in gold, over the big 3, 2, 1
        WaitForPicture(window, "countdown", shot => WhiteIn(shot, 230, 310, 330, 420) > 600 && GoldIn(shot, 20, 137, 243, 318) > 3000,
            "no countdown under the live ranking");
        // the score grows past one digit while the ranking keeps up
        WaitForPicture(window, "live-ranking", shot => WhiteIn(shot, 150, 390, 105, 160) > 1500 && GoldIn(shot, 20, 137, 243, 318) > 3000,
            "the run did not score under the live ranking");
        WaitForLine("match settled: ", TimeSpan.FromMinutes(4));
        // its Rematch button shows once the ranking is settled
        WaitForPicture(window, "match-result", shot => PinkIn(shot, 40, 260, 775, 825) > 6000, "no match result");
        result = WindowChecks.Capture(window, Shot("match-result"));
    }

    void WaitForLine(string text, TimeSpan bound) => WindowChecks.WaitForLine(printed, text, bound);

    void WaitForPicture(GameWindow window, string name, Func<Texture2D, bool> shows, string what) =>
        WindowChecks.WaitForPicture(window, Shot(name), shows, step, what);

    string StoredText(string key)
    {
        using var store = Preferences.Open(Store);
        return store.GetString(key);
    }

    [GeneratedRegex(@"match: (\d+) .* \((\w+)\)")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"match settled: place (\d), \d+ gems; (.*)")]
    private static partial Regex Settled();

    [GeneratedRegex(@"(?:^|, )(.+?) (\d+) \(([^)]*)\)")]
    private static partial Regex Player();

    static int PinkIn(Texture2D shot, int fromX, int toX, int fromRow, int toRow) => WindowChecks.Count(shot, (fromX, fromRow, toX, toRow), WindowChecks.Pink);

    static int WhiteIn(Texture2D shot, int fromX, int toX, int fromRow, int toRow) => WindowChecks.White(shot, fromX, toX, fromRow, toRow);

    // The light blue of the players' pictures on the waiting screen's upper boxes.
    static int Sky(Texture2D shot, int fromX, int toX) => WindowChecks.Count(shot, (fromX, 268, toX, 343), (r, g, b) => b > 200 && g > 150 && r < 150);

    static int GoldIn(Texture2D shot, int fromX, int toX, int fromRow, int toRow) =>
        WindowChecks.Count(shot, (fromX, fromRow, toX, toRow), (r, g, b) => r > 220 && g > 150 && b < 110);

    // A row's card, above its picture and name.
    static (int R, int G, int B) RowBackground(Texture2D shot, int y)
    {
        var (r, g, b, n) = (0, 0, 0, 0);
        var p = shot.Pixels;
        for (var row = y - 32; row < y - 26; row++)
        for (var x = 145; x < 156; x++)
        {
            var i = (row * shot.Width + x) * 4;
            (r, g, b, n) = (r + p[i], g + p[i + 1], b + p[i + 2], n + 1);
        }
        return (r / n, g / n, b / n);
    }

    // The flag's corner that the round picture leaves free: pixels far from the row's card.
    static int FlagPixels(Texture2D shot, int y)
    {
        var (r, g, b) = RowBackground(shot, y);
        return WindowChecks.Count(shot, (140, y + 10, 154, y + 25), (pr, pg, pb) => Math.Abs(pr - r) + Math.Abs(pg - g) + Math.Abs(pb - b) > 60);
    }
}
