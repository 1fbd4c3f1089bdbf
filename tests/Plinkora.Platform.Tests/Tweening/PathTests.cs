using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public sealed class PathTests : IDisposable
{
    static readonly Vector3[] Waypoints = [new(2, 3, 0), new(5, 3, 4), new(6, -1, 8)];

    readonly TestEngine test = new(frameSeconds: 0.001f);
    readonly Transform coin = new GameObject("coin").Transform;

    TweenRunner Tweens => test.Engine.Tweens;

    public void Dispose() => test.Dispose();

    List<Vector3> Follow(Tween path, Func<Vector3> read)
    {
        var seen = new List<Vector3> { read() };
        path.SetEase(Ease.Linear).OnUpdate(() => seen.Add(read()));
        test.Frames(1100);
        return seen;
    }

    [Fact]
    public void Passes_through_every_waypoint_at_constant_speed_from_the_current_position()
    {
        coin.LocalPosition = new Vector3(0, 0, -1);
        var seen = Follow(Tweens.Path(coin, Waypoints, 1f, samplesPerSegment: 10), () => coin.LocalPosition);

        Assert.Equal(Waypoints[^1], seen[^1]);
        var steps = new List<float>();
        for (var i = 1; i < seen.Count; i++) steps.Add(Vector3.Distance(seen[i - 1], seen[i]));
        var step = steps[steps.Count / 2];
        foreach (var waypoint in Waypoints)
            Assert.True(seen.Min(p => Vector3.Distance(p, waypoint)) <= step / 2 + 1e-4f, $"missed {waypoint}");
        // Chords of equal arc length: only the sample corners make a step a little shorter.
        Assert.True(steps.Skip(1).Max() - steps.Skip(1).Min() < step * 0.05f);
    }

    [Fact]
    public void Curves_between_waypoints_instead_of_cutting_straight()
    {
        var seen = Follow(Tweens.Path(coin, Waypoints, 1f, samplesPerSegment: 10), () => coin.LocalPosition);
        var chordMiddle = (Waypoints[0] + Waypoints[1]) / 2;
        Assert.True(seen.Min(p => Vector3.Distance(p, chordMiddle)) > 0.1f);
    }

    [Fact]
    public void World_paths_reach_world_points_under_a_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        coin.SetParent(parent);
        var seen = Follow(Tweens.Path(coin, Waypoints, 1f, worldSpace: true), () => coin.Position);
        Assert.Equal(new Vector3(10, 0, 0), seen[0]);
        Assert.True(Vector3.Distance(Waypoints[^1], seen[^1]) < 1e-4f);
        Assert.True(Vector3.Distance(Waypoints[^1] - parent.LocalPosition, coin.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Starts_where_the_target_is_when_its_delay_ends()
    {
        Tweens.Path(coin, [new Vector3(0, 0, 10)], 1f).SetEase(Ease.Linear).SetDelay(0.1f);
        test.Frames(50);
        coin.LocalPosition = new Vector3(0, 0, 5);
        test.Frames(550);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 7.5f), coin.LocalPosition) < 0.01f);
    }
}
