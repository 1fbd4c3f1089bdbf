/*
 * Runs the game twice on one data folder: the first run imports a synthesised WAV and prints the
 * levels it made, the second has the bot play the normal one and write a JSON report. The level
 * number and note count parsed from the first run's output drive the second run and the check of
 * its landings.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Plinkora.Tests.import;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A song of the player's own: imported from the command line, then played by the bot in the real window
/// like any built-in level.</summary>
public sealed class MySongRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-mine-").FullName;

    readonly TestDisplay display = TestDisplay.Start();

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void An_imported_song_plays_to_its_end_with_every_note_landed()
    {
        var data = Path.Combine(folder, "data");
        var song = SynthAudio.WriteWav(Path.Combine(folder, "Own Beat.wav"), SynthAudio.ClickTrack(40, 128, 95, 3).Samples);

        var import = GameProcess.Run(["--data-dir", data, "--import", song]);

        Assert.True(import.ExitCode == 0, import.Output);
        // Multiline lets ^ and $ match one line inside the whole output. A line "1001 normal: 60
        // notes" gives 1001 for --play and 60 as the note count, so the report must then show 63
        // landings.
        var normal = Regex.Match(import.Output, @"^(\d+) normal: (\d+) notes$", RegexOptions.Multiline);
        Assert.True(normal.Success, import.Output);
        var report = Path.Combine(folder, "report.json");
        // The level exists only in the data folder the import wrote to, so both runs must be given
        // the same one.
        var run = GameProcess.Run(["--data-dir", data, "--play", normal.Groups[1].Value, "--autoplay", "--report", report],
            timeout: TimeSpan.FromMinutes(2), display: display);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("finished").GetBoolean(), root.ToString());
        // The three lead-in hops, then one per note of the level.
        Assert.Equal(int.Parse(normal.Groups[2].Value) + 3, root.GetProperty("landings").GetInt32());
        Assert.Equal(root.GetProperty("landings").GetInt32(), root.GetProperty("perfect").GetInt32());
        Assert.Equal(3, root.GetProperty("stars").GetInt32());
    }
}
