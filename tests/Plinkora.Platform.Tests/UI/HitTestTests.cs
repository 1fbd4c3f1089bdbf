using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void LaterSiblingWinsAndChildrenBeatTheirParent()
    {
        using var ui = new UiFixture();
        var under = ui.Box("Under", Vector2.Zero, new Vector2(400, 400));
        var over = ui.Box("Over", Vector2.Zero, new Vector2(200, 200));
        var child = ui.Box("Child", new Vector2(150, 150), new Vector2(100, 100), under);
        Assert.Same(over, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
        Assert.Same(child, ui.Ui.Raycast(UiFixture.Screen(160, 160)));
        Assert.Same(under, ui.Ui.Raycast(UiFixture.Screen(-150, -150)));

        over.Transform.SetAsFirstSibling();
        Assert.Same(under, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void RaycastTargetOffAndInactiveObjectsLetThePointerThrough()
    {
        using var ui = new UiFixture();
        var under = ui.Box("Under", Vector2.Zero, new Vector2(400, 400));
        var over = ui.Box("Over", Vector2.Zero, new Vector2(200, 200));
        over.RaycastTarget = false;
        Assert.Same(under, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
        over.RaycastTarget = true;
        over.GameObject.SetActive(false);
        Assert.Same(under, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockRaycastsHidesItsWholeSubtree()
    {
        using var ui = new UiFixture();
        var under = ui.Box("Under", Vector2.Zero, new Vector2(400, 400));
        var panel = ui.Box("Panel", Vector2.Zero, new Vector2(300, 300));
        ui.Box("Row", Vector2.Zero, new Vector2(100, 100), panel);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(under, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
        group.BlocksRaycasts = true;
        Assert.Equal("Row", ui.Ui.Raycast(UiFixture.Screen(0, 0))!.GameObject.Name);
    }

    [Fact]
    public void ClippedOutPartOfAChildIsNotHit()
    {
        using var ui = new UiFixture();
        var behind = ui.Box("Behind", Vector2.Zero, new Vector2(1000, 1000));
        var viewport = ui.Box("Viewport", Vector2.Zero, new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        var row = ui.Box("Row", new Vector2(0, 150), new Vector2(200, 200), viewport); // half outside the top
        Assert.Same(row, ui.Ui.Raycast(UiFixture.Screen(0, 80)));
        Assert.Same(behind, ui.Ui.Raycast(UiFixture.Screen(0, 200)));
    }

    [Fact]
    public void HigherSortOrderCanvasIsHitFirst()
    {
        using var ui = new UiFixture();
        var low = ui.Box("Low", Vector2.Zero, new Vector2(200, 200));
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 5;
        var high = ui.Box("High", Vector2.Zero, new Vector2(200, 200), top);
        Assert.Same(high, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
        top.SortOrder = -1;
        Assert.Same(low, ui.Ui.Raycast(UiFixture.Screen(0, 0)));
    }
}

public sealed class HitTestAfterComponentChangesTests
{
    // The UI keeps what it found on each object between frames: a change of the object's components must show at once.
    [Fact]
    public void Groups_graphics_and_canvases_added_or_removed_after_a_hit_test_count_at_the_next()
    {
        using var ui = new UiFixture();
        var under = ui.Box("Under", Vector2.Zero, new Vector2(400, 400));
        var panel = UiFixture.Rect("Panel", ui.Canvas, Vector2.Zero, new Vector2(300, 300));
        var point = UiFixture.Screen(0, 0);
        Assert.Same(under, ui.Ui.Raycast(point));

        var image = panel.GameObject.AddComponent<Image>();
        Assert.Same(image, ui.Ui.Raycast(point));

        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(under, ui.Ui.Raycast(point));

        group.Destroy();
        Assert.Same(image, ui.Ui.Raycast(point));

        image.Destroy();
        Assert.Same(under, ui.Ui.Raycast(point));

        // A second canvas on top takes the pointer once it has a graphic of its own.
        var top = new GameObject("Top").AddComponent<Canvas>();
        top.SortOrder = 1;
        Assert.Same(under, ui.Ui.Raycast(point));
        var cover = top.GameObject.AddComponent<Image>();
        Assert.Same(cover, ui.Ui.Raycast(point));
        top.Destroy();
        Assert.Same(under, ui.Ui.Raycast(point));
    }
}
