using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Gameplay;

/// <summary>A bonus coin of endless mode: it spins, is taken when the ball has passed it within 0.1 sideways,
/// and disappears by itself after 7 s.</summary>
public sealed class ExtraCoin : Component
{
    const float LifeSeconds = 7f;
    const float TakeDistance = 0.1f;

    protected override void Start()
    {
        var engine = Engine.Current;
        engine.Scheduler.DelayCall(LifeSeconds, GameObject.Destroy, GameObject);
        engine.Tweens.Rotate(Transform, new Vector3(0f, 180f, 0f), 2f).SetEase(Ease.Linear).SetLoops(-1);
    }

    protected override void Update(float deltaTime)
    {
        var ball = GameManager.Instance.BallObj;
        if (ball is not { GameObject.IsAlive: true }) return;
        var at = Transform.LocalPosition;
        var ballAt = ball.Transform.LocalPosition;
        if (ballAt.Z <= at.Z || MathF.Abs(ballAt.X - at.X) >= TakeDistance) return;
        EffectManager.Instance?.PlayCollectCoinEffect(at);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GetCoin, this);
        GameObject.Destroy();
    }

    protected override void OnDestroy() => Engine.Current.Tweens.Kill(Transform);
}
