using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;

namespace Plinkora.Tests.gameplay;

/// <summary>Drags and steering keys through the engine's input, on a 540×960 screen where the UI camera spans
/// ten world units of height: one world unit is 96 pixels.</summary>
public sealed class TouchLogicTests : IDisposable
{
    const float PixelsPerUnit = 96f;
    readonly RunWorld world = new();
    readonly TouchLogic touch;
    readonly List<bool> starts = new();
    HeadlessBackend Backend => (HeadlessBackend)world.Engine.Backend;

    public TouchLogicTests()
    {
        PlayerLocalData.IsFirstPlay = false;
        PlayerLocalData.Sensitivity = 0f;
        world.Level("Test", [2000, "", 1], [2500, "", 1], [3000, "", 1], [3500, "", 1]);
        world.SetUp(RunWorld.Song());
        touch = new GameObject("steering").AddComponent<TouchLogic>();
        var probe = new GameObject("probe").AddComponent<Probe>();
        EventManager<GameSceneEvent, bool>.AddListener(GameSceneEvent.GameStart, probe, (_, flag) => starts.Add(flag));
    }

    sealed class Probe : Component;

    public void Dispose() => world.Dispose();

    float BallX => world.Ball.Transform.LocalPosition.X;

    void Input(Action<InputState> write)
    {
        Backend.QueueInput(write);
        world.Engine.Step();
    }

    /// <summary>Presses at the centre and moves past the drag threshold: the drag begins there.</summary>
    void BeginDrag()
    {
        Input(i => { i.MovePointer(new Vector2(270, 480)); i.SetPointerButton(true); });
        Input(i => i.MovePointer(new Vector2(290, 480)));
    }

    void DragBy(float worldUnits)
    {
        var x = world.Engine.Input.PointerPosition.X + worldUnits * PixelsPerUnit;
        Input(i => i.MovePointer(new Vector2(x, 480)));
    }

    void Lift() => Input(i => i.SetPointerButton(false));

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(1f, 0.4f)]
    public void A_drag_starts_the_run_and_moves_the_ball_half_the_finger_times_one_plus_the_sensitivity(float sensitivity, float moved)
    {
        PlayerLocalData.Sensitivity = sensitivity;
        BeginDrag();
        Assert.Equal([false], starts);
        Assert.True(world.Manager.IsPlay);
        var before = BallX;
        DragBy(0.4f);
        Assert.Equal(before + moved, BallX, 4);
    }

    [Fact]
    public void The_ball_is_held_within_the_road()
    {
        BeginDrag();
        DragBy(-5f);
        Assert.Equal(-TouchLogic.ballLimit, BallX);
        DragBy(10f);
        Assert.Equal(TouchLogic.ballLimit, BallX);
    }

    [Fact]
    public void While_touches_are_refused_a_drag_neither_resumes_nor_steers()
    {
        world.Panel(UIManager.UIType.SETTING);
        world.Manager.GameStart();
        world.Manager.ClickPauseBtn();
        var before = BallX;
        BeginDrag();
        DragBy(0.4f);
        Assert.Empty(starts);
        Assert.Equal(before, BallX);
    }

    [Fact]
    public void Online_a_drag_never_starts_the_run_but_steers_once_it_runs()
    {
        world.Manager.IsOnlineMode = true;
        BeginDrag();
        Assert.Empty(starts);
        world.Manager.GameStart();
        var before = BallX;
        DragBy(0.4f);
        Assert.Equal(before + 0.2f, BallX, 4);
    }

    [Fact]
    public void The_start_after_a_revive_says_so_once()
    {
        EventManager<GameSceneEvent, bool>.PostNotification(GameSceneEvent.Resurrect, null, true);
        BeginDrag();
        world.Manager.GamePause();
        Lift();
        BeginDrag();
        Assert.Equal([true, false], starts);
    }

    [Fact]
    public void In_the_first_run_lifting_the_finger_pauses_and_the_next_drag_resumes()
    {
        PlayerLocalData.IsFirstPlay = true;
        var hint = world.Manager.Display.TouchHint;
        BeginDrag();
        Assert.False(hint.Value);
        Lift();
        Assert.False(world.Manager.IsPlay);
        Assert.True(hint.Value);
        Assert.Equal(0f, touch.touchPoint);
        BeginDrag();
        Assert.True(world.Manager.IsPlay);
    }

    [Fact]
    public void A_steering_key_starts_the_run_and_moves_the_ball_at_a_steady_rate()
    {
        PlayerLocalData.Sensitivity = 1f;
        Input(i => { i.PressKey(Key.D); i.SetHeld(Key.D, true); });
        // The start lands at the beginning of the next frame.
        Assert.Empty(starts);
        world.Engine.Step();
        Assert.Equal([false], starts);
        var before = BallX;
        for (var n = 0; n < 12; n++) world.Engine.Step();
        Assert.Equal(before + touch.keySteerSpeed * 2f * 12 * RunWorld.FrameSeconds, BallX, 4);

        Input(i => { i.SetHeld(Key.D, false); i.SetHeld(Key.Left, true); });
        var turned = BallX;
        world.Engine.Step();
        Assert.True(BallX < turned);
    }
}
