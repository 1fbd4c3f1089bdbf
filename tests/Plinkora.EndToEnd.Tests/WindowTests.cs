using Plinkora.Platform.Rendering;

namespace Plinkora.EndToEnd.Tests;

public class WindowTests(WindowRun window) : IClassFixture<WindowRun>
{
    [WindowFact]
    public void The_game_runs_its_frames_and_saves_a_drawn_screenshot()
    {
        var result = window.Result;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.True(File.Exists(window.Screenshot), $"no screenshot at {window.Screenshot}:\n{result.Output}");

        var picture = Texture2D.Decode(File.ReadAllBytes(window.Screenshot));
        Assert.NotNull(picture);
        var counts = new Dictionary<int, int>();
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var rgb = pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2];
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }
        var commonest = counts.Values.Max();
        Assert.True(counts.Count > 100, $"only {counts.Count} distinct colours: nothing much was drawn");
        Assert.True(commonest < pixels.Length / 4 * 0.9, "nine tenths of the picture is one flat colour");
    }

    [WindowFact]
    public void The_audio_device_opens_on_the_pulseaudio_sink()
    {
        var output = window.Result.Output;
        Assert.True(output.Contains("audio: device open (", StringComparison.Ordinal), $"the audio device did not open:\n{output}");
        Assert.True(output.Contains("PulseAudio)", StringComparison.Ordinal), $"audio did not go through PulseAudio:\n{output}");
    }
}
