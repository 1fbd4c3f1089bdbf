using Plinkora.ContentBuilder.Pictures;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>Each promoted app's pictures: a 180×180 icon, the same icon animated (a moon circling its planet)
/// and a 600×200 banner with the app's name.</summary>
internal static class PromotionArt
{
    public const int IconSize = 180, BannerWidth = 600, BannerHeight = 200, GifFrames = 12;

    public static Canvas Icon(PromotedApps.App app, double phase = 0)
    {
        var canvas = new Canvas(IconSize, IconSize, Rgb.Black);
        Rgb top = Rgb.FromHsv(app.Hue, 0.55, 0.95), bottom = Rgb.FromHsv(app.Hue + 0.08, 0.8, 0.45);
        canvas.Shade((_, y) => top.Mix(bottom, y / IconSize));
        canvas.Paint(new Circle(90, 96, 46), Rgb.FromHsv(app.Hue + 0.5, 0.45, 1.0));
        canvas.Paint(new Circle(76, 82, 14), Rgb.White, 0.35);
        double angle = 2 * Math.PI * phase;
        canvas.Paint(new Circle(90 + 68 * Math.Cos(angle), 96 + 30 * Math.Sin(angle), 11), Rgb.White);
        return canvas;
    }

    public static byte[] AnimatedIcon(PromotedApps.App app) =>
        Gif.Encode(Enumerable.Range(0, GifFrames).Select(i => Icon(app, i / (double)GifFrames)).ToList(), delayHundredths: 8);

    public static Canvas Banner(PromotedApps.App app, GlyphFont title, GlyphFont info)
    {
        var canvas = new Canvas(BannerWidth, BannerHeight, Rgb.Black);
        Rgb left = Rgb.FromHsv(app.Hue, 0.7, 0.55), right = Rgb.FromHsv(app.Hue + 0.1, 0.6, 0.85);
        canvas.Shade((x, _) => left.Mix(right, x / BannerWidth));
        canvas.Paint(new Circle(100, 100, 62), Rgb.FromHsv(app.Hue + 0.5, 0.45, 1.0));
        canvas.Paint(new Circle(168, 70, 12), Rgb.White);
        title.Draw(canvas, app.Title, 200, 52, Rgb.White);
        info.Draw(canvas, Fit(app.Info, info, BannerWidth - 220), 200, 120, Rgb.White);
        return canvas;
    }

    /// <summary>The text cut at a word so it fits, with three dots when cut.</summary>
    private static string Fit(string text, GlyphFont font, int width)
    {
        if (font.Measure(text) <= width) return text;
        string[] words = text.Split(' ');
        for (int n = words.Length - 1; n > 0; n--)
        {
            string cut = string.Join(' ', words[..n]) + "...";
            if (font.Measure(cut) <= width) return cut;
        }
        return "";
    }
}
