using System.Numerics;
using Plinkora.Platform;

namespace Plinkora.Tests.gameplay;

public sealed class BallTests : IDisposable
{
    readonly RunWorld world = new();

    public void Dispose() => world.Dispose();

    GameManager Manager => world.Manager;

    void Start(params object[][] notes)
    {
        world.Level("Test", notes);
        world.SetUp(RunWorld.Song());
        Manager.GameStart();
    }

    void UntilPosted(float aim)
    {
        for (var i = 0; i < 200 && world.Posts.Count == 0; i++) world.Frame(aim);
    }

    [Theory]
    // Hop length in ms at 120 BPM (a beat is 500 ms): apex and stretch.
    [InlineData(950, 0.25f, 1.3f)]
    [InlineData(700, 0f, 1.2f)]
    [InlineData(400, 0f, 1.1f)]
    [InlineData(250, -0.2f, 1.1f)]
    public void Apex_and_stretch_follow_the_hop_length_in_beats(int gapMs, float apex, float stretch)
    {
        Start([2000, "2", 1], [2000 + gapMs, "2", 1]);
        world.PlayUntil(4);
        var ball = world.Ball;
        // Less by the part of a frame the ball overshot the last tile.
        Assert.InRange(ball.jumpTime, gapMs / 1000f - RunWorld.FrameSeconds, gapMs / 1000f + 1e-4f);
        Assert.Equal(apex, ball.targetHeight);
        var half = ball.jumpTime / 2;
        Assert.Equal((apex - ball.defaultHeight) / (half * half) * 2, ball.g, 4);

        var top = float.MinValue;
        var widest = 0f;
        while (ball.isJump)
        {
            world.Frame();
            var y = ball.Transform.LocalPosition.Y;
            top = MathF.Max(top, y);
            widest = MathF.Max(widest, ball.Transform.LocalScale.X);
            // A parabola from rest height through the apex halfway and back to rest height at the end.
            var s = ball.passTime / ball.jumpTime;
            if (ball.isJump) Assert.Equal(ball.defaultHeight + (apex - ball.defaultHeight) * 4 * s * (1 - s), y, 3);
        }
        Assert.Equal(apex, top, 2);
        Assert.Equal(Ball.ballScale.X * stretch, widest, 3);
        Assert.Equal(5, world.Landings.Count);
    }

    [Theory]
    // At 120 BPM a beat is 0.5 s: the bounds are 1.8, 1.2 and 0.6 beats; a hop of exactly a bound takes the longer
    // hop's shape, one a hair shorter the shorter one's.
    [InlineData(1.5f * 1.2f, false, 0.25f, 1.3f)]
    [InlineData(1.5f * 1.2f, true, 0f, 1.2f)]
    [InlineData(1.2f, false, 0f, 1.2f)]
    [InlineData(1.2f, true, 0f, 1.1f)]
    [InlineData(0.5f * 1.2f, false, 0f, 1.1f)]
    [InlineData(0.5f * 1.2f, true, -0.2f, 1.1f)]
    public void A_hop_exactly_at_a_length_bound_takes_the_longer_shape(float beats, bool aHairShorter, float apex, float stretch)
    {
        Start([3000, "2", 1]);
        var ball = world.Ball;
        // The beat times the factors, multiplied in float in the same order, so the hop is exactly at the bound.
        var bound = beats == 1.2f ? 0.5f * 1.2f : beats == 1.5f * 1.2f ? 0.5f * 1.5f * 1.2f : 0.5f * 0.5f * 1.2f;
        var seconds = aHairShorter ? MathF.BitDecrement(bound) : bound;
        // A ball moving one unit a second from z = 0, so that the hop lasts exactly the tile's z.
        ball.isJump = false;
        ball.Transform.LocalPosition = ball.Transform.LocalPosition with { Z = 0f };
        ball.vz = 1f;
        var tile = Manager.normalBlocks[1];
        tile.Transform.LocalPosition = tile.Transform.LocalPosition with { Z = seconds };

        ball.JumpTo(tile);

        Assert.Equal(seconds, ball.jumpTime);
        Assert.Equal(apex, ball.targetHeight);
        var widest = 0f;
        while (ball.target == tile)
        {
            world.Frame();
            widest = MathF.Max(widest, ball.Transform.LocalScale.X);
        }
        Assert.Equal(Ball.ballScale.X * stretch, widest, 3);
    }

    [Theory]
    [InlineData(0f, 150, true)]
    [InlineData(0.07f, 150, true)]
    [InlineData(0.0701f, 100, false)]
    [InlineData(-0.3499f, 100, false)]
    public void Distance_from_the_tile_centre_decides_perfect_or_cool(float aim, int score, bool fullCombo)
    {
        Start([3000, "2", 1]);
        world.PlayUntil(1, aim);
        Assert.Single(world.Landings);
        Assert.Equal(score, Manager.Score);
        Assert.Equal(fullCombo, Manager.IsFullCombo);
        Assert.Empty(world.Posts);
    }

    [Fact]
    public void A_landing_point_thirty_five_off_is_a_death_and_the_ball_falls_on_for_half_a_second()
    {
        Start([3000, "2", 1]);
        UntilPosted(0.35f);
        Assert.Empty(world.Landings);
        Assert.Equal(["Death"], world.Posts);
        var ball = world.Ball;
        Assert.False(ball.IsAlive);
        Assert.True(ball.isJump);
        var y = ball.Transform.LocalPosition.Y;
        world.Frames(59, 0.35f);
        Assert.True(ball.isJump);
        Assert.True(ball.Transform.LocalPosition.Y < y);
        world.Frames(1, 0.35f);
        Assert.False(ball.isJump);
    }

    [Theory]
    [InlineData(0.66f, true)]
    [InlineData(-0.66f, false)]
    public void A_miss_onto_the_decoy_breaks_it_after_the_death(float aim, bool breaks)
    {
        world.Level("Test", [3000, "2", 1]);
        world.SetUp(RunWorld.Song());
        var first = Manager.normalBlocks[0];
        var decoy = Engine.Current.Templates.Instantiate(RunTemplatePaths.BrokenBlock, Manager.noteVector).AddComponent<BrokenBlock>();
        decoy.Transform.LocalPosition = first.Transform.LocalPosition + new Vector3(0.66f, 0f, 0f);
        first.InitBlock(NoteType.Normal, decoy, 0f);
        Manager.GameStart();

        UntilPosted(aim);
        Assert.Equal(breaks ? ["Death", "StepOnBroken"] : ["Death"], world.Posts);
        Assert.Equal(!breaks, decoy.GameObject.ActiveSelf);
        if (breaks) Assert.Equal(decoy.Transform.LocalPosition, world.Broken.Single());
    }

    [Fact]
    public void At_endless_speed_a_hop_over_500_ms_of_notes_takes_that_time_divided_by_the_speed()
    {
        world.Level("Test", [2000, "2", 1]);
        Manager.songSpeed = 1.125f;
        world.SetUp(RunWorld.Song());
        Manager.GameStart();
        Assert.Equal(0.5f / 1.125f, world.Ball.jumpTime, 4);
        Assert.Equal(6.5f * 1.125f, world.Ball.vz, 4);
    }

    [Fact]
    public void Resuming_a_paused_run_continues_the_hop_under_way()
    {
        Start([2000, "2", 1]);
        world.Frames(30);
        var ball = world.Ball;
        var (passed, length, z) = (ball.passTime, ball.jumpTime, ball.Transform.LocalPosition.Z);
        Manager.IsPlay = false;
        Manager.music.Pause();
        world.Frames(50);
        Assert.Equal((passed, z), (ball.passTime, ball.Transform.LocalPosition.Z));
        Manager.GameStart();
        Assert.Equal((passed, length), (ball.passTime, ball.jumpTime));
        world.PlayUntil(1);
        Assert.Single(world.Landings);
    }

    [Fact]
    public void A_moving_target_is_tracked_during_the_hop()
    {
        Start([2000, "2", 1]);
        var target = Manager.normalBlocks[0];
        target.Speed = 0.5f;
        world.Frames(20);
        // Read during the ball's step: at most one frame's slide behind.
        Assert.Equal(target.Transform.LocalPosition.X, world.Ball.dst.X, 0.5f / 120 + 1e-5f);
        Assert.NotEqual(0f, world.Ball.dst.X);
    }

    List<long> LandingFrames()
    {
        var frames = new List<long>();
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, Manager, (_, _) => frames.Add(world.Engine.Time.FrameCount));
        return frames;
    }

    [Theory]
    // Lanes of two notes at one time: on the same tile the second landing is Perfect; a lane away it is a death.
    [InlineData("2", "2", false)]
    [InlineData("1", "4", true)]
    public void Two_notes_at_one_time_end_the_second_hop_at_once_and_judge_it(string firstLane, string secondLane, bool dies)
    {
        Start([2000, firstLane, 1, "", "0"], [2000, secondLane, 1, "", "0"], [3000, "2", 1, "", "0"]);
        var frames = LandingFrames();
        world.PlayUntil(5);
        for (var i = 0; i < 200 && !dies && world.Landings.Count < 6; i++) world.Frame();

        Assert.DoesNotContain(world.LogLines, l => l.Contains("failed"));
        if (dies)
        {
            Assert.Equal(4, world.Landings.Count);
            Assert.Equal(["Death"], world.Posts);
            Assert.Equal(0f, world.Ball.jumpTime);
            return;
        }
        Assert.Equal(6, world.Landings.Count);
        Assert.Equal(frames[3], frames[4]);
        Assert.Equal(900, Manager.Score);
    }

    [Fact]
    public void A_long_frame_past_the_next_note_lands_that_hop_in_the_same_frame()
    {
        Start([2000, "2", 1, "", "0"], [2040, "2", 1, "", "0"], [2060, "2", 1, "", "0"], [3000, "2", 1, "", "0"]);
        var frames = LandingFrames();
        world.PlayUntil(3);
        var ball = world.Ball;
        while (ball.jumpTime - ball.passTime > 0.05f) world.Frame();
        // A stall: the song runs on 100 ms in one frame, which the next frame's step carries the ball over, past the
        // notes at 2000, 2040 and 2060 ms.
        world.Frame(seconds: 0.1f);
        world.Frame();

        Assert.Equal(6, world.Landings.Count);
        Assert.Equal(frames[3], frames[5]);
        Assert.Equal(6 * 150, Manager.Score);
        Assert.DoesNotContain(world.LogLines, l => l.Contains("failed"));
        world.PlayUntil(7);
        Assert.Equal(7, world.Landings.Count);
    }

    [Fact]
    public void A_level_without_notes_is_three_lead_in_hops_and_the_last_landing_finishes_after_it_is_counted()
    {
        Start();
        var playingAtLastLanding = false;
        var scoreAtLastLanding = 0;
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, Manager, (_, _) =>
            (playingAtLastLanding, scoreAtLastLanding) = (Manager.IsPlay, Manager.Score));
        world.PlayUntil(int.MaxValue);
        Assert.Equal(3, world.Landings.Count);
        Assert.Equal((true, 450), (playingAtLastLanding, scoreAtLastLanding));
        Assert.False(Manager.IsPlay);
        Assert.False(Manager.IsCanTouch);
    }
}
