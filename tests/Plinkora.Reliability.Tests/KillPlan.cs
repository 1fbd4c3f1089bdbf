using System.Globalization;

namespace Plinkora.Reliability.Tests;

/// <summary>How many kills a kind gets and when each falls: a seeded draw inside a window measured on an undisturbed run,
/// so the moments land where that run wrote, whatever the machine's speed.</summary>
public sealed class KillPlan(int seed, int count)
{
    /// <summary>Kills per kind: <c>PLINKORA_KILLS</c>, 50 when unset.</summary>
    public static int Count { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("PLINKORA_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50;

    /// <summary>The kind's kills dealt out to <paramref name="chains"/> plans that run side by side, each on a data
    /// folder of its own, as a start takes a second or more.</summary>
    public static KillPlan[] Chains(int seed, int chains) =>
        [.. Enumerable.Range(0, chains).Select(c => new KillPlan(seed + c, Count / chains + (c < Count % chains ? 1 : 0)))];

    /// <summary>Runs <paramref name="chain"/> for each plan at once, each given its plan and its number.</summary>
    public static void Run(KillPlan[] plans, Action<KillPlan, int> chain) =>
        Parallel.For(0, plans.Length, new ParallelOptions { MaxDegreeOfParallelism = plans.Length }, i => chain(plans[i], i));

    // Tries that end before their moment do not count; past this many per kill the kind is not being hit.
    const int TriesPerKill = 4;

    readonly Random random = new(seed);

    public int Seed => seed;

    /// <summary>A moment after the window opens: up to its measured length, a fifth more, and never under 30 ms, as
    /// a write of a few milliseconds still leaves room to land inside it.</summary>
    public TimeSpan After(TimeSpan opens, TimeSpan length) =>
        opens + TimeSpan.FromMilliseconds(random.NextDouble() * Math.Max(30, length.TotalMilliseconds * 1.2));

    public int Next(int below) => random.Next(below);

    /// <summary>Kills this plan deals.</summary>
    public int Kills => count;

    /// <summary>Runs rounds until <see cref="Kills"/> of them killed a live process; each round answers whether it did.</summary>
    public void Rounds(Func<int, bool> round)
    {
        var kills = 0;
        for (var i = 0; kills < count; i++)
        {
            Assert.True(i < count * TriesPerKill, $"only {kills} of {i} tries (seed {seed}) killed a running process: the moments miss the writes");
            if (round(i)) kills++;
        }
    }
}
