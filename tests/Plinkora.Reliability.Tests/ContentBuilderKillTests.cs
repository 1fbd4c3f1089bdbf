using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Reliability.Tests;

/// <summary>The content builder killed while it rewrites the built-in tables over older ones: each asset is the old
/// file or the new one, never part of either, and the next build leaves exactly what an undisturbed build does.</summary>
public sealed class ContentBuilderKillTests(ITestOutputHelper output) : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_killed_build_leaves_every_asset_old_or_new()
    {
        var reference = Repository("reference");
        TimeSpan wholeBuild, firstWritten;
        using (var undisturbed = Victim.Builder(reference, "tables"))
        {
            Assert.True(undisturbed.Finish() == 0, undisturbed.Output);
            wholeBuild = undisturbed.When("11000_general_names.txt")!.Value;
            firstWritten = undisturbed.When("task.json")!.Value;
        }
        var built = Files(reference).ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(reference, f)));
        Assert.NotEmpty(built);
        var plans = KillPlan.Chains(seed: 2105, chains: 2);
        var partial = 0;
        KillPlan.Run(plans, (plan, chain) =>
        {
            var root = Repository($"root{chain}");
            plan.Rounds(round =>
            {
                // Older assets, each a different length from its new bytes.
                foreach (var (file, bytes) in built) Put(root, file, [.. bytes, .. "old"u8]);
                using var victim = Victim.Builder(root, "tables");
                // Every other kill falls among the writes after the first; the rest anywhere in the build.
                if (round % 2 == 0) victim.KillAt(plan.After(victim.WaitFor("task.json") ?? TimeSpan.Zero, wholeBuild - firstWritten));
                else victim.KillAt(plan.After(TimeSpan.Zero, wholeBuild));
                var where = $"chain {chain} round {round} (seed {plan.Seed})";
                foreach (var file in Files(root))
                {
                    var held = File.ReadAllBytes(Path.Combine(root, file));
                    if (built.TryGetValue(file, out var bytes))
                    {
                        Assert.True(held.AsSpan().SequenceEqual(bytes) || held.AsSpan().SequenceEqual([.. bytes, .. "old"u8]),
                            $"{where}: {file} is neither the old asset nor the new one ({held.Length} bytes)");
                    }
                    else Interlocked.Increment(ref partial);
                }

                using var again = Victim.Builder(root, "tables");
                Assert.True(again.Finish() == 0, again.Output);
                Assert.Equal(built.Keys.Order(), Files(root).Order());
                foreach (var (file, bytes) in built) Assert.True(File.ReadAllBytes(Path.Combine(root, file)).AsSpan().SequenceEqual(bytes), $"{where}: {file}");
                return victim.Killed;
            });
        });
        output.WriteLine($"{KillPlan.Count} kills, {partial} temporary files seen between a kill and the next build");
    }

    /// <summary>An empty repository for the builder to write into (it writes where it finds the solution file).</summary>
    string Repository(string name)
    {
        var root = folder.File(name);
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Plinkora.slnx"), "<Solution />");
        return root;
    }

    static IEnumerable<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).Where(f => f != "Plinkora.slnx");

    static void Put(string root, string file, byte[] bytes)
    {
        var path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
