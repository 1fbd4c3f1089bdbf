using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Plinkora.Server;
using Plinkora.ServerLoad;

// Without --url a server is started here on a free loopback port, with the rate limit off and a fresh data
// folder; with --postgres it stores in that database, otherwise in SQLite.
var options = LoadOptions.Parse(args);
ThreadPool.SetMinThreads(Math.Max(options.Players, Environment.ProcessorCount), Environment.ProcessorCount);

WebApplication? server = null;
var data = Path.Combine(Path.GetTempPath(), "plinkora-load-" + Guid.NewGuid().ToString("N"));
var url = options.Url;
if (url is null)
{
    var settings = new List<string>
    {
        "--Server:Urls=http://127.0.0.1:0", "--Server:DataDirectory=" + data, "--Server:RateLimit:Enabled=false",
        // Request lines on the console would be most of the work measured.
        "--Logging:LogLevel:Default=Warning",
    };
    if (options.Postgres is not null) settings.Add("--Server:Database:Postgres=" + options.Postgres);
    server = ServerApp.Build(settings.ToArray());
    await server.StartAsync();
    var address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    url = new Uri(address + "/");
}

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue })
{
    BaseAddress = url,
    Timeout = TimeSpan.FromSeconds(60),
};
var run = Guid.NewGuid().ToString("N")[..8];
var players = Enumerable.Range(0, options.Players)
    .Select(i => new SimulatedPlayer(http, $"p{run}-{i:D3}", seed: i)).ToArray();
var until = DateTime.UtcNow.AddSeconds(options.Seconds);
var clock = System.Diagnostics.Stopwatch.StartNew();
await Task.WhenAll(players.Select(p => Task.Run(() => p.RunAsync(until))));
var seconds = clock.Elapsed.TotalSeconds;

var kinds = new (string Name, Latencies All)[] { ("login", new()), ("fetch", new()), ("upload", new()) };
foreach (var player in players)
{
    kinds[0].All.AddAll(player.Login);
    kinds[1].All.AddAll(player.Fetch);
    kinds[2].All.AddAll(player.Upload);
}
var total = new Latencies();
foreach (var (_, all) in kinds) total.AddAll(all);

var database = url != options.Url ? options.Postgres is null ? "SQLite" : "PostgreSQL" : "a running server";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{options.Players} players for {seconds:F1} s against {database} at {url}"));
Console.WriteLine($"{"kind",-8}{"requests",10}{"per s",10}{"p50 ms",10}{"p99 ms",10}{"failed",8}");
foreach (var (name, all) in kinds.Append(("all", total)))
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-8}{all.Count,10}{all.Count / seconds,10:F0}{all.Percentile(0.5),10:F1}{all.Percentile(0.99),10:F1}{all.Failed,8}"));
var lost = players.Sum(p => p.Lost);
var crossed = players.Sum(p => p.Crossed);
Console.WriteLine($"saves read back and compared: {players.Sum(p => p.Checked)}, lost {lost}, crossed {crossed}");

if (server is not null)
{
    await server.StopAsync();
    await server.DisposeAsync();
    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
}
return lost + crossed + total.Failed == 0 ? 0 : 1;
