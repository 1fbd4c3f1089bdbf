namespace Plinkora.ContentBuilder.Pictures;

/// <summary>A closed polygon, filled by the even-odd rule (so a star given by its outline is solid).</summary>
internal sealed class Polygon : IShape
{
    private readonly (double X, double Y)[] points;

    public Polygon(params (double X, double Y)[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        this.points = points;
        Bounds = (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    public (double Left, double Top, double Right, double Bottom) Bounds { get; }

    public static Polygon Rect(double left, double top, double right, double bottom) =>
        new((left, top), (right, top), (right, bottom), (left, bottom));

    /// <summary>A star of <paramref name="tips"/> points, one pointing at <paramref name="angle"/> (radians, 0 = up).</summary>
    public static Polygon Star(double x, double y, double radius, int tips = 5, double angle = 0, double inner = 0.382)
    {
        var p = new (double, double)[tips * 2];
        for (int i = 0; i < p.Length; i++)
        {
            double r = i % 2 == 0 ? radius : radius * inner;
            double a = angle + Math.PI * i / tips;
            p[i] = (x + r * Math.Sin(a), y - r * Math.Cos(a));
        }
        return new Polygon(p);
    }

    public bool Contains(double x, double y)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
