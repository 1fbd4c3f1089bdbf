using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>A bot in place of the player: while the ball hops, it holds the ball over its target tile, so that every
/// landing is Perfect. It must update before the ball does, so it is made before the run's ball.</summary>
public sealed class AutoPlay : Component
{
    protected override void Update(float deltaTime)
    {
        if (GameManager.Existing?.BallObj is not { isJump: true, target: { } tile } ball) return;
        var at = ball.Transform.LocalPosition;
        ball.Transform.LocalPosition = new Vector3(tile.Transform.LocalPosition.X, at.Y, at.Z);
    }
}
