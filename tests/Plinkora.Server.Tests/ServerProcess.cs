using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Plinkora.Server.Tests;

/// <summary>The built server as a process of its own (so it can be killed outright), on a free loopback port it
/// reports in its log, with its own data folder; settings are given as "Server:Name" pairs.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    readonly Process process;
    readonly string data;
    readonly ConcurrentQueue<string> output = new();

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Everything the process wrote so far.</summary>
    public IReadOnlyCollection<string> Output => output;

    ServerProcess(Process process, string data)
    {
        this.process = process;
        this.data = data;
    }

    public static async Task<ServerProcess> StartAsync(params (string Key, string Value)[] settings)
    {
        var data = Path.Combine(Path.GetTempPath(), "plinkora-server-process-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Plinkora.Server.dll"),
                     "--Server:Urls=http://127.0.0.1:0", "--Server:DataDirectory=" + data })
            start.ArgumentList.Add(argument);
        foreach (var (key, value) in settings) start.ArgumentList.Add($"--Server:{key}={value}");
        var server = new ServerProcess(Process.Start(start)!, data);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Read(string? line)
        {
            if (line is null) return;
            server.output.Enqueue(line);
            if (Listening().Match(line) is { Success: true } match) listening.TrySetResult(new Uri(match.Groups[1].Value + "/"));
        }
        server.process.OutputDataReceived += (_, e) => Read(e.Data);
        server.process.ErrorDataReceived += (_, e) => Read(e.Data);
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        _ = server.process.WaitForExitAsync().ContinueWith(_ => listening.TrySetException(
            new InvalidOperationException("the server stopped: " + string.Join('\n', server.output))), TaskScheduler.Default);
        server.BaseAddress = await listening.Task.WaitAsync(TimeSpan.FromSeconds(30));
        return server;
    }

    /// <summary>As kill -9 would.</summary>
    public void Kill() => process.Kill();

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [GeneratedRegex(@"Now listening on: (http://[0-9.:]+)")]
    private static partial Regex Listening();
}
