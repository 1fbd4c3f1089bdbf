using System.Collections.Concurrent;

namespace Plinkora.Platform.Tests.Core;

public sealed class LogSinkTests
{
    [Fact]
    public void A_sink_hears_its_own_flow_and_the_work_it_starts_but_not_a_flow_that_runs_beside_it()
    {
        var heard = new ConcurrentQueue<string>();
        Action<LogLevel, string> sink = (_, line) => heard.Enqueue(line);
        using var besideMayWrite = new ManualResetEventSlim();
        var beside = new Thread(() => { besideMayWrite.Wait(); Log.Debug("beside"); });
        // Started outside our flow, as another test's engine would be.
        using (ExecutionContext.SuppressFlow()) beside.Start();
        Log.AddSink(sink);
        try
        {
            Log.Debug("own");
            var started = new Thread(() => Log.Debug("started"));
            started.Start();
            started.Join();
            besideMayWrite.Set();
            beside.Join();
        }
        finally { Log.RemoveSink(sink); }
        Log.Debug("after");

        Assert.Equal(["own", "started"], heard);
    }
}
