using Plinkora.ContentBuilder.Pictures;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>Each promoted app's pictures: a 180×180 icon, the same icon animated (a moon circling its planet, hidden
/// behind it on the far side) and a 600×200 banner with the app's name.</summary>
internal static class PromotionArt
{
    public const int IconSize = 180, BannerWidth = 600, BannerHeight = 200, GifFrames = 12;
    private const float TextLeft = 200, TitleSize = 34, InfoSize = 16;

    public static SKBitmap Icon(PromotedApps.App app, double phase = 0)
    {
        SKBitmap picture = PictureFile.Blank(IconSize, IconSize);
        using var canvas = new SKCanvas(picture);
        Backdrop(canvas, new SKPoint(0, 0), new SKPoint(0, IconSize), Colours.Hsv(app.Hue, 0.55, 0.95), Colours.Hsv(app.Hue + 0.08, 0.8, 0.45));
        var centre = new SKPoint(90, 96);
        double angle = 2 * Math.PI * phase;
        var moon = new SKPoint(centre.X + (float)(68 * Math.Cos(angle)), centre.Y + (float)(30 * Math.Sin(angle)));
        bool behind = Math.Sin(angle) < 0;
        var orbit = SKRect.Create(centre.X - 68, centre.Y - 30, 136, 60);
        using var line = new SKPaint { Color = SKColors.White.WithAlpha(70), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        // the far half of the orbit and a moon on it go behind the planet, the near half in front
        canvas.DrawArc(orbit, 180, 180, false, line);
        if (behind) Moon(canvas, moon, 11);
        Planet(canvas, centre, 46, app.Hue);
        canvas.DrawArc(orbit, 0, 180, false, line);
        if (!behind) Moon(canvas, moon, 11);
        return picture;
    }

    public static byte[] AnimatedIcon(PromotedApps.App app) =>
        GifFile.Encode(Enumerable.Range(0, GifFrames).Select(i => Icon(app, i / (double)GifFrames)), delayHundredths: 8);

    public static SKBitmap Banner(PromotedApps.App app, Lettering lettering)
    {
        SKBitmap picture = PictureFile.Blank(BannerWidth, BannerHeight);
        using var canvas = new SKCanvas(picture);
        Backdrop(canvas, new SKPoint(0, 0), new SKPoint(BannerWidth, 0), Colours.Hsv(app.Hue, 0.7, 0.55), Colours.Hsv(app.Hue + 0.1, 0.6, 0.85));
        Planet(canvas, new SKPoint(100, 100), 62, app.Hue);
        Moon(canvas, new SKPoint(168, 70), 12);
        using var shadow = SKImageFilter.CreateDropShadow(0, 2, 3, 3, SKColors.Black.WithAlpha(110));
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true, ImageFilter = shadow };
        lettering.Draw(canvas, app.Title, TextLeft, 58 + lettering.CapHeight(TitleSize), TitleSize, ink);
        float baseline = 118 + lettering.CapHeight(InfoSize);
        foreach (string line in Wrap(app.Info, lettering, BannerWidth - TextLeft - 20))
        {
            lettering.Draw(canvas, line, TextLeft, baseline, InfoSize, ink);
            baseline += InfoSize * 1.4f;
        }
        return picture;
    }

    private static void Backdrop(SKCanvas canvas, SKPoint from, SKPoint to, SKColor start, SKColor end)
    {
        using var shader = SKShader.CreateLinearGradient(from, to, [start, end], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawPaint(paint);
    }

    // A ball lit from the upper left: a highlight off its centre, falling to a darker limb.
    private static void Planet(SKCanvas canvas, SKPoint centre, float radius, double hue)
    {
        SKColor body = Colours.Hsv(hue + 0.5, 0.45, 1.0);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - radius * 0.35f, centre.Y - radius * 0.35f), radius * 1.4f,
            [Colours.Mix(body, SKColors.White, 0.45), body, Colours.Mix(body, SKColors.Black, 0.3)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true };
        canvas.DrawCircle(centre, radius, paint);
    }

    private static void Moon(SKCanvas canvas, SKPoint centre, float radius)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - radius * 0.3f, centre.Y - radius * 0.3f), radius * 1.3f,
            [SKColors.White, new SKColor(0xD8, 0xDE, 0xEA)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(centre, radius, paint);
    }

    /// <summary>The text on at most two lines broken at spaces, the second cut at a word with an ellipsis when it
    /// still does not fit.</summary>
    internal static List<string> Wrap(string text, Lettering lettering, float width)
    {
        var lines = new List<string>();
        string[] words = text.Split(' ');
        int at = 0;
        while (at < words.Length && lines.Count < 2)
        {
            int n = 1;
            while (at + n < words.Length && lettering.Width(string.Join(' ', words[at..(at + n + 1)]), InfoSize) <= width) n++;
            lines.Add(string.Join(' ', words[at..(at + n)]));
            at += n;
        }
        if (at < words.Length)
        {
            string last = lines[^1];
            while (lettering.Width(last + "\u2026", InfoSize) > width && last.Contains(' ')) last = last[..last.LastIndexOf(' ')];
            lines[^1] = last + "\u2026";
        }
        return lines;
    }
}
