using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Plinkora.Server.Tests;

/// <summary>A real server on a free loopback port, with its own data folder; settings are given as
/// "Server:Name" pairs.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    readonly WebApplication app;

    public string DataDirectory { get; }
    public Uri BaseAddress { get; }
    public HttpClient Client { get; }
    public IServiceProvider Services => app.Services;

    RunningServer(WebApplication app, string dataDirectory)
    {
        this.app = app;
        DataDirectory = dataDirectory;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseAddress = new Uri(address.EndsWith('/') ? address : address + "/");
        Client = new HttpClient { BaseAddress = BaseAddress };
    }

    public static Task<RunningServer> StartAsync(params (string Key, string Value)[] settings) =>
        StartAsync(null, settings);

    /// <summary>As above, with a last look at the builder (extra logging, say) before the app is built.</summary>
    public static async Task<RunningServer> StartAsync(Action<WebApplicationBuilder>? configure,
        params (string Key, string Value)[] settings)
    {
        var data = Path.Combine(Path.GetTempPath(), "plinkora-server-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var args = new List<string> { "--Server:Urls=http://127.0.0.1:0", "--Server:DataDirectory=" + data };
        foreach (var (key, value) in settings) args.Add($"--Server:{key}={value}");
        try
        {
            var app = ServerApp.Build(args.ToArray(), configure);
            await app.StartAsync();
            return new RunningServer(app, data);
        }
        catch
        {
            // Tests of settings the server refuses would otherwise leave a folder behind each.
            Directory.Delete(data, recursive: true);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
