using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Storage;
using Plinkora.Platform.Windowing;

namespace Plinkora.Platform.Tests.Windowing;

/// <summary>The window's place kept across starts in a real preferences file, and the full-screen keys, on a frame
/// that stands in for the window system.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    sealed class FakeFrame : IWindowFrame
    {
        public WindowRect Bounds { get; set; } = new(0, 0, 540, 960);
        public WindowRect Desktop { get; set; } = new(0, 0, 1920, 1080);
        public bool IsFullScreen { get; set; }
        public bool FullScreenKeyPressed { get; set; }
        public List<WindowRect> Placed { get; } = [];

        public void Place(WindowRect bounds)
        {
            Placed.Add(bounds);
            Bounds = bounds;
        }

        public void ToggleFullScreen() => IsFullScreen = !IsFullScreen;
    }

    readonly TempFolder folder = new();
    readonly HeadlessBackend backend = new(1f / 60f);
    readonly FakeFrame frame = new();
    Engine engine;
    Preferences preferences;
    WindowPlacement placement;

    public WindowPlacementTests()
    {
        (engine, preferences, placement) = Start();
    }

    (Engine, Preferences, WindowPlacement) Start()
    {
        var started = new Engine(backend, dataFolder: folder.Path);
        var store = started.Preferences;
        var made = new GameObject("WindowPlacement").AddComponent(new WindowPlacement(frame, store));
        made.Restore();
        return (started, store, made);
    }

    /// <summary>Quits the game as its window closes, then starts it again over the same preferences file.</summary>
    void StartAgain()
    {
        engine.Run(maxFrames: 0);
        engine.Dispose();
        (engine, preferences, placement) = Start();
    }

    public void Dispose()
    {
        engine.Dispose();
        folder.Dispose();
    }

    void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60); i++) engine.Step();
    }

    [Fact]
    public void A_window_moved_and_resized_opens_there_at_the_next_start()
    {
        frame.Bounds = new WindowRect(300, 40, 720, 900);
        Seconds(1f);
        frame.Bounds = new WindowRect(0, 0, 540, 960);
        StartAgain();
        Assert.Equal([new WindowRect(300, 40, 720, 900)], frame.Placed);
    }

    [Fact]
    public void A_window_is_stored_once_it_stands_still_and_at_the_end_even_while_it_moves()
    {
        // Dragged a pixel a frame: nothing stored while it moves.
        for (var x = 0; x < 60; x++)
        {
            frame.Bounds = new WindowRect(100 + x, 50, 600, 900);
            engine.Step();
        }
        Assert.False(preferences.HasKey(WindowPlacement.XKey));
        Seconds(WindowPlacement.SettleSeconds + 0.1f);
        Assert.Equal(159, preferences.GetInt(WindowPlacement.XKey));

        frame.Bounds = new WindowRect(400, 60, 600, 900);
        engine.Step();
        StartAgain();
        Assert.Equal(new WindowRect(400, 60, 600, 900), frame.Placed.Single());
    }

    [Fact]
    public void Full_screen_is_not_kept_the_window_it_left_is()
    {
        frame.Bounds = new WindowRect(200, 100, 600, 900);
        Seconds(1f);
        frame.FullScreenKeyPressed = true;
        engine.Step();
        frame.FullScreenKeyPressed = false;
        Assert.True(frame.IsFullScreen);
        frame.Bounds = new WindowRect(0, 0, 1920, 1080);
        Seconds(1f);
        StartAgain();
        Assert.Equal(new WindowRect(200, 100, 600, 900), frame.Placed.Single());
    }

    [Fact]
    public void The_full_screen_keys_toggle_both_ways_and_their_Enter_presses_no_button()
    {
        var enters = 0;
        var reader = new GameObject("reader").AddComponent<EnterReader>();
        reader.read = () => enters++;
        foreach (var expected in new[] { true, false })
        {
            frame.FullScreenKeyPressed = true;
            backend.QueueInput(static input => input.PressKey(Key.Enter));
            engine.Step();
            frame.FullScreenKeyPressed = false;
            Assert.Equal(expected, frame.IsFullScreen);
        }
        backend.QueueInput(static input => input.PressKey(Key.Enter));
        engine.Step();
        Assert.Equal(1, enters);
    }

    sealed class EnterReader : Component
    {
        public Action read = static () => { };

        protected internal override void Update(float deltaTime)
        {
            if (Engine.Current.Input.WasPressed(Key.Enter)) read();
        }
    }

    public static TheoryData<WindowRect, string> Unusable => new()
    {
        { new WindowRect(4000, 200, 600, 900), "on a monitor that is gone" },
        { new WindowRect(1900, 1060, 600, 900), "a corner too small to take hold of" },
        { new WindowRect(100, 100, 120, 900), "too narrow" },
        { new WindowRect(100, 100, 600, 0), "no height" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_kept_place_that_cannot_be_used_opens_the_window_as_usual(WindowRect kept, string why)
    {
        preferences.WriteTogether(() =>
        {
            preferences.SetInt(WindowPlacement.XKey, kept.X);
            preferences.SetInt(WindowPlacement.YKey, kept.Y);
            preferences.SetInt(WindowPlacement.WidthKey, kept.Width);
            preferences.SetInt(WindowPlacement.HeightKey, kept.Height);
        });
        StartAgain();
        Assert.True(frame.Placed.Count == 0, why);
    }
}
