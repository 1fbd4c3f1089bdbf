using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Reliability.Tests;

/// <summary>The real game killed while it downloads from the real content server on loopback: the version file and
/// song lists at a start, a song's level, audio and cover before its run. Every cached file is its served twin byte
/// for byte, partial data is the start of it, and the next start plays from the cache.</summary>
public sealed class CacheKillTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder folder = new();
    readonly ContentServer server = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_cached_file_is_whole_or_absent_after_a_kill_mid_download()
    {
        server.Start();
        var plans = KillPlan.Chains(seed: 2103, chains: 3);
        var midDownload = 0;
        KillPlan.Run(plans, (plan, chain) =>
        {
            var data = folder.File($"data{chain}");
            // Level 7 is not built in: its files come from the server, and the bot's second miss ends the run soon.
            string[] play = ["--headless", "--data-dir", data, "--content-url", server.Url, "--play", "7", "--autoplay",
                "--autoplay-miss", "3", "--autoplay-miss", "4"];
            string[] start = ["--headless", "--data-dir", data, "--content-url", server.Url, "--autoplay", "--frames", "3000"];
            // The song's audio is the largest download: its partial data lives for a few tens of milliseconds.
            var audio = Path.Combine(data, "Static Bloom.mp3");
            var partial = audio + ".temp";
            TimeSpan body, wholeStart;
            using (var undisturbed = Victim.Game(play))
            {
                var begun = undisturbed.WaitUntil(() => File.Exists(partial)) ?? TimeSpan.Zero;
                body = (undisturbed.WaitUntil(() => File.Exists(audio)) ?? begun) - begun;
                Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
            }
            using (var undisturbed = Victim.Game(start))
            {
                Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
                wholeStart = undisturbed.When("service AdmobManager released")!.Value;
            }
            plan.Rounds(round =>
            {
                CacheFolder.ForgetSongs(data);
                using var victim = round % 2 == 0 ? Victim.Game(play) : Victim.Game(start);
                // Partial data of an earlier kill is resumed: the moment counts from when it grows.
                var left = CacheFolder.Length(partial);
                if (round % 2 == 0) victim.KillAt(plan.After(victim.WaitUntil(() => CacheFolder.Length(partial) != left) ?? TimeSpan.Zero, body));
                else victim.KillAt(plan.After(TimeSpan.Zero, wholeStart));
                if (victim.Killed && Directory.EnumerateFiles(data, "*.temp", SearchOption.AllDirectories).Any())
                    Interlocked.Increment(ref midDownload);
                Assert.Empty(ServedTwin.Faults(data, ServedTwin.Repository).Select(f => $"chain {chain} round {round} (seed {plan.Seed}): {f}"));
                return victim.Killed;
            });

            using var after = Victim.Game(play);
            Assert.True(after.Finish() == 0, after.Output);
            Assert.Contains("result: level 7", after.Output);
            Assert.Empty(ServedTwin.Faults(data, ServedTwin.Repository));
        });
        output.WriteLine($"{KillPlan.Count} kills, {midDownload} of them leaving partial data");
    }
}
