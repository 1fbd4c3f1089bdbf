using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.screens;

public sealed class LoopScrollContentTests : IDisposable
{
    const float rowHeight = 200f;
    const float viewHeight = 1000f;
    const int rowsAlive = 7; // floor(1000 / 200) + 1 that fit, plus one

    /// <summary>Remembers which entry each row shows.</summary>
    sealed class RecordingList : LoopScrollContent
    {
        public readonly Dictionary<GameObject, int> Bound = new();
        public override void SetItemData(GameObject row, int index) => Bound[row] = index;
    }

    readonly ScreensFixture f = new();
    readonly ScrollRect scroll;
    readonly RecordingList list;
    int rowsMade;

    public LoopScrollContentTests()
    {
        f.Engine.Templates.Register("Test/Row", () =>
        {
            rowsMade++;
            var row = new GameObject("Row");
            RectTransform.Require(row).SizeDelta = new Vector2(600f, rowHeight);
            row.AddComponent<Image>();
            return row;
        });
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var scrollObject = new GameObject("Scroll", canvas.Transform);
        RectTransform.Require(scrollObject).SizeDelta = new Vector2(600f, viewHeight);
        scroll = scrollObject.AddComponent<ScrollRect>();
        scroll.Inertia = false;
        var viewport = new GameObject("Viewport", scrollObject.Transform);
        var viewportRect = RectTransform.Require(viewport);
        viewportRect.Stretch();
        viewport.AddComponent<RectMask>();
        list = new GameObject("Content", viewport.Transform).AddComponent<RecordingList>();
        scroll.Viewport = viewportRect;
        scroll.Content = list.GetComponent<RectTransform>();
        list.itemPrefab = "Test/Row";
        list.scrollView = viewportRect;
        list.itemSizeDelta = new Vector2(600f, rowHeight);
    }

    public void Dispose() => f.Dispose();

    float Offset => list.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    List<GameObject> ActiveRows()
    {
        var rows = new List<GameObject>();
        foreach (var child in list.Transform.Children)
            if (child.GameObject.ActiveSelf) rows.Add(child.GameObject);
        return rows;
    }

    void Wheel(float steps) => f.Frame(i =>
    {
        i.MovePointer(f.Engine.Backend.ScreenSize / 2f);
        i.AddScroll(steps);
    });

    /// <summary>Every row sits where its entry belongs, and every entry in view has a row.</summary>
    void AssertRowsCoverTheView()
    {
        var shown = new HashSet<int>();
        foreach (var row in ActiveRows())
        {
            var index = list.Bound[row];
            Assert.True(shown.Add(index), $"entry {index} bound twice");
            Assert.Equal(-rowHeight / 2f - rowHeight * index, row.Transform.LocalPosition.Y);
        }
        var first = (int)MathF.Floor(Offset / rowHeight);
        var last = Math.Min(list.listCount - 1, (int)MathF.Ceiling((Offset + viewHeight) / rowHeight) - 1);
        for (var i = first; i <= last; i++) Assert.True(shown.Contains(i), $"entry {i} in view at offset {Offset} has no row");
    }

    [Fact]
    public void A_long_list_starts_with_the_rows_that_fit_plus_a_margin_at_the_top()
    {
        list.listCount = 100;
        list.InitView();

        Assert.Equal(6, list.itemShowMaxNum);
        Assert.Equal(rowsAlive, rowsMade);
        Assert.Equal(rowsAlive, list.ListItmes.Count);
        Assert.Equal(Enumerable.Range(0, rowsAlive), ActiveRows().Select(r => list.Bound[r]));
        Assert.Equal(new Vector2(0f, rowHeight * 101), list.contenSizeDelta);
        Assert.Equal(new Vector2(0.5f, 1f), list.GetComponent<RectTransform>()!.Pivot);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.Equal(0f, Offset);
        AssertRowsCoverTheView();
    }

    [Fact]
    public void Scrolling_to_the_end_and_back_rebinds_rows_without_making_new_ones()
    {
        list.listCount = 100;
        list.InitView();

        while (scroll.VerticalNormalizedPosition > 0f)
        {
            Wheel(-1f);
            AssertRowsCoverTheView();
        }
        Assert.Equal(rowHeight * 96, Offset);
        Assert.Equal(Enumerable.Range(93, rowsAlive), ActiveRows().Select(r => list.Bound[r]));

        while (scroll.VerticalNormalizedPosition < 1f)
        {
            Wheel(1f);
            AssertRowsCoverTheView();
        }
        Assert.Equal(Enumerable.Range(0, rowsAlive), ActiveRows().Select(r => list.Bound[r]));
        Assert.Equal(rowsAlive, rowsMade);
        Assert.Equal((1, 0), (list.topIndex, list.bottomIndex));
    }

    [Fact]
    public void A_jump_moves_one_row_per_call_and_catches_up_over_the_following_ones()
    {
        list.listCount = 100;
        list.InitView();

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(9600f, Offset);
        Assert.Equal((2, 1), (list.topIndex, list.bottomIndex));

        var calls = 1;
        while (Offset > rowHeight * list.topIndex)
        {
            list.OnDrag();
            calls++;
        }
        Assert.Equal(47, calls); // one step per call from topIndex 1 to 48
        AssertRowsCoverTheView();
    }

    [Fact]
    public void A_list_shorter_than_the_view_makes_one_row_per_entry_and_never_recycles()
    {
        list.listCount = 3;
        list.InitView();
        Wheel(-5f);
        list.OnDrag();

        Assert.Equal(3, rowsMade);
        Assert.Equal([0, 1, 2], ActiveRows().Select(r => list.Bound[r]));
        Assert.Equal(0f, Offset);
    }

    [Fact]
    public void Setting_the_list_up_again_reuses_its_rows_from_the_top()
    {
        list.listCount = 100;
        list.InitView();
        for (var i = 0; i < 30; i++) Wheel(-1f);
        Assert.NotEqual(0, list.bottomIndex);

        list.listCount = 4;
        list.InitView();
        Assert.Equal(rowsAlive, rowsMade);
        Assert.Equal([0, 1, 2, 3], ActiveRows().Select(r => list.Bound[r]));
        Assert.Equal(0f, Offset);
        AssertRowsCoverTheView();

        list.listCount = 50;
        list.InitView();
        Assert.Equal(rowsAlive, rowsMade);
        Assert.Equal(Enumerable.Range(0, rowsAlive), ActiveRows().Select(r => list.Bound[r]));
        AssertRowsCoverTheView();
    }

    [Fact]
    public void A_list_needs_a_row_height_and_a_scroll_view_around_it()
    {
        list.listCount = 10;
        list.itemSizeDelta = Vector2.Zero;
        Assert.Throws<InvalidOperationException>(list.InitView);

        var loose = new GameObject("Loose").AddComponent<RecordingList>();
        loose.itemSizeDelta = new Vector2(600f, rowHeight);
        loose.scrollView = list.scrollView;
        Assert.Throws<InvalidOperationException>(loose.InitView);
    }
}
