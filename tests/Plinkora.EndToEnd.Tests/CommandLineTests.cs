using System.Diagnostics;
using System.Text.Json;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The executable's answers to paths it cannot use and to a stop from outside; headless, no display needed.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("plinkora-cli-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("a file as the data folder", "--data-dir {file}", "--data-dir \"{file}\" is a file, not a folder")]
    [InlineData("a data folder below a file", "--data-dir {file}/data", "the data folder cannot be made: ")]
    [InlineData("a report into a missing folder", "--data-dir {folder}/data --play 1 --report {folder}/missing/r.json", "--report \"{folder}/missing/r.json\": the folder \"{folder}/missing\" does not exist")]
    [InlineData("a report below a file", "--data-dir {folder}/data --play 1 --report {file}/r.json", "--report \"{file}/r.json\": the folder \"{file}\" does not exist")]
    public void A_path_that_cannot_be_used_is_refused_before_the_first_frame(string because, string arguments, string message)
    {
        var file = Path.Combine(folder, "plain-file");
        File.WriteAllText(file, "not a folder");
        string Fill(string text) => text.Replace("{file}", file).Replace("{folder}", folder);

        var result = GameProcess.Run(["--headless", "--frames", "5", .. Fill(arguments).Split(' ')]);

        Assert.True(result.ExitCode == 2, $"{because}: exit code {result.ExitCode}\n{result.Output}");
        Assert.StartsWith(Fill(message), result.Output.Trim());
        Assert.DoesNotContain("   at ", result.Output);
    }

    [Fact]
    public void A_stop_from_outside_ends_the_game_like_its_close_button_with_the_report_written()
    {
        var data = Path.Combine(folder, "data");
        var report = Path.Combine(folder, "report.json");

        // No bot and no frame limit: the run waits for a player's first drag until it is stopped.
        var result = GameProcess.Run(["--headless", "--data-dir", data, "--play", "1", "--report", report],
            whileRunning: StopOnceRunning(data));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("levelId").GetInt32());
        Assert.False(json.RootElement.GetProperty("finished").GetBoolean());
    }

    /// <summary>Sends SIGTERM once the download panel has set the run up, which it marks by storing the song's place
    /// in the list ("PlaySongIdx"), well after the game listens for the signal.</summary>
    static Action<Process> StopOnceRunning(string data) => process =>
    {
        var deadline = Stopwatch.StartNew();
        while (WindowChecks.Stored(Path.Combine(data, "preferences.db"), "PlaySongIdx") is null && deadline.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
    };
}
