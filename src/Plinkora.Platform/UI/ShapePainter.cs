using System.Collections.Concurrent;
using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.UI;

/// <summary>Simple shapes in a graphic's rectangle, with (0, 0) its lower-left and (1, 1) its upper-right corner,
/// tinted by the graphic's colour.</summary>
public sealed class ShapePainter
{
    OverlayWriter writer = null!;
    Matrix3x2 toScreen;
    Vector2 origin, size;
    Color tint;

    internal void Begin(OverlayWriter into, RectTransform rect, Color tintColor)
    {
        writer = into;
        toScreen = rect.ScreenMatrix;
        origin = rect.RectMin;
        size = rect.RectSize;
        tint = tintColor;
    }

    Vector2 Local(Vector2 unit) => origin + unit * size;

    Color Tinted(Color c) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);

    public void Rect(Vector2 min, Vector2 max, Color color) =>
        writer.Quad(null, Tinted(color), toScreen, Local(min), Local(max), Vector2.Zero, Vector2.One);

    public void Sprite(Sprite sprite, Vector2 min, Vector2 max, Color color)
    {
        var t = sprite.Texture;
        var uvMin = new Vector2(sprite.Rect.Left / t.Width, sprite.Rect.Top / t.Height);
        var uvMax = new Vector2(sprite.Rect.Right / t.Width, sprite.Rect.Bottom / t.Height);
        writer.Quad(t, Tinted(color), toScreen, Local(min), Local(max), uvMin, uvMax);
    }

    // Shared by every engine's thread; a disc's rim is the same at every frame.
    static readonly ConcurrentDictionary<int, Vector2[]> unitCircles = new();

    /// <summary>The rim points after the first, (1, 0), of a circle of <paramref name="segments"/>.</summary>
    static Vector2[] UnitCircle(int segments) => unitCircles.GetOrAdd(segments, static n =>
    {
        var rim = new Vector2[n];
        for (var i = 1; i <= n; i++)
        {
            var angle = i * MathF.Tau / n;
            rim[i - 1] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return rim;
    });

    /// <summary>A filled circle; the radius is a fraction of the rectangle's smaller side.</summary>
    public void Disc(Vector2 center, float radius, Color color, int segments = 24)
    {
        if (segments < 1) return;
        var c = Local(center);
        var r = radius * MathF.Min(size.X, size.Y);
        var colored = Tinted(color);
        var previous = c + new Vector2(r, 0f);
        var rim = UnitCircle(segments);
        for (var i = 1; i <= segments; i++)
        {
            var next = c + rim[i - 1] * r;
            writer.Triangle(null, colored, toScreen, c, Vector2.Zero, previous, Vector2.Zero, next, Vector2.Zero);
            previous = next;
        }
    }
}
