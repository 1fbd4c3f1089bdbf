using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Tests.gameplay;

namespace Plinkora.Benchmarks;

/// <summary>Frames of a headless run of the densest built-in level at 120 frames a second, the ball steered onto
/// every tile: tile placement and recycling, hops, landings, splashes and their tweens, and the run's screen with
/// its score written at every landing. Every iteration restarts the run on the same controller, as a player's
/// restart does, so the splash pools filled by the first keep their size.</summary>
[MemoryDiagnoser]
public class RunBenchmark
{
    const int Frames = 6000;
    const int WarmUpFrames = 4000;

    string folder = null!;
    Engine engine = null!;
    AudioClip clip = null!;
    SongData song = null!;
    RunScreen screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "plinkora-bench-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Use(Path.Combine(folder, "data"));
        engine = new Engine(new HeadlessBackend(1f / 120f));
        song = Densest();
        clip = AudioClip.Load(SilentWav.Write(Path.Combine(folder, "silence.wav"), song.EndTime / 1000.0 + 30));
        screen = RunScreen.Build().Bind(GameManager.Instance);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameManager.ResetForTests();
        screen.GameObject.Destroy();
        clip.Dispose();
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [IterationSetup]
    public void StartRun()
    {
        var manager = GameManager.Instance;
        manager.ClearNote();
        GameRandom.Seed(1);
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
        manager.GameStart();
        // Past the first fever and the first decoy burst, which fill the pools.
        Step(WarmUpFrames);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public int RunFrame()
    {
        Step(Frames);
        return GameManager.Instance.Score;
    }

    void Step(int frames)
    {
        var manager = GameManager.Instance;
        for (var i = 0; i < frames && manager.IsPlay; i++)
        {
            if (manager.BallObj is { isJump: true, target: { } tile } ball)
            {
                var at = ball.Transform.LocalPosition;
                ball.Transform.LocalPosition = new Vector3(tile.Transform.LocalPosition.X, at.Y, at.Z);
            }
            engine.Step();
        }
    }

    /// <summary>The built-in level with the most notes per second of song.</summary>
    static SongData Densest()
    {
        SongData? densest = null;
        var best = 0.0;
        var manager = GameManager.Instance;
        foreach (var candidate in DataManager.Instance.SongDataList)
        {
            if (!BuiltInResources.Shared.Exists(GameConfig.songLevelLocalPatch + GameManager.GetLvFileName(candidate))) continue;
            manager.ClearNote();
            manager.SetNoteList(candidate, 0);
            var rate = manager.noteList.Count / (double)(candidate.EndTime - candidate.StartTime);
            if (rate > best) (densest, best) = (candidate, rate);
        }
        GameManager.ResetForTests();
        return densest ?? throw new InvalidOperationException("no built-in level");
    }
}
