using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>A bot in place of the player: while the ball hops, it holds the ball over its target tile, so that every
/// landing is Perfect; on the hops it is told to miss it holds the ball beside the tile instead, and when a revive
/// is offered it takes it and plays on. It must update before the ball does, so it is made before the run's ball.</summary>
public sealed class AutoPlay : Component
{
    const float MissOffset = 0.6f;

    readonly HashSet<int> misses;
    Block? lastTarget;
    int hop;
    int revivesBeforeDeath = -1;

    /// <param name="misses">Hops to miss, counted from 1 for the first hop of the run.</param>
    public AutoPlay(IEnumerable<int>? misses = null) => this.misses = new HashSet<int>(misses ?? []);

    protected override void Awake() =>
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, this, _ => revivesBeforeDeath = GameManager.Instance.rebornTimes);

    protected override void OnDestroy() => EventManager<GameSceneEvent>.RemoveListener(this);

    protected override void Update(float deltaTime)
    {
        if (GameManager.Existing is not { } manager) return;
        TakeRevive(manager);
        if (manager.BallObj is not { isJump: true, target: { } tile } ball) return;
        if (!ReferenceEquals(tile, lastTarget))
        {
            lastTarget = tile;
            hop++;
        }
        var x = tile.Transform.LocalPosition.X;
        if (misses.Contains(hop)) x += x > 0 ? -MissOffset : MissOffset;
        var at = ball.Transform.LocalPosition;
        ball.Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
    }

    /// <summary>The run spends one revive when it offers it: that is the moment to accept and touch to go on.</summary>
    void TakeRevive(GameManager manager)
    {
        if (revivesBeforeDeath < 0 || manager.rebornTimes >= revivesBeforeDeath) return;
        revivesBeforeDeath = -1;
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, this, true);
        manager.GameStart();
    }
}
