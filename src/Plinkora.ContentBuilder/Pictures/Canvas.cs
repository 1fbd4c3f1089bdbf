/*
 * Stores a picture row by row in one byte array, three bytes (R, G, B) per pixel. Fill and Shade
 * overwrite pixels outright, while Paint measures the share of each pixel that a shape covers and
 * hands it to Blend, which mixes the colour with what is already there. Later shapes therefore lie
 * over earlier ones.
 */
namespace Plinkora.ContentBuilder.Pictures;

/// <summary>An RGB picture painted on the CPU. Shapes are antialiased by 4×4 samples per pixel.</summary>
internal sealed class Canvas
{
    private const int Grid = 4;
    private readonly byte[] rgb;

    public Canvas(int width, int height, Rgb background)
    {
        Width = width;
        Height = height;
        rgb = new byte[width * height * 3];
        Fill(background);
    }

    public int Width { get; }
    public int Height { get; }
    public ReadOnlySpan<byte> Pixels => rgb;

    public void Fill(Rgb colour)
    {
        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (colour.R, colour.G, colour.B);
    }

    /// <summary>Every pixel from a function of its centre's position.</summary>
    public void Shade(Func<double, double, Rgb> colourAt)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            Rgb c = colourAt(x + 0.5, y + 0.5);
            int i = (y * Width + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = (c.R, c.G, c.B);
        }
    }

    public void Paint(IShape shape, Rgb colour, double opacity = 1.0)
    {
        var (left, top, right, bottom) = shape.Bounds;
        // Clamping keeps a shape that hangs over the edge inside the picture. Nothing outside
        // Bounds is sampled, so a shape's Bounds must enclose everything its Contains accepts.
        int x0 = Math.Max(0, (int)Math.Floor(left)), x1 = Math.Min(Width - 1, (int)Math.Ceiling(right));
        int y0 = Math.Max(0, (int)Math.Floor(top)), y1 = Math.Min(Height - 1, (int)Math.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < Grid; sy++)
            for (int sx = 0; sx < Grid; sx++)
                if (shape.Contains(x + (sx + 0.5) / Grid, y + (sy + 0.5) / Grid)) hits++;
            // With 8 of the 16 samples inside and opacity 1, alpha is 0.5.
            if (hits > 0) Blend(x, y, colour, opacity * hits / (Grid * Grid));
        }
    }

    public void Blend(int x, int y, Rgb colour, double alpha)
    {
        // The cast turns a negative coordinate into a huge one, so one comparison per axis covers
        // both edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0) return;
        int i = (y * Width + x) * 3;
        var mixed = new Rgb(rgb[i], rgb[i + 1], rgb[i + 2]).Mix(colour, Math.Min(1.0, alpha));
        (rgb[i], rgb[i + 1], rgb[i + 2]) = (mixed.R, mixed.G, mixed.B);
    }
}
