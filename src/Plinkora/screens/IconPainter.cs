using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens;

/// <summary>Paints icons into a picture at load: circles, rounded boxes, strokes and polygons laid over one another.
/// Shapes are given in fractions of the picture (0 to 1, y down), so one drawing serves every size, and their edges
/// are smoothed by their distance to each pixel's centre. A shape's outline grows it by that much (a fraction of the
/// smaller side): the same shape drawn first, grown and darker, frames it.</summary>
public sealed class IconPainter
{
    readonly int width, height;
    readonly float[] rgba;

    public IconPainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"icon size {width}x{height}");
        this.width = width;
        this.height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>A disc around <paramref name="centre"/>; the radius is a fraction of the picture's smaller side.</summary>
    public IconPainter Circle(Vector2 centre, float radius, IconFill fill, float outline = 0f)
    {
        var c = Pixels(centre);
        var r = radius * Side;
        Fill(c - new Vector2(r), c + new Vector2(r), fill, outline, p => Vector2.Distance(p, c) - r);
        return this;
    }

    /// <summary>A ring of the given thickness (a fraction of the smaller side) centred on the circle's edge.</summary>
    public IconPainter Ring(Vector2 centre, float radius, float thickness, IconFill fill)
    {
        var c = Pixels(centre);
        var r = radius * Side;
        var half = thickness * Side * 0.5f;
        Fill(c - new Vector2(r + half), c + new Vector2(r + half), fill, 0f, p => MathF.Abs(Vector2.Distance(p, c) - r) - half);
        return this;
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> with corners rounded by
    /// <paramref name="radius"/> (a fraction of the smaller side).</summary>
    public IconPainter RoundedBox(Vector2 min, Vector2 max, float radius, IconFill fill, float outline = 0f)
    {
        var a = Pixels(min);
        var b = Pixels(max);
        var centre = (a + b) * 0.5f;
        var r = MathF.Min(radius * Side, MathF.Min(b.X - a.X, b.Y - a.Y) * 0.5f);
        var inner = (b - a) * 0.5f - new Vector2(r);
        Fill(a, b, fill, outline, p =>
        {
            var q = Vector2.Abs(p - centre) - inner;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
        return this;
    }

    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/> with round ends, <paramref name="radius"/>
    /// (a fraction of the smaller side) thick on either side.</summary>
    public IconPainter Stroke(Vector2 from, Vector2 to, float radius, IconFill fill, float outline = 0f)
    {
        var a = Pixels(from);
        var b = Pixels(to);
        var r = radius * Side;
        Fill(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r), fill, outline, p => SegmentDistance(p, a, b) - r);
        return this;
    }

    /// <summary>A closed polygon, its points in order (either way round).</summary>
    public IconPainter Polygon(ReadOnlySpan<Vector2> points, IconFill fill, float outline = 0f)
    {
        var corners = Corners(points, out var min, out var max);
        Fill(min, max, fill, outline, p => PolygonDistance(p, corners));
        return this;
    }

    Vector2[] Corners(ReadOnlySpan<Vector2> points, out Vector2 min, out Vector2 max)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points at least", nameof(points));
        var corners = new Vector2[points.Length];
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            corners[i] = Pixels(points[i]);
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        return corners;
    }

    /// <summary>A band of the given thickness (a fraction of the smaller side) just outside the polygon's edge.</summary>
    public IconPainter PolygonEdge(ReadOnlySpan<Vector2> points, float thickness, IconFill fill)
    {
        var band = thickness * Side * 0.5f;
        var corners = Corners(points, out var min, out var max);
        Fill(min - new Vector2(2f * band), max + new Vector2(2f * band), fill, 0f,
            p => MathF.Abs(PolygonDistance(p, corners) - band) - band);
        return this;
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(width, height) { Name = name };
        for (var i = 0; i < rgba.Length; i++) texture.Pixels[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0f, 255f);
        return texture;
    }

    public Sprite ToSprite(string name) => Sprite.FromTexture(ToTexture(name));

    /// <summary>A sprite whose <paramref name="border"/> keeps its size when a sliced image stretches it.</summary>
    public Sprite ToSprite(string name, SpriteBorder border) => new(ToTexture(name), border: border);

    float Side => MathF.Min(width, height);

    Vector2 Pixels(Vector2 fraction) => fraction * new Vector2(width, height);

    // Lays the shape over the picture. The outline (a fraction of the smaller side) grows the shape, so that the same
    // shape drawn first, grown and darker, frames it; the fill's gradient runs over the grown shape's height.
    void Fill(Vector2 min, Vector2 max, IconFill fill, float outline, Func<Vector2, float> distance)
    {
        outline *= Side;
        var x0 = Math.Max(0, (int)MathF.Floor(min.X - outline - 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y - outline - 1f));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(max.X + outline + 1f));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(max.Y + outline + 1f));
        var top = min.Y - outline;
        var span = MathF.Max(1f, max.Y - min.Y + 2f * outline);
        for (var y = y0; y <= y1; y++)
        {
            var colour = fill.At((y + 0.5f - top) / span);
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - (distance(new Vector2(x + 0.5f, y + 0.5f)) - outline), 0f, 1f);
                if (coverage > 0f) Blend(x, y, colour, coverage);
            }
        }
    }

    /// <summary>Cuts the shapes drawn by <paramref name="shapes"/> out of what is painted (their fills do not matter):
    /// the hole of a ring of teeth, the hollow of an outline.</summary>
    public IconPainter Erase(Action<IconPainter> shapes)
    {
        erasing = true;
        try { shapes(this); }
        finally { erasing = false; }
        return this;
    }

    bool erasing;

    // Source over, in straight alpha; while erasing, coverage takes alpha away.
    void Blend(int x, int y, Color colour, float coverage)
    {
        var i = (y * width + x) * 4;
        if (erasing)
        {
            rgba[i + 3] *= 1f - coverage;
            return;
        }
        var a = colour.A * coverage;
        var below = rgba[i + 3];
        var outA = a + below * (1f - a);
        if (outA <= 0f) return;
        rgba[i] = (colour.R * a + rgba[i] * below * (1f - a)) / outA;
        rgba[i + 1] = (colour.G * a + rgba[i + 1] * below * (1f - a)) / outA;
        rgba[i + 2] = (colour.B * a + rgba[i + 2] * below * (1f - a)) / outA;
        rgba[i + 3] = outA;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // Distance to the nearest edge, negative inside (even-odd rule).
    static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }
}
