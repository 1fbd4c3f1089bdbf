using Plinkora.ContentBuilder.Pictures;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>The frames of a house video, drawn in code: the app's planet turning large on its sky, its name coming in,
/// its line under it, and at the end where to get it.</summary>
internal static class HouseVideoArt
{
    public const int Width = 360, Height = 640, Fps = 15;
    const float TitleSize = 36, InfoSize = 19, CallSize = 26;

    public static SKBitmap Frame(PromotedApps.App app, Lettering lettering, double time, double length)
    {
        SKBitmap picture = PictureFile.Blank(Width, Height);
        using var canvas = new SKCanvas(picture);
        double glow = 0.5 + 0.5 * Math.Sin(time * 0.8);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                   [Colours.Hsv(app.Hue + 0.04 * glow, 0.6, 0.55 + 0.15 * glow), Colours.Hsv(app.Hue + 0.12, 0.85, 0.18)], SKShaderTileMode.Clamp))
        using (var sky = new SKPaint { Shader = shader })
            canvas.DrawPaint(sky);

        // one orbit of the moon every 2.5 s, the planet rising into place over the first second
        using (var icon = PromotionArt.Icon(app, time / 2.5 % 1.0))
        {
            float size = 250, rise = (float)Math.Max(0, 1 - time) * 120;
            float bob = (float)Math.Sin(time * 2.1) * 6;
            using SKImage image = SKImage.FromBitmap(icon);
            canvas.DrawImage(image, SKRect.Create((Width - size) / 2, 90 + rise + bob, size, size), new SKSamplingOptions(SKFilterMode.Linear));
        }

        Centred(canvas, lettering, app.Title, 420, TitleSize, Fade(time, 1.0));
        float baseline = 470;
        foreach (string line in PromotionArt.Wrap(app.Info, lettering, Width - 50))
        {
            Centred(canvas, lettering, line, baseline, InfoSize, Fade(time, 2.5));
            baseline += InfoSize * 1.45f;
        }
        Centred(canvas, lettering, "Free on the store", 590, CallSize, Fade(time, length - 4.0));
        return picture;
    }

    static byte Fade(double time, double from) => (byte)(255 * Math.Clamp((time - from) / 0.6, 0, 1));

    static void Centred(SKCanvas canvas, Lettering lettering, string text, float baseline, float size, byte alpha)
    {
        if (alpha == 0) return;
        using var shadow = SKImageFilter.CreateDropShadow(0, 2, 3, 3, SKColors.Black.WithAlpha((byte)(alpha / 2)));
        using var ink = new SKPaint { Color = SKColors.White.WithAlpha(alpha), IsAntialias = true, ImageFilter = shadow };
        lettering.Draw(canvas, text, (Width - lettering.Width(text, size)) / 2, baseline, size, ink);
    }
}
