namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Flag drawing in flag units: x from 0 (hoist) to 1 (fly), y from 0 (top) to 1 (bottom); radii in heights.</summary>
internal sealed class FlagPainter
{
    private readonly Canvas canvas;
    private readonly double left, top;

    public FlagPainter(Canvas canvas) : this(canvas, 0, 0, canvas.Width, canvas.Height)
    {
    }

    private FlagPainter(Canvas canvas, double left, double top, double width, double height)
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
        Paint(Polygon.Rect(X(x0), Y(y0), X(x1), Y(y1)), colour);

    public FlagPainter Disc(double x, double y, double radius, string colour) => Paint(Circle(x, y, radius), colour);

    /// <summary>The disc at (x, y) less the disc moved by (<paramref name="shift"/>, <paramref name="shiftY"/>) heights.</summary>
    public FlagPainter Crescent(double x, double y, double radius, double shift, double innerRadius, string colour, double shiftY = 0) =>
        Paint(new Difference(Circle(x, y, radius), Circle(x + shift * H / W, y + shiftY, innerRadius)), colour);

    /// <summary>The upper half of a disc.</summary>
    public FlagPainter HalfDisc(double x, double y, double radius, string colour) =>
        Paint(new Difference(Circle(x, y, radius), Polygon.Rect(X(0), Y(y), X(1), Y(1))), colour);

    public FlagPainter Star(double x, double y, double radius, string colour, int tips = 5, double angle = 0, double inner = 0.382) =>
        Paint(Polygon.Star(X(x), Y(y), radius * H, tips, angle, inner), colour);

    public FlagPainter Shape(string colour, params (double X, double Y)[] points) =>
        Paint(new Polygon(points.Select(p => (X(p.X), Y(p.Y))).ToArray()), colour);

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

    public FlagPainter Paint(IShape shape, string colour)
    {
        canvas.Paint(shape, Rgb.Hex(colour));
        return this;
    }

    private Circle Circle(double x, double y, double radius) => new(X(x), Y(y), radius * H);

    private double X(double x) => left + x * W;

    private double Y(double y) => top + y * H;
}
