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

    /// <summary>The part of a sprite inside the ellipse inscribed in its rectangle, scaled by <paramref name="radius"/>
    /// (0..1), as a polygon around that ellipse: for a sprite that is clear beyond it, so that its clear corners cost
    /// the rasteriser nothing. The texture lies on the polygon as on the whole quad.</summary>
    public void SpriteDisc(Sprite sprite, Vector2 min, Vector2 max, Color color, float radius, int segments = 16)
    {
        if (segments < 3 || radius <= 0f) return;
        var t = sprite.Texture;
        var uvMin = new Vector2(sprite.Rect.Left / t.Width, sprite.Rect.Top / t.Height);
        var uvMax = new Vector2(sprite.Rect.Right / t.Width, sprite.Rect.Bottom / t.Height);
        var colored = Tinted(color);
        // Corners out by 1 / cos(half a segment's angle), so that the edges' midpoints touch the ellipse.
        var reach = radius / MathF.Cos(MathF.PI / segments);
        var rim = UnitCircle(segments);
        var previous = Vector2.UnitX;
        for (var i = 1; i <= segments; i++)
        {
            var next = rim[i - 1];
            // The rim in 0..1 of the rectangle; the texture's v runs the other way up.
            Vector2 a = new(0.5f), b = a + previous * reach * 0.5f, c = a + next * reach * 0.5f;
            writer.Triangle(t, colored, toScreen, Local(min + a * (max - min)), UvAt(a), Local(min + b * (max - min)), UvAt(b),
                Local(min + c * (max - min)), UvAt(c));
            previous = next;
        }

        Vector2 UvAt(Vector2 unit) => new(uvMin.X + unit.X * (uvMax.X - uvMin.X), uvMax.Y - unit.Y * (uvMax.Y - uvMin.Y));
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
