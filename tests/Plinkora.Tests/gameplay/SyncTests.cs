using Plinkora.Platform.Scene;

namespace Plinkora.Tests.gameplay;

/// <summary>The ball keeps the song's clock: every hop's arc ends on its note's time (plus the player's timing
/// offset), and the frame that reports the landing is the first whose song time has reached it.</summary>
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

    readonly List<float> speeds = new();
    int offsetMs;

    void UseOffset(int milliseconds)
    {
        offsetMs = milliseconds;
        world.Manager.UseTimingOffset(milliseconds);
    }

    void Record()
    {
        var manager = world.Manager;
        if (speeds.Count == 0 || speeds[^1] != manager.songSpeed) speeds.Add(manager.songSpeed);
        var ball = world.Ball;
        var j = manager.jumpIndex;
        double note = j < GameManager.preNoteNum ? (j + 1) * 60000.0 / Bpm : manager.noteList[j - GameManager.preNoteNum].Time;
        // The offset is real time: at a higher pitch the song runs on further in it.
        note += offsetMs * manager.music.Pitch;
        var songTime = manager.music.Time;
        // The hop started where the ball stood in song time, and lasted jumpTime of travel at the song's pitch.
        var arcEnd = songTime - (ball.passTime - ball.jumpTime) * manager.music.Pitch;
        landings.Add((arcEnd * 1000, songTime * 1000, note, lastFrame * manager.music.Pitch * 1000));
    }

    void AssertLocked()
    {
        Assert.Equal(world.Manager.noteList.Count + GameManager.preNoteNum, landings.Count);
        Assert.False(world.Manager.IsPlay);
        AssertOnNotes();
    }

    void AssertOnNotes()
    {
        foreach (var (arcEnd, frameTime, note, frame) in landings)
        {
            Assert.InRange(arcEnd - note, -1.0, 1.0);
            Assert.InRange(frameTime - note, -0.01, frame + 0.01);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(-120)]
    [InlineData(300)]
    [InlineData(-300)]
    public void At_a_steady_frame_rate(int offset)
    {
        UseOffset(offset);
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

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(-250)]
    public void Across_pauses_in_the_middle_of_hops(int offset)
    {
        var manager = world.Manager;
        UseOffset(offset);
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

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    [InlineData(-150)]
    public void Through_four_endless_loops_each_faster_than_the_last_with_uneven_frames(int offset)
    {
        var manager = world.Manager;
        UseOffset(offset);
        var notes = manager.noteList.GetRange(0, 20);
        manager.noteList.Clear();
        manager.noteList.AddRange(notes);
        manager.IsEndlessMode = true;
        // The rolling camera takes the run's frame length early in the frame, as in a real run.
        manager.bgCamera = new GameObject("camera").Transform;
        manager.GameStart();
        // Every note of the level and of four copies, up to the last landing of loop 4 (which would begin loop 5).
        var last = GameManager.preNoteNum + 20 * 5 - 1;
        var random = new Random(5);
        for (var i = 0; i < 200_000 && landings.Count < last; i++)
        {
            // Uneven frames: the six-second wait ends some way into a frame.
            var seconds = 0.004f + (float)random.NextDouble() * 0.021f;
            world.Frame(seconds: seconds);
            lastFrame = seconds;
        }

        Assert.Equal(last, landings.Count);
        Assert.Equal([1f, 1.125f, 1.375f, 1.75f, 2.25f], speeds);
        Assert.Equal(4, manager.endlessLoopCount);
        AssertOnNotes();
    }
}
