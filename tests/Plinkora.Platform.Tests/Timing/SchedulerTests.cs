using System.Collections;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Tests.Timing;

public class SchedulerTests
{
    // Frames are 0.1 s long: frame k ends at game time k * 0.1.
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.1f, 2)]
    [InlineData(0.25f, 4)]
    [InlineData(1f, 11)]
    public void A_delayed_call_runs_on_the_first_frame_its_time_has_come(float delay, long expectedFrame)
    {
        using var t = new TestEngine(frameSeconds: 0.1f);
        t.Frames(1);
        long ranAt = -1;
        t.Engine.Scheduler.DelayCall(delay, () => ranAt = t.Engine.Time.FrameCount);

        t.Frames(12);

        Assert.Equal(expectedFrame, ranAt);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_calls()
    {
        using var t = new TestEngine(frameSeconds: 0.1f);
        t.Engine.Time.TimeScale = 0.5f;
        var scaled = false;
        var unscaled = false;
        t.Engine.Scheduler.DelayCall(0.3f, () => scaled = true);
        t.Engine.Scheduler.DelayCall(0.3f, () => unscaled = true, unscaled: true);

        t.Frames(3);
        Assert.True(unscaled);
        Assert.False(scaled);
        t.Frames(3);
        Assert.True(scaled);
        Assert.Equal(0.3, t.Engine.Time.Time, 6);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_dead_owners_never_run()
    {
        using var t = new TestEngine();
        var owner = new GameObject("owner");
        var ran = new List<string>();
        var cancelled = t.Engine.Scheduler.DelayCall(0.1f, () => ran.Add("cancelled"));
        t.Engine.Scheduler.DelayCall(0.1f, () => ran.Add("owned"), owner);
        t.Engine.Scheduler.DelayCall(0.1f, () => ran.Add("free"));

        cancelled.Cancel();
        owner.Destroy();
        t.Frames(3);

        Assert.Equal(new[] { "free" }, ran);
        Assert.Equal(0, t.Engine.Scheduler.PendingCallCount);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_run()
    {
        using var t = new TestEngine();
        var ran = false;
        var errors = new List<string>();
        void Sink(LogLevel level, string line) { if (line.Contains("delayed boom")) errors.Add(line); }
        Log.AddSink(Sink);
        var owner = new GameObject("Banner", new GameObject("GameCanvas").Transform);
        t.Engine.Scheduler.DelayCall(0f, () => throw new InvalidOperationException("delayed boom"), owner);
        t.Engine.Scheduler.DelayCall(0f, () => ran = true);

        try { t.Frames(1); }
        finally { Log.RemoveSink(Sink); }

        Assert.True(ran);
        Assert.Contains("\"GameCanvas/Banner\"", Assert.Single(errors));
    }

    [Fact]
    public void Routines_resume_next_frame_after_seconds_and_when_a_condition_holds()
    {
        using var t = new TestEngine(frameSeconds: 0.1f);
        var log = new List<string>();
        var go = false;

        IEnumerator Body()
        {
            log.Add($"start@{t.Engine.Time.FrameCount}");
            yield return null;
            log.Add($"next@{t.Engine.Time.FrameCount}");
            yield return Wait.Seconds(0.3f);
            log.Add($"seconds@{t.Engine.Time.FrameCount}");
            yield return Wait.Until(() => go);
            log.Add($"until@{t.Engine.Time.FrameCount}");
            yield return Nested();
            log.Add($"after-nested@{t.Engine.Time.FrameCount}");
        }

        IEnumerator Nested()
        {
            log.Add($"nested@{t.Engine.Time.FrameCount}");
            yield return null;
        }

        var routine = t.Engine.Scheduler.StartRoutine(Body());
        t.Frames(6);
        go = true;
        t.Frames(3);

        Assert.Equal(new[] { "start@0", "next@1", "seconds@4", "until@7", "nested@7", "after-nested@8" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_stops_with_its_owner_and_can_wait_for_another()
    {
        using var t = new TestEngine();
        var owner = new GameObject("owner");
        var steps = 0;
        var waited = false;

        IEnumerator Forever()
        {
            while (true) { steps++; yield return null; }
        }

        IEnumerator Waiter(Routine other)
        {
            yield return other;
            waited = true;
        }

        var forever = t.Engine.Scheduler.StartRoutine(Forever(), owner);
        t.Engine.Scheduler.StartRoutine(Waiter(forever));
        t.Frames(2);
        owner.Destroy();
        t.Frames(3);

        Assert.Equal(3, steps);
        Assert.False(forever.IsRunning);
        Assert.True(waited);
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks_nested_ones_first()
    {
        using var t = new TestEngine();
        var owner = new GameObject("owner");
        var released = new List<string>();

        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { released.Add("outer"); }
        }

        IEnumerator Inner()
        {
            try { while (true) yield return null; }
            finally { released.Add("inner"); }
        }

        var stopped = t.Engine.Scheduler.StartRoutine(Outer());
        t.Engine.Scheduler.StartRoutine(Outer(), owner);
        t.Frames(2);
        Assert.Empty(released);

        stopped.Stop();
        owner.Destroy();
        t.Frames(1);

        Assert.Equal(new[] { "inner", "outer", "inner", "outer" }, released);
        Assert.Equal(0, t.Engine.Scheduler.RoutineCount);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_next_frame()
    {
        using var t = new TestEngine();
        var ranOn = new List<int>();
        var main = Environment.CurrentManagedThreadId;

        var workers = Enumerable.Range(0, 8)
            .Select(_ => new Thread(() => t.Engine.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId))))
            .ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        Assert.Empty(ranOn);

        t.Frames(1);

        Assert.Equal(8, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(main, id));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        using var t = new TestEngine();
        var order = new List<long>();
        t.Engine.MainThread.Post(() =>
        {
            order.Add(t.Engine.Time.FrameCount);
            t.Engine.MainThread.Post(() => order.Add(t.Engine.Time.FrameCount));
        });

        t.Frames(2);

        Assert.Equal(new long[] { 1, 2 }, order);
    }
}
