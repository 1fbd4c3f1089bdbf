using System.Text.Json;
using Plinkora.EndToEnd.Tests.Hearing;
using Plinkora.Platform.Rendering;
using Xunit.Abstractions;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A built-in level played by the bot in the real window, with the song going out through PulseAudio.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class RunTests(ITestOutputHelper output) : IDisposable
{
    // The shortest built-in song, about 105 s.
    const string Level = "6";

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-run-").FullName;

    readonly TestDisplay display = TestDisplay.Start();

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // What is heard must keep to the notes at least this well: the median within 10 ms either way, 95 % within 20 ms.
    const double MedianGoalMs = 10, P95GoalMs = 20;
    const double SameMixMs = 3;

    /// <summary>The one whole song played in real time: it proves the run keeps to its notes in a real window, and, from
    /// a recording of what went out, that the player hears every landing (a click of ours) and every star and fever sound
    /// on the music's hit for its note, and the song at its mastered level.</summary>
    [WindowFact]
    public void The_bot_finishes_the_song_on_its_notes_heard_on_the_music_and_the_game_exits_cleanly()
    {
        var report = Path.Combine(folder, "report.json");
        GameProcess result;
        float[] recorded;
        using (var recording = PulseRecording.Start(Path.Combine(folder, "run.raw"), display))
        {
            result = GameProcess.Run(["--play", Level, "--autoplay", "--landing-click", "--report", report, "--data-dir", Path.Combine(folder, "data")],
                timeout: TimeSpan.FromMinutes(5), display: display);
            recorded = recording.Stop();
        }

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

        var assets = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "assets");
        var level = BuiltInLevel.Read(assets, int.Parse(Level));
        var song = Decoded.Mono(level.SongFile, root.GetProperty("songOriginFrames").GetInt64());
        var sounds = new[] { "getStar", "fever" }.ToDictionary(name => name,
            name => Decoded.Mono(Directory.GetFiles(Path.Combine(assets, "Sounds"), name + ".*").Single()));
        var heard = HeardSync.Measure(recorded, song, level.Notes, sounds);
        var frameError = root.GetProperty("frameErrorMs");
        output.WriteLine($"{level.SongName}: song at gain {heard.Alignment.Gain:0.0000} ({20 * Math.Log10(heard.Alignment.Gain):0.00} dB), " +
            $"its place in the recording moves by {heard.MaxShiftMs:0.00} ms at most; {heard.Clicks} clicks found");
        output.WriteLine($"click − music: {heard.ClickMinusMusic}");
        foreach (var (name, figures) in heard.SoundMinusMusic)
            output.WriteLine($"{name} − music: {figures}; {name} − its landing's click: {heard.SoundMinusClick[name]}");
        output.WriteLine($"landing frame − note: mean {frameError.GetProperty("mean").GetDouble():0.0} ms, p99 {frameError.GetProperty("p99").GetDouble():0.0} ms");

        // Every sound at full volume plays at its mastered level, and the song plays on without a gap or a skip.
        Assert.InRange(heard.Alignment.Gain, 0.99, 1.01);
        Assert.InRange(heard.MaxShiftMs, 0, 1);
        Assert.Equal(0, heard.NotesWithoutClick);
        Assert.Equal(level.Notes.Count, heard.ClickMinusMusic.Count);
        AssertHeardOnTheMusic("the landing click", heard.ClickMinusMusic);
        // A star or fever sound goes out through the same player as its landing's click, in the same frame: starting with its
        // click, it keeps to the music as the clicks do (its own three or so landings are too few for a median and a p95).
        // Its onset may lie a little into its file (the fever sound rises over its first 2 ms); a frame or a device period
        // late would be 8 ms or more.
        // A star landed in fever also sounds the bonus coin over it, which the match cannot take apart: those go unheard here.
        Assert.InRange(heard.SoundMinusMusic["getStar"].Count, 1, level.Notes.Count(n => n.Star));
        Assert.True(heard.SoundMinusMusic["fever"].Count > 0, "no fever sound was heard");
        foreach (var name in sounds.Keys)
        {
            Assert.True(heard.SoundMinusClick[name].Max <= SameMixMs, $"{name} against its landing's click: {heard.SoundMinusClick[name]}");
        }
    }

    static void AssertHeardOnTheMusic(string what, TimingFigures minusMusic) =>
        Assert.True(Math.Abs(minusMusic.Median) <= MedianGoalMs && minusMusic.P95 <= P95GoalMs,
            $"{what} against the music's onset for its note: {minusMusic}; the goal is a median within ±{MedianGoalMs} ms and a p95 within {P95GoalMs} ms");

    [WindowFact]
    public void A_screenshot_in_mid_run_shows_the_road_the_ball_and_the_score()
    {
        var shot = Path.Combine(folder, "run.png");
        var result = GameProcess.Run(["--play", Level, "--autoplay", "--frames", "900", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data")], display: display);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        var picture = Texture2D.Decode(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The score, the pause button and the stars are white on the top band; the ball is white on the road below.
        Assert.True(NearWhite(picture, 0, 240) > 400, "no score or buttons at the top of the screen");
        Assert.True(NearWhite(picture, 400, 960) > 600, "no ball on the road");
        Assert.True(Colours(picture, 400, 960) > 1000, "the road is one flat colour");
    }

    static int NearWhite(Texture2D picture, int fromRow, int toRow) => WindowChecks.White(picture, 0, picture.Width, fromRow, toRow);

    static int Colours(Texture2D picture, int fromRow, int toRow)
    {
        var seen = new HashSet<int>();
        var pixels = picture.Pixels;
        for (var i = fromRow * picture.Width * 4; i < toRow * picture.Width * 4; i += 4)
            seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }
}
