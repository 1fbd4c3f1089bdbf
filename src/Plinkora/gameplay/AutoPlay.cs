using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>A bot in place of the player: while the ball hops, it holds the ball over its target tile, so that every
/// landing is Perfect; on the hops it is told to miss it holds the ball beside the tile instead, and when a revive
/// is offered it takes it and plays on; and it starts every run that is posted, as a first drag would. It must update
/// before the ball does, so it is made before the run's ball.</summary>
public sealed class AutoPlay : Component
{
    const float MissOffset = 0.6f;

    readonly HashSet<int> misses;
    readonly Action offered;
    Block? lastTarget;
    int hop;
    bool reviveOffered;

    /// <param name="misses">Hops to miss, counted from 1 for the first hop of the run.</param>
    public AutoPlay(IEnumerable<int>? misses = null)
    {
        this.misses = new HashSet<int>(misses ?? []);
        offered = () => reviveOffered = true;
    }

    protected override void Awake()
    {
        GameManager.Instance.ReviveOffered += offered;
        // In the frame after the post, once the run has been laid out and its panel has gone.
        EventManager<MainSceneEvent, GamePlayArgs>.AddListener(MainSceneEvent.GamePlay, this,
            (_, _) => Engine.Current.Scheduler.DelayCall(0f, StartRun, GameObject));
    }

    // An online run starts by itself after its countdown.
    static void StartRun()
    {
        if (GameManager.Existing is { IsPlay: false, IsOnlineMode: false } manager) manager.GameStart();
    }

    protected override void OnDestroy()
    {
        if (GameManager.Existing is { } manager) manager.ReviveOffered -= offered;
    }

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

    /// <summary>Accepts an offered revive and touches to go on, in the frame after the offer.</summary>
    void TakeRevive(GameManager manager)
    {
        if (!reviveOffered) return;
        reviveOffered = false;
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, this, true);
        manager.GameStart();
    }
}
