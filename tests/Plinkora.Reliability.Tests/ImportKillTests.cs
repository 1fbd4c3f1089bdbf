using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Plinkora.Platform.Tests.Storage;
using Plinkora.Tests.import;

namespace Plinkora.Reliability.Tests;

/// <summary>The real game killed while it imports a song of the player's own from the command line: the stored list
/// is whole, every song it lists has its audio and its level whole, a song reported imported is listed, and once the
/// imports are made again nothing is left over.</summary>
public sealed class ImportKillTests(ITestOutputHelper output) : IDisposable
{
    static readonly Regex Imported = new(@"^(\d+) normal: \d+ notes$", RegexOptions.Multiline);

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void An_import_killed_at_any_moment_leaves_whole_songs_only()
    {
        string[] sources = [.. new[] { 118.0, 128.0, 140.0 }.Select(bpm =>
            SynthAudio.WriteWav(folder.File($"Beat {bpm}.wav"), SynthAudio.ClickTrack(35, bpm, 90, 3).Samples))];
        var named = sources.ToDictionary(s => MySong.FilePrefix + Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(s)))[..16]);
        var nameOf = named.ToDictionary(n => n.Value, n => n.Key);
        var plans = KillPlan.Chains(seed: 2104, chains: 2);
        var resets = 0;
        var unlisted = 0;
        KillPlan.Run(plans, (plan, chain) =>
        {
            var data = folder.File($"data{chain}");
            string[] Import(string source) => ["--headless", "--data-dir", data, "--import", source];
            TimeSpan wholeImport;
            using (var undisturbed = Victim.Game(Import(sources[0])))
            {
                Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
                wholeImport = undisturbed.When("endless:")!.Value;
            }
            plan.Rounds(round =>
            {
                var source = sources[plan.Next(sources.Length)];
                var level = SongImporter.LevelPath(data, nameOf[source]);
                var levelBefore = File.Exists(level);
                using var victim = Victim.Game(Import(source));
                // Every other kill falls just after the level is written, before the list names the song; the rest
                // anywhere in the import.
                if (round % 2 == 0 && !levelBefore) victim.KillAt(plan.After(victim.WaitUntil(() => File.Exists(level)) ?? TimeSpan.Zero, TimeSpan.Zero));
                else victim.KillAt(plan.After(TimeSpan.Zero, wholeImport));
                var where = $"chain {chain} round {round} (seed {plan.Seed})";
                Assert.DoesNotContain("cannot be read", victim.Output);
                var listed = Listed(data, where);
                foreach (var song in listed)
                {
                    Assert.True(named.TryGetValue(song.FileName, out var from), $"{where}: {song.FileName} is listed but no source of that digest");
                    Assert.True(File.ReadAllBytes(SongImporter.AudioPath(data, song.FileName)).AsSpan().SequenceEqual(File.ReadAllBytes(from)),
                        $"{where}: the audio of {song.FileName} is not its source");
                    Assert.True(DataManager.IsReadable(SongImporter.LevelPath(data, song.FileName)), $"{where}: the level of {song.FileName} cannot be read");
                }
                if (victim.Killed && File.Exists(level) && !listed.Any(s => named[s.FileName] == source)) Interlocked.Increment(ref unlisted);
                if (victim.Printed("imported \""))
                    Assert.Contains(listed, s => named[s.FileName] == source);
                // With every source listed, the next import would write nothing: start over.
                if (listed.Count == sources.Length)
                {
                    Forget(data);
                    Interlocked.Increment(ref resets);
                }
                return victim.Killed;
            });

            // A kill between a song's level and its entry, and then a start that imports nothing: the start deletes
            // what the import left, which would otherwise stay until that very file came again.
            if (Listed(data, "before the left files").Count == sources.Length) Forget(data);
            var unfinished = sources.First(s => Listed(data, "before the left files").All(l => named[l.FileName] != s));
            var unfinishedLevel = SongImporter.LevelPath(data, nameOf[unfinished]);
            for (var tries = 0; !File.Exists(unfinishedLevel) || Listed(data, "left files").Any(l => named[l.FileName] == unfinished); tries++)
            {
                Assert.True(tries < 20, "no kill fell between a song's level and its entry");
                if (Listed(data, "left files").Any(l => named[l.FileName] == unfinished)) Forget(data);
                using var victim = Victim.Game(Import(unfinished));
                victim.KillAt(victim.WaitUntil(() => File.Exists(unfinishedLevel)) ?? TimeSpan.Zero);
            }
            // Past the loading step (bounded at 5 s of game time), to the start screen, which lists the catalogue.
            using (var start = Victim.Game("--headless", "--data-dir", data, "--frames", "3000"))
            {
                Assert.True(start.Finish() == 0, start.Output);
                Assert.Contains("left by an import that did not finish", start.Output);
            }
            Assert.Empty(SongFiles(data).Except(Kept(data)));

            var ids = new List<string>();
            foreach (var source in sources)
            {
                using var again = Victim.Game(Import(source));
                Assert.True(again.Finish() == 0, again.Output);
                ids.Add(Imported.Match(again.Output).Groups[1].Value);
            }
            Assert.Empty(SongFiles(data).Except(Kept(data)));
            using var play = Victim.Game("--headless", "--data-dir", data, "--play", ids[0], "--autoplay", "--autoplay-miss", "3", "--autoplay-miss", "4");
            Assert.True(play.Finish() == 0, play.Output);
            Assert.Contains($"result: level {ids[0]}", play.Output);
        });
        output.WriteLine($"{KillPlan.Count} kills, {unlisted} of them between a song's level and its place in the list; the list was started over {resets} times");
    }

    /// <summary>The stored list, read as the game reads it after checking that the file is not broken.</summary>
    static List<MySong> Listed(string data, string where)
    {
        var path = MySongStore.PathIn(data);
        if (File.Exists(path))
        {
            try { JsonDocument.Parse(File.ReadAllBytes(path)).Dispose(); }
            catch (JsonException e) { Assert.Fail($"{where}: the list of songs is broken: {e.Message}"); }
        }
        return MySongStore.Read(data);
    }

    /// <summary>The files of the songs the list names.</summary>
    static IEnumerable<string> Kept(string data) =>
        Listed(data, "").SelectMany(s => new[] { SongImporter.AudioPath(data, s.FileName), SongImporter.LevelPath(data, s.FileName) });

    /// <summary>Every file an import writes: the list aside, the songs' audio and levels and their temporary files.</summary>
    static IEnumerable<string> SongFiles(string data) =>
        Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f).StartsWith(MySong.FilePrefix, StringComparison.Ordinal));

    static void Forget(string data)
    {
        File.Delete(MySongStore.PathIn(data));
        foreach (var file in SongFiles(data).ToList()) File.Delete(file);
    }
}
