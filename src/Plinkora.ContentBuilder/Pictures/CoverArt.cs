/*
 * Paints a cover in layers, back to front: gradient, motif, shade, then title and style label, so
 * the shade darkens the motif but not the lettering. One generator seeded from the song supplies
 * the random choices in a fixed order, first the colours and then the motif, so an extra draw
 * early on changes everything after it. The title's size is found by measuring it with the
 * Lettering passed in, and a title that fits at no size ends the drawing with an exception.
 */
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>
/// A song's cover: a two-colour gradient and a motif chosen by the song's style, placed by the song's
/// seed, with the title set over a shade that deepens towards the bottom.
/// </summary>
internal static class CoverArt
{
    public const int Size = 512;
    private const int Margin = 32;
    private const float BandTop = Size - 150, LabelSize = 17;

    /// <summary>
    /// The bitmap is handed to the caller, who owns it; the canvas over it is disposed here.
    /// </summary>
    public static SKBitmap Draw(Song song, Lettering lettering)
    {
        var rng = new Noise(song.Seed);
        double hue = Unit(ref rng);
        // Hue may run past 1 here, because Hsv wraps it. The bottom colour lies 0.12 to 0.32 of a
        // turn from the top one when Unit gives 0 to 1.
        SKColor top = Colours.Hsv(hue, 0.75, 0.55), bottom = Colours.Hsv(hue + 0.12 + 0.2 * Unit(ref rng), 0.85, 0.18);
        SKColor accent = Colours.Hsv(hue + 0.45 + 0.1 * Unit(ref rng), 0.6, 1.0);
        SKBitmap picture = PictureFile.Blank(Size, Size);
        using var canvas = new SKCanvas(picture);
        // the gradient runs mostly down and a little across: from the top left corner along (0.2, 0.8)
        using (var sky = Gradient(new SKPoint(0, 0), new SKPoint(0.2f * Size / 0.68f, 0.8f * Size / 0.68f), top, bottom))
            canvas.DrawPaint(sky);
        Motif(canvas, song.Style, accent, ref rng);
        // The shade starts at 302, 60 above the title band, and is fully transparent there, so no
        // edge shows.
        using (var shade = Gradient(new SKPoint(0, BandTop - 60), new SKPoint(0, Size), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(170)))
            canvas.DrawRect(0, BandTop - 60, Size, Size - BandTop + 60, shade);
        DrawTitle(canvas, song.Title, lettering);
        using var label = new SKPaint { Color = accent, IsAntialias = true };
        lettering.Draw(canvas, song.Style.ToUpperInvariant(), Margin, Margin + lettering.CapHeight(LabelSize), LabelSize, label);
        return picture;
    }

    /// <summary>
    /// The generator comes by ref so that each draw moves the caller's sequence on. Styles are
    /// matched exactly, and an unlisted one gets the soft lights of the default case.
    /// </summary>
    private static void Motif(SKCanvas canvas, string style, SKColor accent, ref Noise rng)
    {
        using var paint = new SKPaint { IsAntialias = true };
        switch (style)
        {
            case "synthwave" or "big room":
                Sun(canvas, accent);
                break;
            case "chiptune":
                for (int i = 0; i < 40; i++)
                {
                    // Snaps to a grid of 16 by 11 cells of 32 pixels. Eleven rows end at 352, just
                    // above the title band at 362.
                    float x = (float)Math.Floor(Unit(ref rng) * 16) * 32, y = (float)Math.Floor(Unit(ref rng) * 11) * 32;
                    paint.Color = accent.Faded(0.3 + 0.6 * Unit(ref rng));
                    canvas.DrawRect(x, y, 32, 32, paint);
                }
                break;
            case "trance" or "ambient techno" or "house":
                float cx = (float)(140 + Unit(ref rng) * 232), cy = (float)(120 + Unit(ref rng) * 140);
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = 12;
                // Eight rings, r from 260 down to 22, growing more opaque inwards. Taking 6, half
                // the stroke, off the radius puts each ring's outer edge at r.
                for (int r = 260; r > 20; r -= 34)
                {
                    paint.Color = accent.Faded(0.25 + 0.5 * (260 - r) / 260.0);
                    canvas.DrawCircle(cx, cy, r - 6, paint);
                }
                break;
            case "drum and bass" or "dubstep" or "electro":
                for (int i = 0; i < 7; i++)
                {
                    // Starts left of the picture because each stripe leans 360 to the right on its
                    // way up: one starting at -200 reaches the top at 160.
                    double at = -200 + i * 110 + Unit(ref rng) * 40, width = 20 + Unit(ref rng) * 50;
                    paint.Color = accent.Faded(0.2 + 0.5 * Unit(ref rng));
                    using var builder = new SKPathBuilder();
                    builder.AddPoly([new((float)at, Size), new((float)(at + width), Size), new((float)(at + width + 360), 0), new((float)(at + 360), 0)], close: true);
                    using var stripe = builder.Detach();
                    canvas.DrawPath(stripe, paint);
                }
                break;
            default:
                for (int i = 0; i < 18; i++)
                {
                    float x = (float)(Unit(ref rng) * Size), y = (float)(Unit(ref rng) * (Size - 150)), r = (float)(12 + Unit(ref rng) * 70);
                    Bokeh(canvas, x, y, r, accent.Faded(0.15 + 0.45 * Unit(ref rng)));
                }
                break;
        }
    }

    // A low sun in a soft glow, its lower half cut by gaps that widen towards the horizon.
    private static void Sun(SKCanvas canvas, SKColor accent)
    {
        const float x = Size / 2f, y = 250, radius = 150;
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 28))
        using (var glow = new SKPaint { Color = accent.Faded(0.55), IsAntialias = true, MaskFilter = blur })
            canvas.DrawCircle(x, y, radius, glow);
        using var builder = new SKPathBuilder();
        builder.AddCircle(x, y, radius, SKPathDirection.Clockwise);
        using var disc = builder.Detach();
        // Detach has left the builder empty, so this path holds only the bars. They start every 18
        // pixels and grow from 4 to 14 high, so the strips of sun between them shrink from 14 to
        // 6.
        for (int i = 0; i < 6; i++) builder.AddRect(SKRect.Create(0, 260 + i * 18, Size, 4 + i * 2), SKPathDirection.Clockwise);
        using var gaps = builder.Detach();
        using var sun = disc.Op(gaps, SKPathOp.Difference);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - radius), new SKPoint(0, y + radius),
            [Colours.Mix(accent, SKColors.White, 0.35), accent, Colours.Mix(accent, SKColors.DeepPink, 0.45)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        canvas.DrawPath(sun, fill);
    }

    // An out-of-focus light: brightest at its rim, as a lens renders it.
    private static void Bokeh(SKCanvas canvas, float x, float y, float radius, SKColor colour)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
            [colour.Faded(0.55), colour.Faded(0.75), colour], [0, 0.8f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(x, y, radius, paint);
    }

    // The largest size at which the title fits the band on one line; failing that, on two split at a space.
    private static void DrawTitle(SKCanvas canvas, string title, Lettering lettering)
    {
        const int width = Size - 2 * Margin;
        using var shadow = SKImageFilter.CreateDropShadow(0, 3, 4, 4, SKColors.Black.WithAlpha(150));
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true, ImageFilter = shadow };
        // One line is tried from 54 down to 36, then two from 44 down to 24. A title without a
        // space comes back from SplitInTwo whole, so the second pass simply lets it shrink
        // further.
        foreach (var (lines, largest, smallest) in new[] { ([title], 54, 36), (SplitInTwo(title), 44, 24) })
        for (int size = largest; size >= smallest; size -= 2)
        {
            if (lines.Any(l => lettering.Width(l, size) > width)) continue;
            // the block of capitals centred on the band's middle
            float leading = size * 1.2f, baseline = Size - 75 - (lines.Length - 1) * leading / 2 + lettering.CapHeight(size) / 2;
            foreach (string line in lines)
            {
                lettering.Draw(canvas, line, Margin, baseline, size, ink);
                baseline += leading;
            }
            return;
        }
        throw new InvalidOperationException($"the title \"{title}\" does not fit a cover");
    }

    private static string[] SplitInTwo(string title)
    {
        // Picks the space nearest the middle, and the earlier one on a tie: "Night Drive Home" has
        // spaces at 5 and 11 around middle 8, and splits after "Night".
        int middle = title.Length / 2, best = -1;
        for (int i = 0; i < title.Length; i++)
            if (title[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        return best < 0 ? [title] : [title[..best], title[(best + 1)..]];
    }

    /// <summary>
    /// The sky's end point is divided by 0.68, which is 0.2² + 0.8², so that the bottom right
    /// corner falls exactly on the end colour. The caller disposes the paint.
    /// </summary>
    private static SKPaint Gradient(SKPoint from, SKPoint to, SKColor start, SKColor end)
    {
        // The paint holds its own reference to the native shader, so this wrapper can be released
        // at once.
        using var shader = SKShader.CreateLinearGradient(from, to, [start, end], SKShaderTileMode.Clamp);
        return new SKPaint { Shader = shader };
    }

    /// <summary>
    /// Maps -1 to 0, 0 to 0.5 and 1 to 1.
    /// </summary>
    private static double Unit(ref Noise rng) => (rng.Next() + 1.0) * 0.5;
}
