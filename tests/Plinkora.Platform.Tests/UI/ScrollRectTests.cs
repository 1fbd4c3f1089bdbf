using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400×400 viewport at the canvas centre with ten 100-unit rows of buttons in a top-anchored content.</summary>
    sealed class ListFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Rows = new();
        public int Clicks;

        public ListFixture()
        {
            var viewport = Ui.Box("Viewport", Vector2.Zero, new Vector2(400, 400));
            viewport.GameObject.AddComponent<RectMask>();
            Scroll = viewport.GameObject.AddComponent<ScrollRect>();
            Content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 1000);
            Scroll.Content = Content;
            for (var i = 0; i < 10; i++)
            {
                var row = new GameObject("Row" + i, Content.Transform).AddComponent<RectTransform>();
                row.AnchorMin = new Vector2(0, 1);
                row.AnchorMax = new Vector2(1, 1);
                row.Pivot = new Vector2(0.5f, 1);
                row.SizeDelta = new Vector2(0, 100);
                row.AnchoredPosition = new Vector2(0, -100 * i);
                row.GameObject.AddComponent<Image>();
                var button = row.GameObject.AddComponent<Button>();
                button.OnClick.AddListener(() => Clicks++);
                Rows.Add(button);
            }
        }

        public float Offset => Content.AnchoredPosition.Y;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void DraggingARowScrollsTheListInsteadOfClickingIt()
    {
        using var list = new ListFixture();
        list.Scroll.Inertia = false;
        var start = UiFixture.Screen(0, 150); // over Row0
        list.Ui.Drag(start, start + new Vector2(0, -100), steps: 5); // 100 px up = 200 units
        Assert.Equal(200f, list.Offset, 2);
        Assert.Equal(0, list.Clicks);

        list.Ui.Click(UiFixture.Screen(0, 150)); // now Row2 lies there
        Assert.Equal(1, list.Clicks);
    }

    [Fact]
    public void ContentStaysWithinBounds()
    {
        using var list = new ListFixture();
        list.Scroll.Inertia = false;
        var start = UiFixture.Screen(0, 0);
        list.Ui.Drag(start, start + new Vector2(0, 100));
        Assert.Equal(0f, list.Offset, 2);
        list.Ui.Drag(start, start + new Vector2(0, -450)); // 900 units, but only 600 can scroll
        Assert.Equal(600f, list.Offset, 2);
        Assert.Equal(0f, list.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void WheelScrollsTheViewUnderThePointer()
    {
        using var list = new ListFixture();
        list.Scroll.ScrollSensitivity = 50f;
        var over = UiFixture.Screen(0, 0);
        list.Ui.Frame(i => { i.MovePointer(over); i.AddScroll(-3f); });
        Assert.Equal(150f, list.Offset, 2);
        list.Ui.Frame(i => i.AddScroll(10f));
        Assert.Equal(0f, list.Offset, 2);
        list.Ui.Frame(i => { i.MovePointer(UiFixture.Screen(400, 0)); i.AddScroll(-3f); });
        Assert.Equal(0f, list.Offset, 2);
    }

    [Fact]
    public void FlickCoastsAndSlowsDown()
    {
        using var list = new ListFixture();
        var start = UiFixture.Screen(0, 0);
        list.Ui.Drag(start, start + new Vector2(0, -60), steps: 3);
        var released = list.Offset;
        list.Ui.Frame();
        var afterOne = list.Offset;
        for (var i = 0; i < 120; i++) list.Ui.Frame();
        Assert.True(afterOne > released);
        Assert.Equal(0f, list.Scroll.Velocity);
        Assert.True(list.Offset is > 120f and <= 600f, list.Offset.ToString());
    }

    [Fact]
    public void HoldingStillBeforeReleaseDoesNotFling()
    {
        using var list = new ListFixture();
        var start = UiFixture.Screen(0, 0);
        list.Ui.Press(start);
        for (var s = 1; s <= 3; s++) list.Ui.MoveTo(start + new Vector2(0, -20 * s));
        list.Ui.MoveTo(start + new Vector2(0, -60));
        list.Ui.Release(start + new Vector2(0, -60));
        var released = list.Offset;
        list.Ui.Frame();
        Assert.Equal(released, list.Offset);
    }

    [Fact]
    public void NormalizedPositionRunsFromTopToBottom()
    {
        using var list = new ListFixture();
        var seen = new List<float>();
        list.Scroll.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition);
        list.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, list.Offset, 2);
        Assert.Equal([0.5f], seen);
    }

    [Fact]
    public void RowsOutsideTheViewportAreNotDrawnAndRowsInsideCarryTheClip()
    {
        using var list = new ListFixture();
        list.Ui.Frame();
        var overlay = list.Ui.Engine.Overlay;
        // The viewport, then rows 0..3 inside it; rows 4..9 lie below and are dropped.
        Assert.Equal(6 * 5, overlay.Vertices.Count);
        var clip = overlay.Batches[^1].Clip;
        Assert.NotNull(clip);
        Assert.Equal(new System.Drawing.RectangleF(170, 380, 200, 200), clip!.Value);

        list.Scroll.VerticalNormalizedPosition = 0.5f; // offset 300: rows 3..6 visible
        list.Ui.Frame();
        Assert.Equal(6 * 5, overlay.Vertices.Count);
    }
}
