using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421356f)] // width ×2, height ×1: the geometric mean
    [InlineData(1080, 3840, 1f, 2f)]
    public void ScaleFactorBlendsWidthAndHeightLogarithmically(float w, float h, float match, float expected) =>
        Assert.Equal(expected, Canvas.ComputeScaleFactor(new Vector2(w, h), new Vector2(1080, 1920), match), 4);

    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1280, 720, 3413.33f, 1920)]
    [InlineData(540, 1400, 1080, 2800)]
    public void AFittingCanvasHoldsTheWholeReferenceInAWindowOfAnyShape(float w, float h, float width, float height)
    {
        using var ui = new UiFixture();
        ui.Canvas.FitReference = true;
        ((Backends.HeadlessBackend)ui.Engine.Backend).ScreenSize = new Vector2(w, h);
        Assert.Equal(width, ui.Canvas.Size.X, 1);
        Assert.Equal(height, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void CanvasSizeFollowsTheWindowInCanvasUnits()
    {
        using var ui = new UiFixture();
        ui.Canvas.MatchWidthOrHeight = 1f;
        ((Backends.HeadlessBackend)ui.Engine.Backend).ScreenSize = new Vector2(1080, 1080);
        Assert.Equal(0.5625f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1920f, ui.Canvas.Size.X, 2);
        Assert.Equal(1920f, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void AnchoredRectMapsToWindowPixelsWithYDown()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Rect("Box", ui.Canvas, new Vector2(100, 200), new Vector2(200, 100));
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector2(270 + 0, 480 - 75), c[0]); // bottom left: (0, 150) units
        Assert.Equal(new Vector2(270 + 0, 480 - 125), c[1]);
        Assert.Equal(new Vector2(270 + 100, 480 - 125), c[2]);
        Assert.Equal(new Vector2(270 + 100, 480 - 75), c[3]);
        Assert.True(rt.Contains(UiFixture.Screen(100, 200)));
        Assert.False(rt.Contains(UiFixture.Screen(100, 260)));
        var local = rt.ScreenToLocal(UiFixture.Screen(150, 180));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(-20f, local.Y, 3);
        Assert.Equal(UiFixture.Screen(150, 180), rt.LocalToScreen(local));
    }

    [Fact]
    public void StretchFillsTheParentLessItsMarginsWhateverThePivot()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Canvas, Vector2.Zero, new Vector2(400, 300));
        var inner = new GameObject("Inner", panel.Transform).AddComponent<RectTransform>();
        inner.Pivot = new Vector2(0f, 1f);
        inner.Stretch(left: 10, right: 30, bottom: 20, top: 40);
        Assert.Equal(new Vector2(360, 240), inner.Size);
        Span<Vector2> c = stackalloc Vector2[4];
        inner.GetWorldCorners(c);
        Assert.Equal(UiFixture.Screen(-200 + 10, -150 + 20), c[0]);
        Assert.Equal(UiFixture.Screen(200 - 30, 150 - 40), c[2]);

        panel.Size = new Vector2(500, 300);
        Assert.Equal(new Vector2(460, 240), inner.Size);
    }

    [Fact]
    public void ScaleAndRotationOfTheTransformApply()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Rect("Bar", ui.Canvas, Vector2.Zero, new Vector2(200, 20));
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rt.Transform.LocalScale = new Vector3(2, 1, 1);
        // Now 400 units tall and 20 wide.
        Assert.True(rt.Contains(UiFixture.Screen(0, 190)));
        Assert.True(rt.Contains(UiFixture.Screen(5, -190)));
        Assert.False(rt.Contains(UiFixture.Screen(50, 0)));
    }
}
