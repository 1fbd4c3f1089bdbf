using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The real content server as its own process, serving the repository's content tree on a free loopback
/// port, with the request lines it logs kept for the test to read. It can be stopped and started again on the same
/// port, as a server that goes down and comes back.</summary>
public sealed class ContentServer : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("plinkora-e2e-server-").FullName;
    readonly string[] settings;
    Process? process;

    /// <param name="settings">further server settings, as "--Server:Name=value"</param>
    public ContentServer(params string[] settings)
    {
        this.settings = settings;
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}";
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>How many GET requests for <paramref name="path"/> (decoded, as the server logs it) were made.</summary>
    public int Requests(string path) => Lines.Count(l => l.Contains($" GET {path} ", StringComparison.Ordinal));

    public void Start()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[GameProcess.Built("Plinkora.Server"), $"--Server:Urls={Url}", $"--Server:DataDirectory={data}",
                     "--Server:ContentRoot=" + Path.Combine(GameProcess.Repository, "content"), "--Server:LogContentRequests=true", .. settings])
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                if (client.GetStringAsync(Url + "/health").Result == "ok") return;
            }
            catch (AggregateException) { }
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the content server did not answer:\n" + string.Join("\n", Lines));
            Thread.Sleep(100);
        }
    }

    public void Stop()
    {
        if (process == null) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(data, recursive: true);
    }
}
