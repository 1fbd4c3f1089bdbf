using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class LayoutInvalidationTests
{
    /// <summary>Two panels side by side on the canvas, each with a row holding a label; the first row hangs from its
    /// panel's top left corner, so that it moves with the panel's size too.</summary>
    sealed class Tree : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly RectTransform Panel, Row, Label, OtherPanel, OtherRow;

        public Tree()
        {
            Panel = UiFixture.Rect("Panel", Ui.Canvas, new Vector2(-200, 0), new Vector2(300, 600));
            Row = UiFixture.Rect("Row", Panel, new Vector2(150, -100), new Vector2(200, 80));
            Row.SetAnchor(new Vector2(0f, 1f));
            Label = UiFixture.Rect("Label", Row, new Vector2(20, 0), new Vector2(100, 40));
            OtherPanel = UiFixture.Rect("Other", Ui.Canvas, new Vector2(200, 0), new Vector2(300, 600));
            OtherRow = UiFixture.Rect("OtherRow", OtherPanel, Vector2.Zero, new Vector2(200, 80));
            Ui.Frame();
        }

        public RectTransform[] All => [Ui.Canvas.RectTransform, Panel, Row, Label, OtherPanel, OtherRow];

        public int[] Counts() => All.Select(r => r.LayoutCount).ToArray();

        public void Dispose() => Ui.Dispose();
    }

    public static TheoryData<string> PanelChanges => new() { "position", "scale", "rotation", "size", "anchors", "pivot", "stretch", "parent" };

    [Theory]
    [MemberData(nameof(PanelChanges))]
    public void A_changed_panel_lays_out_itself_and_what_is_under_it_and_nothing_else(string change)
    {
        using var tree = new Tree();
        var before = tree.Counts();
        Span<Vector2> corners = stackalloc Vector2[4];
        tree.Label.GetWorldCorners(corners);
        var labelBefore = corners.ToArray();

        var panel = tree.Panel;
        switch (change)
        {
            case "position": panel.AnchoredPosition += new Vector2(0, 50); break;
            case "scale": panel.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "rotation": panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); break;
            case "size": panel.SizeDelta = new Vector2(400, 600); break;
            case "anchors": panel.SetAnchor(new Vector2(0.25f, 0.5f)); break;
            case "pivot": panel.Pivot = new Vector2(0f, 0f); break;
            case "stretch": panel.Stretch(left: 10f); break;
            case "parent": panel.Transform.SetParent(tree.OtherRow.Transform); break;
        }
        tree.Ui.Frame();

        var after = tree.Counts();
        // Canvas, panel, row, label, the other panel, its row.
        Assert.Equal(new[] { before[0], before[1] + 1, before[2] + 1, before[3] + 1, before[4], before[5] }, after);
        tree.Label.GetWorldCorners(corners);
        Assert.NotEqual(labelBefore, corners.ToArray());
    }

    [Fact]
    public void A_steady_tree_lays_out_nothing_and_a_still_pointer_is_not_hit_tested()
    {
        using var tree = new Tree();
        tree.Ui.MoveTo(UiFixture.Screen(-200, 200));
        var counts = tree.Counts();
        var hitTests = tree.Ui.Ui.HitTests;

        for (var i = 0; i < 5; i++) tree.Ui.Frame();
        // Queries of a laid-out rectangle work nothing out again either.
        _ = tree.Label.Size;
        Assert.True(tree.Label.Contains(UiFixture.Screen(-180, 200)));

        Assert.Equal(counts, tree.Counts());
        Assert.Equal(hitTests, tree.Ui.Ui.HitTests);
    }

    [Fact]
    public void A_panel_moved_and_put_back_before_the_frame_leaves_its_children_alone()
    {
        using var tree = new Tree();
        tree.Panel.AnchoredPosition += new Vector2(0, 50);
        tree.Ui.Frame();
        var rowCount = tree.Row.LayoutCount;
        var panelCount = tree.Panel.LayoutCount;

        tree.Panel.AnchoredPosition += new Vector2(0, 10);
        tree.Panel.AnchoredPosition -= new Vector2(0, 10);
        tree.Ui.Frame();

        Assert.Equal(panelCount + 1, tree.Panel.LayoutCount);
        Assert.Equal(rowCount, tree.Row.LayoutCount);
    }

    [Theory]
    [InlineData("window")]
    [InlineData("reference")]
    [InlineData("match")]
    public void The_window_or_the_canvas_scale_lays_out_every_rectangle_again(string change)
    {
        using var tree = new Tree();
        var before = tree.Counts();
        switch (change)
        {
            case "window": ((HeadlessBackend)tree.Ui.Engine.Backend).ScreenSize = new Vector2(720, 960); break;
            case "reference": tree.Ui.Canvas.ReferenceResolution = new Vector2(720, 1280); break;
            case "match": tree.Ui.Canvas.MatchWidthOrHeight = 1f; tree.Ui.Canvas.ReferenceResolution = new Vector2(1080, 1080); break;
        }
        tree.Ui.Frame();
        Assert.Equal(before.Select(c => c + 1), tree.Counts());
    }

    [Fact]
    public void A_rectangle_hidden_while_its_parent_moved_is_laid_out_when_shown_again()
    {
        using var tree = new Tree();
        tree.Row.GameObject.SetActive(false);
        tree.Panel.AnchoredPosition += new Vector2(0, 50);
        tree.Ui.Frame();
        var hiddenCount = tree.Label.LayoutCount;

        tree.Row.GameObject.SetActive(true);
        tree.Ui.Frame();

        Assert.Equal(hiddenCount + 1, tree.Label.LayoutCount);
        Assert.True(tree.Label.Contains(UiFixture.Screen(-180, 250)));
    }

    [Fact]
    public void Hover_follows_a_pointer_that_moves_without_a_press_and_what_comes_or_goes_under_a_still_one()
    {
        using var ui = new UiFixture();
        var left = ui.Box("Left", new Vector2(-200, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var right = ui.Box("Right", new Vector2(200, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();
        ui.Frame();

        ui.MoveTo(UiFixture.Screen(-200, 0));
        Assert.True(left.IsHovered);
        ui.MoveTo(UiFixture.Screen(200, 0));
        Assert.False(left.IsHovered);
        Assert.True(right.IsHovered);

        // A popup shown over the still pointer takes the hover at the next frame's input.
        var popup = ui.Box("Popup", new Vector2(200, 0), new Vector2(400, 400)).GameObject;
        ui.Frame();
        Assert.False(right.IsHovered);
        Assert.Same(popup, ui.Ui.Hovered?.GameObject);

        popup.SetActive(false);
        ui.Frame();
        Assert.True(right.IsHovered);

        // A button that moves away from the still pointer loses the hover and one that moves under it takes it, once the
        // frame that moved them has laid them out.
        right.RectTransform.AnchoredPosition = new Vector2(200, 400);
        left.RectTransform.AnchoredPosition = new Vector2(200, 0);
        ui.Frame();
        ui.Frame();
        Assert.False(right.IsHovered);
        Assert.True(left.IsHovered);
    }
}
