using System.Diagnostics;

namespace Plinkora.Reliability.Tests;

/// <summary>A program of ours run as its own process, to be killed with SIGKILL at a chosen moment; every line it prints
/// is kept with the time it came, counted from the start.</summary>
public sealed class Victim : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromMinutes(1);

    readonly Process process;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<(TimeSpan At, string Line)> lines = [];
    readonly SemaphoreSlim printed = new(0);
    int streamsOpen = 2;

    Victim(string assembly, IEnumerable<string> arguments, string? workingDirectory)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        start.ArgumentList.Add(assembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static Victim Game(params IEnumerable<string> arguments) => new(GameProcess.GameAssembly, arguments, null);

    public static Victim Builder(string root, params IEnumerable<string> arguments) =>
        new(GameProcess.Built("Plinkora.ContentBuilder"), arguments, root);

    /// <summary>Whether this process was killed while it still ran.</summary>
    public bool Killed { get; private set; }

    public string Output
    {
        get { lock (lines) return string.Join('\n', lines.Select(l => l.Line)); }
    }

    /// <summary>The moment the first line holding <paramref name="text"/> came; null if it has not.</summary>
    public TimeSpan? When(string text)
    {
        lock (lines)
            foreach (var (at, line) in lines)
                if (line.Contains(text, StringComparison.Ordinal)) return at;
        return null;
    }

    public bool Printed(string text) => When(text) != null;

    /// <summary>Waits for a line holding <paramref name="text"/>; null when the process ended without printing one.</summary>
    public TimeSpan? WaitFor(string text)
    {
        while (true)
        {
            if (When(text) is { } at) return at;
            if (Volatile.Read(ref streamsOpen) == 0) return null;
            if (!printed.Wait(Bound)) throw new TimeoutException($"no line \"{text}\" within {Bound.TotalSeconds} s:\n{Output}");
        }
    }

    /// <summary>Waits for <paramref name="condition"/> (looked at every millisecond, for a file that lives only while it is
    /// written); null when the process ended first.</summary>
    public TimeSpan? WaitUntil(Func<bool> condition)
    {
        while (!condition())
        {
            if (process.WaitForExit(1)) return condition() ? clock.Elapsed : null;
            if (clock.Elapsed > Bound) throw new TimeoutException($"the condition did not come within {Bound.TotalSeconds} s:\n{Output}");
        }
        return clock.Elapsed;
    }

    /// <summary>Kills the process with SIGKILL at <paramref name="at"/> from its start, unless it ended before.</summary>
    public void KillAt(TimeSpan at)
    {
        var wait = at - clock.Elapsed;
        if (wait > TimeSpan.Zero && process.WaitForExit(wait)) return;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                Killed = true;
            }
        }
        catch (InvalidOperationException) { } // it ended between the look and the kill
        process.WaitForExit();
    }

    /// <summary>Waits for the process to end by itself; its exit code.</summary>
    public int Finish()
    {
        if (!process.WaitForExit(Bound))
        {
            process.Kill();
            throw new TimeoutException($"still running after {Bound.TotalSeconds} s:\n{Output}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    void Take(string? line)
    {
        if (line == null) Interlocked.Decrement(ref streamsOpen);
        else lock (lines) lines.Add((clock.Elapsed, line));
        printed.Release();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
        // The semaphore is not disposed: a read still in flight when the process went releases it afterwards (that
        // crashed the test host once). Without its wait handle ever asked for, it holds nothing to free.
    }
}
