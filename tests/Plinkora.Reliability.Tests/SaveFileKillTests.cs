using System.Text.RegularExpressions;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Storage;
using VarteloTools;

namespace Plinkora.Reliability.Tests;

/// <summary>The real game killed while it writes the save file at a start: the file is the last one it reported
/// written, or a later one, and always whole.</summary>
public sealed class SaveFileKillTests(ITestOutputHelper output) : IDisposable
{
    static readonly Regex Written = new(@"save file written, version (\d+)");

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_save_file_is_whole_and_no_older_than_reported_after_a_kill()
    {
        var plans = KillPlan.Chains(seed: 2102, chains: 2);
        var amongWrites = 0;
        KillPlan.Run(plans, (plan, chain) =>
        {
            var data = folder.File($"data{chain}");
            var save = data + SaveManager.SaveFolder + "data.json";
            // The bot takes the start as a returning player would; the save is written at the start screen.
            string[] start = ["--headless", "--data-dir", data, "--autoplay", "--frames", "3000"];
            TimeSpan writing;
            using (var undisturbed = Victim.Game(start))
            {
                Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
                writing = undisturbed.When("save file written")!.Value - undisturbed.When("startup: start screen shown")!.Value;
            }
            var reported = 1;
            plan.Rounds(round =>
            {
                using var victim = Victim.Game(start);
                victim.KillAt(plan.After(victim.WaitFor("startup: start screen shown") ?? TimeSpan.Zero, writing));
                if (Written.Match(victim.Output) is { Success: true } line) reported = int.Parse(line.Groups[1].Value);
                else if (victim.Killed) Interlocked.Increment(ref amongWrites);
                var where = $"chain {chain} round {round} (seed {plan.Seed})";
                var saved = SaveText.FromJson(SaveText.Unpack(File.ReadAllText(save)));
                Assert.True(saved.version >= reported, $"{where}: the save file holds version {saved.version}, {reported} was reported");
                using var prefs = Preferences.Open(Path.Combine(data, Preferences.FileName));
                Assert.True(prefs.GetInt("SaveVersion") >= saved.version, $"{where}: the record's version {prefs.GetInt("SaveVersion")} is behind its save file's {saved.version}");
                return victim.Killed;
            });

            using var after = Victim.Game(start);
            Assert.True(after.Finish() == 0, after.Output);
            Assert.Matches(Written, after.Output);
        });
        output.WriteLine($"{KillPlan.Count} kills, {amongWrites} of them before the save file was reported written");
    }
}
