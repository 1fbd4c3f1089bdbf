using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Our font, shaped by HarfBuzz (the font's kerning and ligatures) and drawn unhinted with subpixel placement,
/// so that a line looks the same at every size.</summary>
internal sealed class Lettering : IDisposable
{
    private readonly SKTypeface typeface;
    private readonly SKShaper shaper;

    public Lettering(byte[] ttf)
    {
        using var data = SKData.CreateCopy(ttf);
        typeface = SKTypeface.FromData(data) ?? throw new InvalidDataException("the font could not be read");
        shaper = new SKShaper(typeface);
    }

    public static Lettering OpenSansBold(string root) => new(File.ReadAllBytes(Path.Combine(root, "assets", "Fonts", "OpenSans-Bold.ttf")));

    public float Width(string text, float size)
    {
        using SKFont font = Font(size);
        return shaper.Shape(text, font).Width;
    }

    /// <summary>The height of a capital above the baseline.</summary>
    public float CapHeight(float size)
    {
        using SKFont font = Font(size);
        return font.Metrics.CapHeight;
    }

    public void Draw(SKCanvas canvas, string text, float x, float baseline, float size, SKPaint paint)
    {
        using SKFont font = Font(size);
        canvas.DrawShapedText(shaper, text, x, baseline, SKTextAlign.Left, font, paint);
    }

    public void Dispose()
    {
        shaper.Dispose();
        typeface.Dispose();
    }

    private SKFont Font(float size) =>
        new(typeface, size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
}
