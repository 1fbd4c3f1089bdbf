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

using var http = SimulatedPlayer.Client(url);
var run = await LoadRun.RunAsync(http, options.Players, TimeSpan.FromSeconds(options.Seconds), options.SaveKib * 1024);
var database = options.Url is not null ? "a running server" : options.Postgres is null ? "SQLite" : "PostgreSQL";
run.Print(Console.Out, $"{database} at {url}");

if (server is not null)
{
    await server.StopAsync();
    await server.DisposeAsync();
    if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
}
return run.Clean ? 0 : 1;
