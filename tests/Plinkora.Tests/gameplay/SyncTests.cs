using Plinkora.Platform.Scene;

namespace Plinkora.Tests.gameplay;

/// <summary>The ball keeps the song's clock: every hop's arc ends on its note's time, and the frame that reports
/// the landing is the first whose song time has reached it.</summary>
public sealed class SyncTests : IDisposable
{
    const float Bpm = 120;
    readonly RunWorld world = new();
    readonly List<(double arcEnd, double frameTime, double note, double frame)> landings = new();
    float lastFrame = RunWorld.FrameSeconds;

    public SyncTests()
    {
        var random = new Random(3);
        var gaps = new[] { 150, 250, 375, 500, 750, 1000 };
        var notes = new List<object[]>();
        for (int i = 0, t = 2000; i < 240; i++, t += gaps[random.Next(gaps.Length)]) notes.Add([t, "", 1]);
        world.Level("Test", [.. notes]);
        world.SetUp(RunWorld.Song(bpm: Bpm, endMs: (int)notes[^1][0] + 2000));
        var probe = new GameObject("probe").AddComponent<Probe>();
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, probe, (_, _) => Record());
    }

    sealed class Probe : Component;

    public void Dispose() => world.Dispose();

    void Record()
    {
        var manager = world.Manager;
        var ball = world.Ball;
        var j = manager.jumpIndex;
        double note = j < GameManager.preNoteNum ? (j + 1) * 60000.0 / Bpm : manager.noteList[j - GameManager.preNoteNum].Time;
        var songTime = manager.music.Time;
        // The hop started where the ball stood in song time, and lasted jumpTime of travel at the song's pitch.
        var arcEnd = songTime - (ball.passTime - ball.jumpTime) * manager.music.Pitch;
        landings.Add((arcEnd * 1000, songTime * 1000, note, lastFrame * 1000));
    }

    void AssertLocked()
    {
        Assert.Equal(world.Manager.noteList.Count + GameManager.preNoteNum, landings.Count);
        Assert.False(world.Manager.IsPlay);
        foreach (var (arcEnd, frameTime, note, frame) in landings)
        {
            Assert.InRange(arcEnd - note, -1.0, 1.0);
            Assert.InRange(frameTime - note, -0.01, frame + 0.01);
        }
    }

    [Fact]
    public void At_a_steady_frame_rate()
    {
        world.Manager.GameStart();
        world.PlayUntil(int.MaxValue);
        AssertLocked();
        var worst = landings.Max(l => Math.Abs(l.arcEnd - l.note));
        Assert.True(worst < 0.05, $"worst arc end {worst} ms off");
    }

    [Fact]
    public void With_uneven_frames_and_a_slowed_game_clock()
    {
        var random = new Random(11);
        world.Engine.Time.TimeScale = 0.5f;
        world.Manager.GameStart();
        for (var i = 0; i < 100_000 && world.Manager.IsPlay; i++)
        {
            var seconds = 0.004f + (float)random.NextDouble() * 0.021f;
            world.Frame(seconds: seconds);
            // A frame's update reads the song where the frame before left it.
            lastFrame = seconds;
        }
        AssertLocked();
    }

    [Fact]
    public void Across_pauses_in_the_middle_of_hops()
    {
        var manager = world.Manager;
        manager.GameStart();
        for (var i = 0; i < 100_000 && manager.IsPlay; i++)
        {
            world.Frame();
            if (i % 97 != 50) continue;
            manager.IsPlay = false;
            manager.music.Pause();
            for (var k = 0; k < 23; k++) world.Frame();
            manager.GameStart();
        }
        AssertLocked();
    }
}
