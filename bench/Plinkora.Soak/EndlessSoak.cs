using System.Diagnostics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Soak;

/// <summary>The first song's endless level, the bot steering, for a stretch of game time (headless, as fast as the
/// frames go) or of real time (in the window). Each loop is faster than the last, so a run ends at last where even the
/// bot misses; its result opens and the level starts again, as a player's Again would.</summary>
static class EndlessSoak
{
    const int EndlessLevel = 2001;
    const float ResultSeconds = 3f;

    public static void Run(Engine engine, Curve curve, TimeSpan length, bool realTime)
    {
        var refusal = LevelLaunch.Start(EndlessLevel, autoplay: true, failed: reason => throw new InvalidOperationException($"cannot play: {reason}"));
        if (refusal != null) throw new InvalidOperationException(refusal);
        var report = new GameObject("RunReport").AddComponent<RunReport>();
        var manager = GameManager.Instance;
        var runs = 1;
        var loops = 0;
        manager.ResultOpened += () => engine.Scheduler.DelayCall(ResultSeconds, () =>
        {
            loops += manager.endlessLoopCount;
            runs++;
            UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, false);
            // The bot of the first run stays and steers the next.
            LevelLaunch.Start(EndlessLevel, autoplay: false);
        });
        while (!manager.IsPlay) engine.Step();
        if (!manager.IsEndlessMode) throw new InvalidOperationException($"level {EndlessLevel} is not an endless level");

        var start = engine.Time.Time;
        var wall = Stopwatch.StartNew();
        double Done() => realTime ? wall.Elapsed / length : (engine.Time.Time - start) / length.TotalSeconds;
        curve.Read(0, engine, report);
        for (var tenth = 1; tenth <= 10; tenth++)
        {
            while (Done() < tenth / 10.0) curve.Step(engine);
            curve.Read(tenth / 10.0, engine, report);
        }
        // The report keeps every sample it takes: part of the heap's growth is its own.
        var samples = report.TimelineErrorMs.Count + report.FrameErrorMs.Count + report.ClockVsStreamMs.Count;
        Console.WriteLine($"{wall.Elapsed.TotalSeconds:0} s of wall time; {runs} runs, {loops + manager.endlessLoopCount} loops in all; the report holds {samples} samples ({samples * 8 / 1e6:0.0} MB)");
    }
}
