using System.Globalization;

namespace Plinkora.ServerLoad;

/// <summary>The players run at once against one server for a time, and what they found.</summary>
public sealed class LoadRun
{
    public required int Players { get; init; }
    public required double Seconds { get; init; }
    public required IReadOnlyList<(string Name, Latencies All)> Kinds { get; init; }
    public required int Checked { get; init; }
    public required int Lost { get; init; }
    public required int Crossed { get; init; }

    public Latencies Total
    {
        get
        {
            var total = new Latencies();
            foreach (var (_, all) in Kinds) total.AddAll(all);
            return total;
        }
    }

    /// <summary>Nothing lost or crossed, and every request answered (after its retries).</summary>
    public bool Clean => Lost + Crossed + Total.Failed == 0;

    /// <param name="saveChars">the size of each uploaded save in Base64 characters; null for the game's size</param>
    /// <param name="timed">called as the timed part begins, once every player has its account</param>
    public static async Task<LoadRun> RunAsync(HttpClient http, int players, TimeSpan duration, int? saveChars, Action? timed = null)
    {
        var run = Guid.NewGuid().ToString("N")[..8];
        var simulated = Enumerable.Range(0, players)
            .Select(i => new SimulatedPlayer(http, $"p{run}-{i:D4}", seed: i, saveChars)).ToArray();
        // Accounts are made before the clock starts: the run measures the save requests.
        using (var browser = ProviderLogin.Client(http.BaseAddress!))
        using (var gate = new SemaphoreSlim(16))
        {
            var provider = new ProviderLogin(browser);
            await Task.WhenAll(simulated.Select(async player =>
            {
                await gate.WaitAsync();
                try { await player.SignUpAsync(provider); }
                finally { gate.Release(); }
            }));
        }
        timed?.Invoke();
        var until = DateTime.UtcNow + duration;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await Task.WhenAll(simulated.Select(p => Task.Run(() => p.RunAsync(until))));
        var kinds = new (string Name, Latencies All)[] { ("login", new()), ("fetch", new()), ("upload", new()) };
        foreach (var player in simulated)
        {
            kinds[0].All.AddAll(player.Login);
            kinds[1].All.AddAll(player.Fetch);
            kinds[2].All.AddAll(player.Upload);
        }
        return new LoadRun
        {
            Players = players,
            Seconds = clock.Elapsed.TotalSeconds,
            Kinds = kinds,
            Checked = simulated.Sum(p => p.Checked),
            Lost = simulated.Sum(p => p.Lost),
            Crossed = simulated.Sum(p => p.Crossed),
        };
    }

    public void Print(TextWriter output, string against)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Players} players for {Seconds:F1} s against {against}"));
        output.WriteLine($"{"kind",-8}{"requests",10}{"per s",10}{"p50 ms",10}{"p99 ms",10}{"failed",8}{"retried",9}");
        foreach (var (name, all) in Kinds.Append(("all", Total)))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-8}{all.Count,10}{all.Count / Seconds,10:F0}{all.Percentile(0.5),10:F1}{all.Percentile(0.99),10:F1}{all.Failed,8}{all.Retried,9}"));
        output.WriteLine($"saves read back and compared: {Checked}, lost {Lost}, crossed {Crossed}");
    }
}
