using System.Numerics;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class PointerEventTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 DragTotal;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => DragTotal += e.Delta;
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    sealed class ScreenListener : IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public int Begins, Ends;
        public Vector2 Total;
        public void OnBeginDrag(PointerEventData e) => Begins++;
        public void OnDrag(PointerEventData e) => Total += e.Delta;
        public void OnEndDrag(PointerEventData e) => Ends++;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(6f, true)]
    [InlineData(15f, false)]
    public void ButtonClicksUnlessTheDragThresholdWasPassed(float movePixels, bool clicks)
    {
        using var ui = new UiFixture();
        var button = ui.Box("Play", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Button>();
        // A drag handler above the button, so moving can start a drag.
        button.GameObject.AddComponent<Recorder>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var start = UiFixture.Screen(0, 0);
        ui.Drag(start, start + new Vector2(movePixels, 0), steps: 3);
        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheSameHandler()
    {
        using var ui = new UiFixture();
        var a = ui.Box("A", new Vector2(-200, 0), new Vector2(100, 100)).GameObject.AddComponent<Recorder>();
        var b = ui.Box("B", new Vector2(200, 0), new Vector2(100, 100)).GameObject.AddComponent<Recorder>();
        ui.Ui.DragThreshold = 1000f;
        ui.Press(UiFixture.Screen(-200, 0));
        ui.Release(UiFixture.Screen(200, 0));
        Assert.Equal(["down", "up"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void DragSequenceGoesToTheHandlerAndCarriesDeltas()
    {
        using var ui = new UiFixture();
        var target = ui.Box("Pad", Vector2.Zero, new Vector2(600, 600)).GameObject.AddComponent<Recorder>();
        var start = UiFixture.Screen(0, 0);
        ui.Drag(start, start + new Vector2(40, -30), steps: 4);
        Assert.Equal(["down", "begin", "up", "end"], target.Events);
        // Drag events begin past the threshold; the deltas after that add up to the rest of the way.
        Assert.True(target.DragTotal.X is > 15f and <= 40f, target.DragTotal.ToString());
        Assert.True(target.DragTotal.Y < 0f);
    }

    [Fact]
    public void DragsThatHitNoUiReachTheScreenHandlers()
    {
        using var ui = new UiFixture();
        var button = ui.Box("Pause", new Vector2(-400, 800), new Vector2(100, 100));
        var listener = new ScreenListener();
        ui.Ui.AddScreenHandler(listener);
        var start = UiFixture.Screen(0, 0);
        ui.Drag(start, start + new Vector2(50, 0), steps: 5);
        Assert.Equal(1, listener.Begins);
        Assert.Equal(1, listener.Ends);
        Assert.Equal(50f, listener.Total.X, 2); // the step that crosses the threshold already drags

        var onUi = UiFixture.Screen(-400, 800);
        ui.Drag(onUi, onUi + new Vector2(50, 0));
        Assert.Equal(1, listener.Begins);
        Assert.NotNull(button);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_later_presses_still_arrive()
    {
        using var ui = new UiFixture();
        var button = ui.Box("Broken", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            throw new InvalidOperationException("click broken on purpose");
        });
        var errors = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Error && line.Contains("click broken on purpose")) errors.Add(line); }
        Log.AddSink(Sink);
        try
        {
            ui.Click(UiFixture.Screen(0, 0));
            ui.Click(UiFixture.Screen(0, 0));
        }
        finally { Log.RemoveSink(Sink); }
        Assert.Equal(2, clicks);
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"Canvas/Broken\"", errors[0]);
    }

    [Fact]
    public void EveryButtonClickReachesTheSharedHookUnlessTheButtonIsDisabled()
    {
        using var ui = new UiFixture();
        var ok = ui.Box("Ok", new Vector2(-200, 0), new Vector2(150, 150)).GameObject.AddComponent<Button>();
        var cancel = ui.Box("Cancel", new Vector2(200, 0), new Vector2(150, 150)).GameObject.AddComponent<Button>();
        var heard = new List<string>();
        ui.Ui.AnyButtonClicked += b => heard.Add(b.GameObject.Name);
        ui.Click(UiFixture.Screen(-200, 0));
        ui.Click(UiFixture.Screen(200, 0));
        cancel.Interactable = false;
        ui.Click(UiFixture.Screen(200, 0));
        var group = ok.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(UiFixture.Screen(-200, 0));
        Assert.Equal(["Ok", "Cancel"], heard);
    }

    [Fact]
    public void PressedButtonIsTintedUntilRelease()
    {
        using var ui = new UiFixture();
        var image = ui.Box("Ok", Vector2.Zero, new Vector2(150, 150));
        var button = image.GameObject.AddComponent<Button>();
        ui.Press(UiFixture.Screen(0, 0));
        Assert.Equal(button.PressedTint, image.Tint);
        ui.Release(UiFixture.Screen(0, 0));
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void EscapeIsTheBackKey()
    {
        using var ui = new UiFixture();
        var backs = 0;
        ui.Ui.BackPressed += () => backs++;
        ui.Frame(i => i.PressKey(Key.Escape));
        Assert.True(ui.Ui.BackPressedThisFrame);
        ui.Frame();
        Assert.False(ui.Ui.BackPressedThisFrame);
        Assert.Equal(1, backs);
    }
}
