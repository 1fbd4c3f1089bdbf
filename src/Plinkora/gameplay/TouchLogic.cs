using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

/// <summary>The run's input, on the run's screen layer: a drag starts or resumes the run and moves the ball
/// sideways by a share of the finger's movement; the arrow keys and A/D do the same at a steady rate.</summary>
public sealed class TouchLogic : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ballLimit = 0.7f;
    const float DragGain = 0.5f;

    /// <summary>Half the height of the screen in the UI camera's world units: how far a finger movement goes.</summary>
    public float uiCameraSize = 5f;

    /// <summary>Sideways road units per second while a steering key is held, before the sensitivity.</summary>
    public float keySteerSpeed = 1.8f;

    public float touchPoint;
    public bool isReborn;

    readonly Action startFromKey;

    public TouchLogic() => startFromKey = StartFromKey;

    protected override void Awake()
    {
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.Resurrect, this, (_, revive) =>
        {
            if (revive) isReborn = true;
        });
        Engine.Current.Ui.AddScreenHandler(this);
    }

    protected override void OnDestroy()
    {
        EventManager<GameSceneEvent, bool>.RemoveListener(this);
        if (Engine.HasCurrent) Engine.Current.Ui.RemoveScreenHandler(this);
    }

    /// <summary>A screen position's x in the UI camera's world units, 0 at the centre.</summary>
    public float WorldX(Vector2 screen)
    {
        var size = Engine.Current.Backend.ScreenSize;
        return (screen.X - size.X * 0.5f) * (2f * uiCameraSize / size.Y);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        touchPoint = WorldX(eventData.Position);
        TryStart();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var manager = GameManager.Instance;
        if (!manager.IsPlay || !manager.IsCanTouch) return;
        var x = WorldX(eventData.Position);
        Steer((touchPoint - x) * -DragGain);
        touchPoint = x;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (PlayerLocalData.IsFirstPlay && GameManager.Instance.IsPlay) GameManager.Instance.FirstPlayPause();
        touchPoint = 0f;
    }

    protected override void Update(float deltaTime)
    {
        var input = Engine.Current.Input;
        if (Engine.Current.Ui.FocusedInput != null) return;
        var right = input.IsHeld(Key.Right) || input.IsHeld(Key.D);
        var left = input.IsHeld(Key.Left) || input.IsHeld(Key.A);
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D) || input.WasPressed(Key.Left) || input.WasPressed(Key.A))
            // At the start of the next frame, where a drag would begin: before the run takes its frame's length.
            Engine.Current.MainThread.Post(startFromKey);
        if (right == left) return;
        var manager = GameManager.Instance;
        if (!manager.IsPlay || !manager.IsCanTouch) return;
        Steer((right ? 1f : -1f) * keySteerSpeed * deltaTime);
    }

    void StartFromKey()
    {
        if (IsActiveAndEnabled) TryStart();
    }

    void TryStart()
    {
        var manager = GameManager.Instance;
        if (manager.IsPlay || !manager.IsCanTouch || manager.IsOnlineMode) return;
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.GameStart, this, isReborn);
        isReborn = false;
    }

    /// <summary>Moves the ball by <paramref name="delta"/> scaled by the player's sensitivity, within the road.</summary>
    void Steer(float delta)
    {
        if (GameManager.Instance.BallObj is not { GameObject.IsAlive: true } ball) return;
        var position = ball.Transform.LocalPosition;
        var x = Math.Clamp(position.X + (delta + delta * PlayerLocalData.Sensitivity), -ballLimit, ballLimit);
        ball.Transform.LocalPosition = new Vector3(x, position.Y, position.Z);
    }
}
