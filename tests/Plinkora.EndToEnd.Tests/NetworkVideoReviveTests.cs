using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Plinkora.Platform.Rendering;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A revive paid by the ad network's video, in the real window against the real server with its default
/// fills: the run dies, the offer's free revive plays the network's video to its end picture, the close pays the
/// revive, the run goes on from its score, and the second death shows the result. Screenshots of the offer, the
/// video, its end picture, the run taken up again and the result stay in the test's folder.</summary>
public sealed partial class NetworkVideoReviveTests
{
    // Places in the default 540×960 window.
    const int FreeReviveX = 270, FreeReviveY = 635, CloseX = 485, CloseY = 55;
    const int DragX = 270, DragY = 700;
    static readonly TimeSpan step = TimeSpan.FromSeconds(40);

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-revive-video-").FullName;
    readonly ConcurrentQueue<string> printed = new();

    string Data => Path.Combine(folder, "data");
    string Shot(string name) => Path.Combine(folder, name + ".png");

    [WindowFact]
    public void A_revive_paid_by_the_network_s_video_watched_to_its_end_takes_the_run_on_to_its_result()
    {
        using var display = TestDisplay.Start();
        using var server = new ContentServer();
        server.Start();
        ReturningPlayer.Open(Data, giftTaken: false).Dispose();

        var result = GameProcess.Run(["--play", "1", "--data-dir", Data, "--content-url", server.Url], timeout: TimeSpan.FromMinutes(5),
            printed: printed.Enqueue, display: display, whileRunning: process =>
            {
                try { Play(Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60))); }
                finally { Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit(); }
            });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        var offered = Score(result.Output, RevivedAt());
        var final = Score(result.Output, ResultLine());
        Assert.True(final > offered, $"the run scored nothing after its revive at {offered}: {final}");
        Assert.Single(RevivedAt().Matches(result.Output));
        var analytics = File.ReadAllText(Path.Combine(Data, "analytics.jsonl"));
        Assert.DoesNotContain("\"name\":\"coin_revive\"", analytics);
        Assert.DoesNotContain("\"name\":\"complete_ourvideo\"", analytics);
        // the network's fill, shown on the video screen: the video's frames went by on the sound
        Assert.Contains(server.Lines, line => line.Contains("/ads/rewarded", StringComparison.Ordinal));
        Assert.Contains("house video: ", result.Output);
    }

    void Play(GameWindow window)
    {
        WaitForPicture(window, "run", DragHint, "the run never offered its drag to start");
        StartDragging(window, "run");
        // nobody steers: the ball falls beside the first tile that is not in the middle
        WaitForLine("revive offered", TimeSpan.FromSeconds(60));
        WaitForPicture(window, "offer", shot => PinkIn(shot, 530, 560) > 3000, "no revive offer over the run");

        Xdotool.Click(window, FreeReviveX, FreeReviveY);
        // the video's countdown ring at the top right, where the run has its stars
        WaitForPicture(window, "mid-video", shot => PinkIn(shot, 530, 560) < 300 && WhiteIn(shot, 465, 505, 35, 75) > 60,
            "the free revive showed no video");
        // the end picture's Install button under its close button
        WaitForPicture(window, "end-picture", shot => PinkIn(shot, 600, 630) > 3000 && WhiteIn(shot, 465, 505, 35, 75) > 60,
            "the video never reached its end picture");
        Xdotool.Click(window, CloseX, CloseY);
        WindowChecks.WaitFor(() => Analytics().Contains("\"name\":\"video_revive\""), TimeSpan.FromSeconds(10),
            "closing the watched video did not pay the revive with the network's reward");

        WaitForPicture(window, "run-again", DragHint, "the revived run did not wait for its drag");
        StartDragging(window, "run-again");
        WaitForLine("result: level 1,", TimeSpan.FromSeconds(60));
        // its Next button, lit or under the rating question
        WaitForPicture(window, "result", shot => WindowChecks.Count(shot, (290, 890, 490, 925), (r, g, b) => r > 100 && g < 60 && b is > 60 and < 200) > 2000,
            "no result after the second fall");
    }

    // The hint shows while the run fades in, before it takes a drag: drags until it goes.
    void StartDragging(GameWindow window, string name) => WindowChecks.WaitFor(() =>
    {
        Xdotool.Drag(window, DragX, DragY, DragX + 40, DragY);
        return !DragHint(WindowChecks.Capture(window, Shot(name + "-started")));
    }, step, "the run did not start at a drag");

    string Analytics()
    {
        var file = Path.Combine(Data, "analytics.jsonl");
        try { return File.Exists(file) ? File.ReadAllText(file) : ""; }
        catch (IOException) { return ""; }
    }

    void WaitForLine(string text, TimeSpan bound) => WindowChecks.WaitForLine(printed, text, bound);

    void WaitForPicture(GameWindow window, string name, Func<Texture2D, bool> shows, string what) =>
        WindowChecks.WaitForPicture(window, Shot(name), shows, step, what);

    static int Score(string output, Regex line) => int.Parse(line.Match(output).Groups[1].Value);

    [GeneratedRegex(@"revive offered at score (\d+),")]
    private static partial Regex RevivedAt();

    [GeneratedRegex(@"result: level 1, score (\d+),")]
    private static partial Regex ResultLine();

    // "Drag to play" in white under the ball.
    static bool DragHint(Texture2D shot) => WhiteIn(shot, 150, 390, 885, 915) > 250;

    static int PinkIn(Texture2D shot, int fromRow, int toRow) => WindowChecks.Count(shot, (0, fromRow, shot.Width, toRow), WindowChecks.Pink);

    static int WhiteIn(Texture2D shot, int fromX, int toX, int fromRow, int toRow) => WindowChecks.White(shot, fromX, toX, fromRow, toRow);
}
