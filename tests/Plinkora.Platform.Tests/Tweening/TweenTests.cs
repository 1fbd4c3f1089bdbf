using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    readonly TestEngine test = new(frameSeconds: 0.1f);
    readonly Transform box = new GameObject("box").Transform;

    TweenRunner Tweens => test.Engine.Tweens;

    public void Dispose() => test.Dispose();

    float[] XPerFrame(int frames)
    {
        var xs = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            test.Frames(1);
            xs[i] = box.LocalPosition.X;
        }
        return xs;
    }

    static void AssertAll(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-4f, $"frame {i + 1}: expected {expected[i]}, got {actual[i]}");
    }

    [Fact]
    public void Moves_with_its_ease_and_completes_once_on_the_last_frame()
    {
        var completedAt = new List<long>();
        Tweens.MoveLocal(box, new Vector3(10, 0, 0), 0.4f).SetEase(Ease.InQuad)
            .OnComplete(() => completedAt.Add(test.Engine.Time.FrameCount));

        AssertAll([0.625f, 2.5f, 5.625f, 10f, 10f], XPerFrame(5));
        Assert.Equal([4L], completedAt);
    }

    [Fact]
    public void New_tweens_use_the_default_ease()
    {
        Tweens.MoveLocalX(box, 10f, 0.4f);
        AssertAll([4.375f], XPerFrame(1));
    }

    [Fact]
    public void Waits_its_delay_and_takes_its_start_value_when_the_delay_ends()
    {
        Tweens.MoveLocalX(box, 10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f);
        test.Frames(2);
        Assert.Equal(0f, box.LocalPosition.X);
        box.LocalPosition = new Vector3(4, 0, 0);

        AssertAll([4f, 7f, 10f], XPerFrame(3));
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_at_the_next()
    {
        new GameObject("maker").AddComponent(new OnFirstUpdate
        {
            Action = () => Tweens.MoveLocalX(box, 10f, 1f).SetEase(Ease.Linear),
        });

        AssertAll([0f, 1f, 2f], XPerFrame(3));
    }

    public static TheoryData<int, LoopType, float[]> LoopCases => new()
    {
        { 2, LoopType.Restart, [2.5f, 5f, 7.5f, 10f, 2.5f, 5f, 7.5f, 10f, 10f] },
        { 2, LoopType.Yoyo, [2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 0f] },
        { 3, LoopType.Yoyo, [2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_come_back(int loops, LoopType type, float[] expected)
    {
        var completions = 0;
        Tweens.MoveLocalX(box, 10f, 0.4f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        AssertAll(expected, XPerFrame(9));
        Assert.Equal(loops == 2 ? 1 : 0, completions);
    }

    [Fact]
    public void Delay_comes_once_before_all_loops()
    {
        Tweens.MoveLocalX(box, 10f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2);
        AssertAll([0f, 0f, 5f, 10f, 5f, 10f], XPerFrame(6));
    }

    [Fact]
    public void Endless_loops_keep_running_and_complete_at_the_end_of_the_current_loop()
    {
        var completions = 0;
        var spin = Tweens.MoveLocalX(box, 10f, 0.4f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        test.Frames(101);
        Assert.True(spin.IsPlaying());
        Assert.Equal(2.5f, box.LocalPosition.X, 3);

        spin.Kill(complete: true);

        Assert.Equal(10f, box.LocalPosition.X);
        Assert.Equal(1, completions);
        Assert.False(spin.IsActive());
    }

    [Fact]
    public void Rounding_of_frame_times_does_not_cost_an_extra_frame()
    {
        test.Backend.FrameSeconds = 0.02f;
        var completedAt = 0L;
        Tweens.MoveLocalX(box, 1f, 1f).OnComplete(() => completedAt = test.Engine.Time.FrameCount);
        test.Frames(60);
        Assert.Equal(50, completedAt);
    }

    [Fact]
    public void Unscaled_tweens_run_on_real_time()
    {
        var other = new GameObject("other").Transform;
        test.Engine.Time.TimeScale = 0f;
        Tweens.MoveLocalX(box, 10f, 1f).SetEase(Ease.Linear);
        Tweens.MoveLocalX(other, 10f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        test.Frames(5);
        Assert.Equal(0f, box.LocalPosition.X);
        Assert.Equal(5f, other.LocalPosition.X, 4);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_object()
    {
        var first = Tweens.MoveLocalX(box, 1f, 0.1f);
        test.Frames(2);
        var second = Tweens.MoveLocalX(box, 5f, 1f).SetEase(Ease.Linear);

        first.Kill();
        first.SetDelay(3f).OnComplete(() => throw new InvalidOperationException("stale"));
        test.Frames(1);

        Assert.False(first.IsActive());
        Assert.True(second.IsActive());
        Assert.Equal(1.4f, box.LocalPosition.X, 4);
    }

    [Fact]
    public void Paused_tweens_hold_still()
    {
        var tween = Tweens.MoveLocalX(box, 10f, 1f).SetEase(Ease.Linear);
        test.Frames(2);
        tween.Pause();
        test.Frames(3);
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        tween.Play();
        AssertAll([3f], XPerFrame(1));
    }

    [Fact]
    public void A_completion_callback_can_start_and_kill_tweens()
    {
        var other = new GameObject("other").Transform;
        Tweens.MoveLocalX(other, 100f, 10f);
        Tweens.MoveLocalX(box, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            Tweens.Kill(other);
            Tweens.MoveLocalX(box, 2f, 0.1f).SetEase(Ease.Linear);
        });

        AssertAll([1f, 2f], XPerFrame(2));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_value()
    {
        box.LocalPosition = new Vector3(1, 2, 3);
        Tweens.MoveLocalY(box, -0.2f, 0.1f).SetRelative();
        test.Frames(1);
        Assert.Equal(new Vector3(1, 1.8f, 3), box.LocalPosition);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_alone()
    {
        box.LocalScale = new Vector3(0, 2, 3);
        Tweens.ScaleX(box, 0.25f, 0.2f).SetEase(Ease.Linear);
        test.Frames(1);
        box.LocalScale = box.LocalScale with { Z = 7 };
        test.Frames(1);
        Assert.Equal(new Vector3(0.25f, 2, 7), box.LocalScale);
    }

    [Fact]
    public void World_moves_reach_the_world_position_under_a_moved_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalScale = new Vector3(2);
        box.SetParent(parent);
        Tweens.Move(box, new Vector3(0, 4, 0), 0.2f);
        test.Frames(2);
        Assert.True(Vector3.Distance(new Vector3(0, 4, 0), box.Position) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(-2.5f, 2, 0), box.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void Euler_rotations_turn_by_the_angles_given()
    {
        Tweens.Rotate(box, new Vector3(0, 180, 0), 1f).SetEase(Ease.Linear);
        test.Frames(5);
        Assert.Equal(90f, box.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Quaternion_rotations_take_the_short_way()
    {
        box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f);
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -3f); // 0.28 rad onwards through a half turn
        Tweens.Rotate(box, end, 1f).SetEase(Ease.Linear);
        test.Frames(5);
        var halfway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(MathF.Abs(Quaternion.Dot(halfway, box.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Colour_fade_and_volume_tweens_drive_their_targets()
    {
        var swatch = new Swatch { Color = new Color(1, 0, 0, 1) };
        var faded = new Swatch { Color = new Color(0.2f, 0.4f, 0.6f, 1) };
        var group = new Fader();
        var speaker = new Speaker();
        Tweens.Color(swatch, new Color(0, 0, 1, 0.5f), 0.2f).SetEase(Ease.Linear);
        Tweens.Fade(faded, 0f, 0.2f).SetEase(Ease.Linear);
        Tweens.Fade(group, 0f, 0.2f).SetEase(Ease.Linear);
        Tweens.Volume(speaker, 0f, 0.2f).SetEase(Ease.InBack); // undershoots below 0, held at 0

        test.Frames(1);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.75f), swatch.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), faded.Color);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(1f, speaker.Volume);
        test.Frames(1);
        Assert.Equal(0f, faded.Color.A);
        Assert.Equal(0f, speaker.Volume, 5);
    }

    [Fact]
    public void Value_tweens_feed_a_setter_from_a_fixed_start_or_a_getter()
    {
        var fed = new List<float>();
        var level = 4f;
        var moved = Vector3.Zero;
        Tweens.Value(2f, 4f, 0.2f, fed.Add).SetEase(Ease.Linear);
        Tweens.Value(() => level, v => level = v, 0f, 0.2f).SetEase(Ease.Linear);
        Tweens.Value(Vector3.One, new Vector3(3), 0.2f, v => moved = v).SetEase(Ease.Linear);

        test.Frames(3);
        Assert.Equal([3f, 4f], fed);
        Assert.Equal(0f, level);
        Assert.Equal(new Vector3(3), moved);
    }

    [Fact]
    public void OnUpdate_runs_after_each_frame_of_play()
    {
        var updates = 0;
        Tweens.MoveLocalX(box, 1f, 0.3f).SetDelay(0.1f).OnUpdate(() => updates++);
        test.Frames(6);
        Assert.Equal(4, updates); // the frame that ends the delay shows the start, then three frames of motion
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.MoveLocalX(box, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.MoveLocalX(box, 1f, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tweens.MoveLocal(null!, Vector3.One, 1f));
        var tween = Tweens.MoveLocalX(box, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f));
        Assert.Throws<ArgumentException>(() => Tweens.Path(box, ReadOnlySpan<Vector3>.Empty, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Path(box, [Vector3.One], 1f, samplesPerSegment: 0));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        // The log is shared with tests running in parallel: keep only this test's line.
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error && message.Contains("completion of the box tween failed")) errors.Add(message); }
        Log.AddSink(Sink);
        try
        {
            var other = new GameObject("other").Transform;
            Tweens.MoveLocalX(box, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("completion of the box tween failed"));
            Tweens.MoveLocalX(other, 1f, 0.1f);
            test.Frames(1);
            Assert.Equal(1f, other.LocalPosition.X);
            Assert.Single(errors);
        }
        finally { Log.RemoveSink(Sink); }
    }
}
