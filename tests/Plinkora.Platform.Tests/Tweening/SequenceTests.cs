using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    readonly TestEngine test = new(frameSeconds: 0.1f);
    readonly Transform box = new GameObject("box").Transform;
    readonly List<string> log = new();

    TweenRunner Tweens => test.Engine.Tweens;

    public void Dispose() => test.Dispose();

    Action Note(string what) => () => log.Add($"{test.Engine.Time.FrameCount}:{what}");

    [Fact]
    public void Intervals_callbacks_and_tweens_run_in_order_on_their_frames()
    {
        Tweens.Sequence()
            .AppendCallback(Note("start"))
            .Append(Tweens.MoveLocalX(box, 1f, 0.2f).OnComplete(Note("moved")))
            .AppendCallback(Note("after move"))
            .AppendInterval(0.3f)
            .AppendCallback(Note("after wait"))
            .InsertCallback(0.1f, Note("inserted"))
            .Append(Tweens.ScaleX(box, 2f, 0.1f).OnComplete(Note("scaled")))
            .OnComplete(Note("done"));

        test.Frames(8);

        Assert.Equal(["1:start", "1:inserted", "2:moved", "2:after move", "5:after wait", "6:scaled", "6:done"], log);
        Assert.Equal(1f, box.LocalPosition.X);
        Assert.Equal(2f, box.LocalScale.X);
    }

    [Fact]
    public void Join_runs_alongside_the_previous_tween_and_the_next_append_waits_for_both()
    {
        var other = new GameObject("other").Transform;
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(box, 4f, 0.4f).SetEase(Ease.Linear))
            .Join(Tweens.MoveLocalX(other, 2f, 0.2f).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocalY(other, 1f, 0.1f).SetEase(Ease.Linear));

        test.Frames(2);
        Assert.Equal(2f, box.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2, 0, 0), other.LocalPosition);
        test.Frames(2);
        Assert.Equal(0f, other.LocalPosition.Y);
        test.Frames(1);
        Assert.Equal(new Vector3(2, 1, 0), other.LocalPosition);
    }

    [Fact]
    public void Each_step_starts_from_where_the_one_before_left_the_target()
    {
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(box, new Vector3(2, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocal(box, new Vector3(2, 4, 0), 0.2f).SetEase(Ease.Linear));

        test.Frames(3);
        Assert.Equal(new Vector3(2, 2, 0), box.LocalPosition);
    }

    [Fact]
    public void Insert_and_prepend_place_steps_in_time()
    {
        Tweens.Sequence()
            .Insert(0.3f, Tweens.MoveLocalX(box, 1f, 0.1f).OnComplete(Note("late")))
            .Insert(0.1f, Tweens.ScaleX(box, 2f, 0.1f).OnComplete(Note("early")))
            .PrependInterval(0.2f)
            .OnComplete(Note("done"));

        test.Frames(6);
        Assert.Equal(["4:early", "6:late", "6:done"], log);
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_steps_from_their_starts()
    {
        Tweens.Sequence()
            .AppendCallback(Note("a"))
            .Append(Tweens.MoveLocalX(box, 2f, 0.2f).SetEase(Ease.Linear).OnComplete(Note("moved")))
            .SetLoops(2)
            .OnComplete(Note("done"));

        test.Frames(3);
        Assert.Equal(1f, box.LocalPosition.X, 4);
        test.Frames(2);
        Assert.Equal(["1:a", "2:moved", "3:a", "4:moved", "4:done"], log);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards()
    {
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(box, 2f, 0.2f).SetEase(Ease.Linear))
            .Append(Tweens.MoveLocalY(box, 2f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        var seen = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            test.Frames(1);
            seen.Add(box.LocalPosition);
        }
        Assert.Equal(new Vector3[] { new(1, 0, 0), new(2, 0, 0), new(2, 1, 0), new(2, 2, 0), new(2, 1, 0), new(2, 0, 0), new(1, 0, 0), new(0, 0, 0) }, seen);
    }

    [Fact]
    public void A_sequence_of_callbacks_alone_runs_them_on_its_first_frame()
    {
        Tweens.Sequence().AppendCallback(Note("a")).AppendCallback(Note("b")).OnComplete(Note("done"));
        test.Frames(2);
        Assert.Equal(["1:a", "1:b", "1:done"], log);
    }

    [Fact]
    public void Sequences_nest_and_honour_the_delays_of_their_steps()
    {
        var inner = Tweens.Sequence()
            .AppendCallback(Note("inner"))
            .Append(Tweens.MoveLocalX(box, 1f, 0.1f).SetDelay(0.1f));
        Tweens.Sequence().AppendInterval(0.1f).Append(inner).AppendCallback(Note("outer")).SetDelay(0.1f);

        test.Frames(5);
        Assert.Equal(["2:inner", "4:outer"], log);
        Assert.Equal(1f, box.LocalPosition.X);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest()
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => sequence.Kill()).AppendCallback(Note("never")).OnComplete(Note("never done"));
        test.Frames(2);
        Assert.Empty(log);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Steps_cannot_be_shared_or_added_late()
    {
        var tween = Tweens.MoveLocalX(box, 1f, 1f);
        var sequence = Tweens.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Tweens.ScaleX(box, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        test.Frames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        var finished = Tweens.MoveLocalY(box, 1f, 0.1f);
        test.Frames(2);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(finished));
    }

    [Fact]
    public void A_step_is_controlled_only_through_its_sequence()
    {
        var step = Tweens.MoveLocalX(box, 1f, 0.2f).SetEase(Ease.Linear);
        Tweens.Sequence().Append(step);
        step.Kill();
        test.Frames(1);
        Assert.True(step.IsActive());
        Assert.Equal(0.5f, box.LocalPosition.X, 4);
        Assert.Equal(1, Tweens.ActiveCount);
    }
}
