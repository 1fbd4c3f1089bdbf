using System.Text.RegularExpressions;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Reliability.Tests;

/// <summary>The real game killed while it keeps a run's result in the preferences store, and at any other moment of
/// a start and a run: what it reported stored is there at the next start, and the store opens as it was left.</summary>
public sealed class PreferencesKillTests(ITestOutputHelper output) : IDisposable
{
    static readonly Regex Stored = new(@"result stored: level 1, best (\d+), stars (\d+), coins (\d+)");

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void What_a_run_reported_stored_survives_a_kill_at_any_moment()
    {
        var plans = KillPlan.Chains(seed: 2101, chains: 3);
        var amongWrites = 0;
        KillPlan.Run(plans, (plan, chain) =>
        {
            var data = folder.File($"data{chain}");
            // A run the bot fails at a drawn hop: short, and each with its own score.
            string[] Run() => ["--headless", "--data-dir", data, "--play", "1", "--autoplay",
                "--autoplay-miss", (10 + plan.Next(30)).ToString(), "--autoplay-miss", (45 + plan.Next(30)).ToString()];
            TimeSpan resultWrites, wholeRun;
            using (var undisturbed = Victim.Game(Run()))
            {
                Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
                resultWrites = undisturbed.When("result stored")!.Value - undisturbed.When("result: level")!.Value;
                wholeRun = undisturbed.When("service AdmobManager released")!.Value;
            }
            var (best, stars, coins) = (0, 0, 0);
            plan.Rounds(round =>
            {
                using var victim = Victim.Game(Run());
                // Every other kill falls among the result's writes; the rest anywhere from the start to the exit.
                if (round % 2 == 0) victim.KillAt(plan.After(victim.WaitFor("result: level") ?? TimeSpan.Zero, resultWrites));
                else victim.KillAt(plan.After(TimeSpan.Zero, wholeRun));
                Assert.DoesNotContain("cannot be read", victim.Output);
                if (Stored.Match(victim.Output) is { Success: true } reported)
                {
                    best = Math.Max(best, int.Parse(reported.Groups[1].Value));
                    stars = Math.Max(stars, int.Parse(reported.Groups[2].Value));
                    coins = int.Parse(reported.Groups[3].Value);
                }
                else if (victim.Killed && victim.Printed("result: level")) Interlocked.Increment(ref amongWrites);
                using var prefs = Preferences.Open(Path.Combine(data, Preferences.FileName));
                var where = $"chain {chain} round {round} (seed {plan.Seed})";
                Assert.Empty(Directory.GetFiles(data, "*.broken-*"));
                Assert.True(prefs.GetInt("1LevelScore") >= best, $"{where}: best {prefs.GetInt("1LevelScore")}, {best} reported");
                Assert.True(prefs.GetInt("1LevelStar") >= stars, $"{where}: stars {prefs.GetInt("1LevelStar")}, {stars} reported");
                Assert.True(prefs.GetInt("PlayerCoin") >= coins, $"{where}: coins {prefs.GetInt("PlayerCoin")}, {coins} reported");
                return victim.Killed;
            });

            using var after = Victim.Game(Run());
            Assert.True(after.Finish() == 0, after.Output);
            Assert.Matches(Stored, after.Output);
        });
        output.WriteLine($"{KillPlan.Count} kills, {amongWrites} of them between the result and its confirmation");
    }
}
