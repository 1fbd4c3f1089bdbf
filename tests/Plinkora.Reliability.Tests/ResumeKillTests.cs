using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Reliability.Tests;

/// <summary>A download killed part-way, and the served file changed before the next start: the partial data belongs
/// to the old file, so the start that resumes must end with the new file whole, never the old start and the new end.</summary>
public sealed class ResumeKillTests(ITestOutputHelper output) : IDisposable
{
    // Past what the versions could share, a resume would splice them.
    const int Shared = 8192;

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_resumed_download_of_a_changed_file_is_the_new_file_whole()
    {
        var content = folder.File("content");
        Copy(ServedTwin.Repository, content);
        using var server = new ContentServer("--Server:ContentRoot=" + content);
        server.Start();
        var served = Path.Combine(content, "Plinkora", "music", "Static Bloom.mp3");
        // Two versions of the song, both audio the game takes: its own and another song's.
        var versions = new[] { File.ReadAllBytes(served), File.ReadAllBytes(Path.Combine(content, "Plinkora", "music", "Rainy Window.mp3")) };
        var data = folder.File("data");
        var audio = Path.Combine(data, "Static Bloom.mp3");
        var partial = audio + ".temp";
        string[] play = ["--headless", "--data-dir", data, "--content-url", server.Url, "--play", "7", "--autoplay",
            "--autoplay-miss", "3", "--autoplay-miss", "4"];
        var plan = new KillPlan(seed: 2106, count: Math.Max(1, KillPlan.Count / 5));
                plan.Rounds(round =>
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            using (var victim = Victim.Game(play))
            {
                // Once the partial data holds more than the versions share, within a few milliseconds of the rest.
                victim.KillAt(plan.After(victim.WaitUntil(() => CacheFolder.Length(partial) > Shared) ?? TimeSpan.Zero, TimeSpan.Zero));
                if (!victim.Killed || CacheFolder.Length(partial) <= Shared) return false;
            }
            var now = versions[(round + 1) % 2];
            File.WriteAllBytes(served, now);
            // A different modification time, also where the file system's clock is coarse.
            File.SetLastWriteTimeUtc(served, DateTime.UtcNow.AddMinutes(round + 1));

            using var resumed = Victim.Game(play);
            Assert.True(resumed.Finish() == 0, resumed.Output);
            Assert.True(File.ReadAllBytes(audio).AsSpan().SequenceEqual(now), $"round {round} (seed {plan.Seed}): the resumed download is not the served file");
            Assert.Empty(ServedTwin.Faults(data, content));
            return true;
        });
        output.WriteLine($"{plan.Kills} downloads killed past the first 8 KiB, resumed after the file changed");
    }

    static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
