using System.Collections.Concurrent;
using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Storage;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>A headless engine stepped by hand, a scratch folder that also serves as the data directory (so
/// analytics land there), and the log lines written meanwhile.</summary>
public sealed class ServiceTestBed : IDisposable
{
    readonly Action<LogLevel, string> sink;

    public ServiceTestBed()
    {
        Engine.DataFolder = Folder.Path;
        sink = (_, line) => Logged.Enqueue(line);
        Log.AddSink(sink);
    }

    public Engine Engine { get; } = new(new HeadlessBackend());
    public TempFolder Folder { get; } = new();
    public ConcurrentQueue<string> Logged { get; } = new();

    public long Frame => Engine.Time.FrameCount;

    /// <summary>A fixture copied into the scratch folder, so each test may change or break its own.</summary>
    public string Fixture(string name) =>
        Folder.Write(name, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "services", "Fixtures", name)));

    /// <summary>Starts <paramref name="body"/> and steps frames until it ends. Requests and workers answer in real
    /// time, so the wait is bounded rather than counted.</summary>
    public void RunToEnd(System.Collections.IEnumerator body)
    {
        var routine = Engine.Scheduler.StartRoutine(body);
        var watch = Stopwatch.StartNew();
        while (routine.IsRunning)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the routine did not end");
            Engine.Step();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        // Async tests end on another thread than the engine's: its client is asked for by name.
        Assert.True(Engine.Services.Find<AnalyticsClient>()?.WaitWritten(TimeSpan.FromSeconds(10)) ?? true);
        Engine.Dispose();
        Folder.Dispose();
    }
}
