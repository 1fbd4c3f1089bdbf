using System.Text.Json;
using Plinkora.Platform.Rendering;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A built-in level played by the bot in the real window, with the song going out through PulseAudio.</summary>
public sealed class RunTests : IDisposable
{
    // The shortest built-in song, about 105 s.
    const string Level = "6";

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_bot_finishes_the_song_on_its_notes_and_the_game_exits_cleanly()
    {
        var report = Path.Combine(folder, "report.json");
        var result = GameProcess.Run(["--play", Level, "--autoplay", "--report", report, "--data-dir", Path.Combine(folder, "data")],
            timeout: TimeSpan.FromMinutes(5));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("finished").GetBoolean(), json.RootElement.ToString());
        Assert.True(root.GetProperty("fullCombo").GetBoolean());
        Assert.Equal(root.GetProperty("landings").GetInt32(), root.GetProperty("perfect").GetInt32());
        var landings = root.GetProperty("landings").GetInt32();
        Assert.True(landings > 100);
        // Every hop ran on the song: without samples the bounds below would hold for nothing.
        Assert.Equal(landings, root.GetProperty("timelineErrorMs").GetProperty("count").GetInt32());
        Assert.True(root.GetProperty("clockVsStreamMs").GetProperty("count").GetInt32() > 0);
        // The ball's arcs end on the notes whatever the frame times; the frames that report them come within one
        // (a long frame under a loaded machine is still one frame, bounded by the backend at 100 ms).
        Assert.InRange(root.GetProperty("timelineErrorMs").GetProperty("p99").GetDouble(), 0, 1);
        Assert.InRange(root.GetProperty("frameErrorMs").GetProperty("max").GetDouble(), 0, 100);
        Assert.True(root.GetProperty("clockVsStreamMs").GetProperty("max").GetDouble() > 0, "the stream never reported its position");
    }

    [WindowFact]
    public void A_screenshot_in_mid_run_shows_the_road_the_ball_and_the_score()
    {
        var shot = Path.Combine(folder, "run.png");
        var result = GameProcess.Run(["--play", Level, "--autoplay", "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        var picture = Texture2D.Decode(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The score, the pause button and the stars are white on the top band; the ball is white on the road below.
        Assert.True(NearWhite(picture, 0, 240) > 400, "no score or buttons at the top of the screen");
        Assert.True(NearWhite(picture, 400, 960) > 600, "no ball on the road");
        Assert.True(Colours(picture, 400, 960) > 1000, "the road is one flat colour");
    }

    static int NearWhite(Texture2D picture, int fromRow, int toRow)
    {
        var count = 0;
        var pixels = picture.Pixels;
        for (var i = fromRow * picture.Width * 4; i < toRow * picture.Width * 4; i += 4)
            if (pixels[i] > 225 && pixels[i + 1] > 225 && pixels[i + 2] > 225) count++;
        return count;
    }

    static int Colours(Texture2D picture, int fromRow, int toRow)
    {
        var seen = new HashSet<int>();
        var pixels = picture.Pixels;
        for (var i = fromRow * picture.Width * 4; i < toRow * picture.Width * 4; i += 4)
            seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }
}
