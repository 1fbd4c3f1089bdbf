using System.Diagnostics;

namespace Plinkora.EndToEnd.Tests;

/// <summary>Runs the built game as its own process and collects what it printed.</summary>
public sealed record GameProcess(int ExitCode, string Output)
{
    static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    /// <summary>The game's assembly, built beside this one: same configuration and target framework.</summary>
    public static string GameAssembly => Built("Plinkora");

    /// <summary>The repository's folder.</summary>
    public static string Repository => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameAssembly)!, "..", "..", "..", "..", ".."));

    /// <summary>A project's assembly under src/, built with the same configuration and target framework as this one.</summary>
    public static string Built(string project)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "src", project, "bin", configuration, framework, project + ".dll");
            return File.Exists(path) ? path : throw new FileNotFoundException($"{project} is not built", path);
        }
        throw new DirectoryNotFoundException($"no solution folder above {here.FullName}");
    }

    /// <param name="whileRunning">done to the running process, e.g. sending it a signal</param>
    /// <param name="printed">each line the game prints, its log's included, as it prints it (from two threads)</param>
    /// <param name="display">the test's own display and sound sink, for a game in the window</param>
    public static GameProcess Run(IEnumerable<string> arguments, Action<IDictionary<string, string?>>? environment = null,
        TimeSpan? timeout = null, Action<Process>? whileRunning = null, Action<string>? printed = null, TestDisplay? display = null)
    {
        var bound = timeout ?? DefaultTimeout;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        display?.Apply(start.Environment);
        environment?.Invoke(start.Environment);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var stdout = Lines(process.StandardOutput, printed);
        var stderr = Lines(process.StandardError, printed);
        try { whileRunning?.Invoke(process); }
        catch (Exception e)
        {
            // What the game printed says why the window never came or the step failed: a crash, a refusal, a stall.
            var exited = process.HasExited ? $"it had exited with code {process.ExitCode}" : "it was still running";
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new GameStepFailedException($"{e.Message}\n({exited}; the game printed:)\n{Tail(stdout.Result + stderr.Result)}", e);
        }
        if (!process.WaitForExit(bound))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game still ran after {bound.TotalSeconds} s");
        }
        process.WaitForExit();
        return new GameProcess(process.ExitCode, stdout.Result + stderr.Result);
    }

    // The end of a long log is where a failure shows.
    static string Tail(string output) => output.Length <= 6000 ? output : "…" + output[^6000..];

    static async Task<string> Lines(StreamReader output, Action<string>? printed)
    {
        if (printed == null) return await output.ReadToEndAsync();
        var all = new System.Text.StringBuilder();
        while (await output.ReadLineAsync() is { } line)
        {
            all.Append(line).Append('\n');
            printed(line);
        }
        return all.ToString();
    }
}
