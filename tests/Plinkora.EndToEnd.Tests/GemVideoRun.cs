using System.Diagnostics;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The result's video that triples the run's gems, in the real window against the real server: level 1
/// played by the bot to its result, the video chosen there watched to its end and closed. Screenshots of each run,
/// mid-video and at its end picture, stay in the test's folder.</summary>
public static class GemVideoRun
{
    // the result panel's X3 button and the video's close button, in the 540 × 960 window
    const int VideoX = 399, VideoY = 495, CloseX = 485, CloseY = 55;

    /// <summary>The server's settings that turn every fill of the network's units off.</summary>
    public static string[] NoFill =>
        new[] { "ca-app-pub-4931507262851408/1100000001", "ca-app-pub-4931507262851408/1100000002", "ca-app-pub-4931507262851408/1100000003" }
            .Select(unit => $"--Server:Ads:Units:{unit}:FillRate=0").ToArray();

    /// <param name="network">whether the network's video is the one expected to play, or our house video</param>
    public static async Task Run(string[] serverSettings, bool network)
    {
        using var display = TestDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("plinkora-e2e-video-").FullName;
        using var server = new ContentServer(serverSettings);
        server.Start();
        var dataDir = Path.Combine(folder, "data");
        var store = Path.Combine(dataDir, Preferences.FileName);
        var running = new TaskCompletionSource<Process>();
        var game = Task.Run(() => GameProcess.Run(
            ["--play", "1", "--autoplay", "--frames", "1000000", "--content-url", server.Url, "--data-dir", dataDir],
            timeout: TimeSpan.FromMinutes(6), whileRunning: running.SetResult, display: display));
        // Its start may come while other test projects still load every core: 60 s once ran out before a window showed.
        var window = Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(120));

        // the result pays the run's gems as it opens
        var gems = WaitForCoins(store, coins => coins > 0, TimeSpan.FromMinutes(4));
        Thread.Sleep(1500);
        Xdotool.Click(window, VideoX, VideoY);
        Thread.Sleep(8000);
        Screenshot(window, Path.Combine(folder, "mid-video.png"));
        // both videos last under 20 s; the end picture holds until closed
        Thread.Sleep(13000);
        Screenshot(window, Path.Combine(folder, "end-picture.png"));
        Xdotool.Click(window, CloseX, CloseY);
        var paid = WaitForCoins(store, coins => coins > gems, TimeSpan.FromSeconds(10));

        Process.Start("kill", ["-TERM", (await running.Task).Id.ToString()])!.WaitForExit();
        var result = await game;
        Assert.Equal(3 * gems, paid);
        var analytics = File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl"));
        Assert.Equal(network, analytics.Contains("\"name\":\"video_get_coin_gameover\""));
        Assert.Equal(!network, analytics.Contains("\"name\":\"complete_ourvideo\""));
        Assert.Contains("house video: ", result.Output);
        // the network was asked either way; the house video is what it says when it has nothing
        Assert.Contains(server.Lines, line => line.Contains("/ads/rewarded", StringComparison.Ordinal));
    }

    static void Screenshot(GameWindow window, string file) => WindowChecks.Capture(window, file);

    static long WaitForCoins(string store, Func<long, bool> done, TimeSpan bound)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var coins = WindowChecks.StoredInt(store, "PlayerCoin");
            if (done(coins)) return coins;
            Assert.True(watch.Elapsed < bound, $"the gems stayed at {coins}");
            Thread.Sleep(100);
        }
    }
}
