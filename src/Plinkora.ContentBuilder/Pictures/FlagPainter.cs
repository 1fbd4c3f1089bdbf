using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Flag drawing in flag units: x from 0 (hoist) to 1 (fly), y from 0 (top) to 1 (bottom); radii in heights.</summary>
internal sealed class FlagPainter
{
    private readonly SKCanvas canvas;
    private readonly double left, top;

    public FlagPainter(SKCanvas canvas, int width, int height) : this(canvas, 0, 0, width, height)
    {
    }

    private FlagPainter(SKCanvas canvas, double left, double top, double width, double height)
    {
        this.canvas = canvas;
        this.left = left;
        this.top = top;
        W = width;
        H = height;
    }

    private double W { get; }
    private double H { get; }

    /// <summary>A painter whose flag units cover only the given part of this one (a canton).</summary>
    public FlagPainter Within(double x0, double y0, double x1, double y1) =>
        new(canvas, left + x0 * W, top + y0 * H, (x1 - x0) * W, (y1 - y0) * H);

    public FlagPainter Fill(string colour) => Rect(0, 0, 1, 1, colour);

    /// <summary>Equal horizontal stripes, top to bottom.</summary>
    public FlagPainter Rows(params string[] colours) => Bands(false, colours.Select(c => (1.0, c)).ToArray());

    /// <summary>Equal vertical stripes, hoist to fly.</summary>
    public FlagPainter Columns(params string[] colours) => Bands(true, colours.Select(c => (1.0, c)).ToArray());

    public FlagPainter Bands(bool vertical, params (double Weight, string Colour)[] bands)
    {
        double total = bands.Sum(b => b.Weight), at = 0;
        foreach (var (weight, colour) in bands)
        {
            double from = at / total, to = (at + weight) / total;
            if (vertical) Rect(from, 0, to, 1, colour);
            else Rect(0, from, 1, to, colour);
            at += weight;
        }
        return this;
    }

    public FlagPainter Rect(double x0, double y0, double x1, double y1, string colour) =>
        Shape(colour, (x0, y0), (x1, y0), (x1, y1), (x0, y1));

    public FlagPainter Disc(double x, double y, double radius, string colour)
    {
        using var disc = Circle(x, y, radius);
        return Paint(disc, colour);
    }

    /// <summary>The disc at (x, y) less the disc moved by (<paramref name="shift"/>, <paramref name="shiftY"/>) heights.</summary>
    public FlagPainter Crescent(double x, double y, double radius, double shift, double innerRadius, string colour, double shiftY = 0)
    {
        using var disc = Circle(x, y, radius);
        using var removed = Circle(x + shift * H / W, y + shiftY, innerRadius);
        using var crescent = disc.Op(removed, SKPathOp.Difference);
        return Paint(crescent, colour);
    }

    /// <summary>The upper half of a disc.</summary>
    public FlagPainter HalfDisc(double x, double y, double radius, string colour)
    {
        using var builder = new SKPathBuilder();
        builder.AddArc(SKRect.Create((float)(X(x) - radius * H), (float)(Y(y) - radius * H), (float)(2 * radius * H), (float)(2 * radius * H)), 180, 180);
        builder.Close();
        using var half = builder.Detach();
        return Paint(half, colour);
    }

    public FlagPainter Star(double x, double y, double radius, string colour, int tips = 5, double angle = 0, double inner = 0.382)
    {
        var points = new SKPoint[tips * 2];
        for (int i = 0; i < points.Length; i++)
        {
            double r = (i % 2 == 0 ? radius : radius * inner) * H, a = angle + Math.PI * i / tips;
            points[i] = new SKPoint((float)(X(x) + r * Math.Sin(a)), (float)(Y(y) - r * Math.Cos(a)));
        }
        return Paint(points, colour);
    }

    public FlagPainter Shape(string colour, params (double X, double Y)[] points) =>
        Paint(points.Select(p => new SKPoint((float)X(p.X), (float)Y(p.Y))).ToArray(), colour);

    /// <summary>A band from the lower hoist corner to the upper fly corner, <paramref name="width"/> of an edge wide.</summary>
    public FlagPainter Diagonal(double width, string colour) =>
        Shape(colour, (0, 1), (0, 1 - width), (1 - width, 0), (1, 0), (1, width), (width, 1));

    /// <summary>A cross whose upright stands at <paramref name="x"/>; <paramref name="width"/> in heights.</summary>
    public FlagPainter Cross(double x, double width, string colour)
    {
        double half = width / 2, halfX = half * H / W;
        Rect(x - halfX, 0, x + halfX, 1, colour);
        return Rect(0, 0.5 - half, 1, 0.5 + half, colour);
    }

    /// <summary>Both diagonals as bands <paramref name="width"/> heights wide.</summary>
    public FlagPainter Saltire(double width, string colour)
    {
        // the band's half width measured along an edge, the same in both units
        double d = width / 2 * Math.Sqrt(W * W + H * H) / W;
        Shape(colour, (0, 0), (d, 0), (1, 1 - d), (1, 1), (1 - d, 1), (0, d));
        return Shape(colour, (1, 0), (1, d), (d, 1), (0, 1), (0, 1 - d), (1 - d, 0));
    }

    /// <summary>A triangle from the hoist's full height to a point at <paramref name="depth"/> along the middle.</summary>
    public FlagPainter HoistTriangle(double depth, string colour) => Shape(colour, (0, 0), (depth, 0.5), (0, 1));

    // Filled by the even-odd rule, so that a star given by its outline is solid either way round.
    private FlagPainter Paint(SKPoint[] outline, string colour)
    {
        using var builder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        builder.AddPoly(outline, close: true);
        using var path = builder.Detach();
        return Paint(path, colour);
    }

    private FlagPainter Paint(SKPath path, string colour)
    {
        using var paint = new SKPaint { Color = Colours.Hex(colour), IsAntialias = true };
        canvas.DrawPath(path, paint);
        return this;
    }

    private SKPath Circle(double x, double y, double radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle((float)X(x), (float)Y(y), (float)(radius * H), SKPathDirection.Clockwise);
        return builder.Detach();
    }

    private double X(double x) => left + x * W;

    private double Y(double y) => top + y * H;
}
