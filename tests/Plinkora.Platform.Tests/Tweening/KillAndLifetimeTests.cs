using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public sealed class KillAndLifetimeTests : IDisposable
{
    readonly TestEngine test = new(frameSeconds: 0.1f);
    readonly GameObject ball = new("ball");
    readonly Transform other = new GameObject("other").Transform;

    TweenRunner Tweens => test.Engine.Tweens;

    public void Dispose() => test.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_its_tweens_and_the_sequences_holding_them(bool complete)
    {
        var done = new List<string>();
        Tweens.MoveLocalX(ball.Transform, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("move"));
        Tweens.ScaleX(ball.Transform, 3f, 1f).SetLoops(-1).OnComplete(() => done.Add("spin"));
        Tweens.Sequence()
            .Append(Tweens.MoveLocalY(other, 1f, 0.5f))
            .Append(Tweens.MoveLocalY(ball.Transform, 5f, 0.5f))
            .AppendCallback(() => done.Add("callback"))
            .OnComplete(() => done.Add("sequence"));
        var untouched = Tweens.MoveLocalZ(other, 1f, 1f);
        test.Frames(2);

        var killed = Tweens.Kill(ball.Transform, complete);

        Assert.Equal(3, killed);
        Assert.True(untouched.IsActive());
        if (complete)
        {
            Assert.Equal(["move", "spin", "callback", "sequence"], done);
            Assert.Equal(new Vector3(10, 5, 0), ball.Transform.LocalPosition);
            Assert.Equal(3f, ball.Transform.LocalScale.X);
        }
        else
        {
            Assert.Empty(done);
            Assert.Equal(2f, ball.Transform.LocalPosition.X, 4);
        }
        var frozen = ball.Transform.LocalPosition;
        test.Frames(10);
        Assert.Equal(frozen, ball.Transform.LocalPosition);
        Assert.Equal(complete ? 4 : 0, done.Count);
    }

    [Fact]
    public void Value_tweens_are_killed_by_the_target_they_were_given()
    {
        var owner = new object();
        var value = 0f;
        Tweens.Value(0f, 1f, 1f, v => value = v).SetTarget(owner);
        test.Frames(1);
        Assert.Equal(1, Tweens.Kill(owner));
        test.Frames(1);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_silently()
    {
        var child = new GameObject("child", ball.Transform);
        var tint = other.GameObject.AddComponent<Tint>();
        var calls = 0;
        Tweens.MoveLocalX(child.Transform, 10f, 1f).OnComplete(() => calls++);
        Tweens.Sequence().Append(Tweens.ScaleX(ball.Transform, 2f, 1f)).AppendCallback(() => calls++);
        Tweens.Color(tint, Color.Black, 1f).OnComplete(() => calls++);
        test.Frames(2);
        var scale = ball.Transform.LocalScale;

        ball.Destroy();
        tint.Destroy();
        test.Frames(20);

        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(scale, ball.Transform.LocalScale);
        Assert.Equal(0, Tweens.Kill(ball.Transform, complete: true));
    }

    [Fact]
    public void A_step_on_a_dead_object_is_skipped_while_its_sequence_goes_on()
    {
        var doomed = new GameObject("doomed").Transform;
        var calls = 0;
        Tweens.Sequence()
            .Append(Tweens.MoveLocalX(other, 1f, 0.2f))
            .Join(Tweens.MoveLocalX(doomed, 1f, 0.2f))
            .AppendCallback(() => calls++);
        doomed.GameObject.Destroy();
        test.Frames(3);
        Assert.Equal(1, calls);
        Assert.Equal(1f, other.LocalPosition.X);
    }
}
