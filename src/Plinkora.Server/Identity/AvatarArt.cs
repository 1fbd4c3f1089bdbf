using SkiaSharp;

namespace Plinkora.Server.Identity;

/// <summary>The profile pictures a player can choose at sign-up, drawn here in the menus' colours: a ball with a
/// face on a glowing disc, each one its own colour and look. Drawn once per process.</summary>
public static class AvatarArt
{
    public const int Size = 256;

    // background glow, ball, ink, from the menus' palette
    static readonly (string Name, SKColor Glow, SKColor Ball)[] Looks =
    [
        ("Pink", SKColor.Parse("#FF5FA2"), SKColor.Parse("#FFE6A0")),
        ("Sky", SKColor.Parse("#4FE3FF"), SKColor.Parse("#FFFFFF")),
        ("Gold", SKColor.Parse("#FFAA1E"), SKColor.Parse("#FFF3A6")),
        ("Mint", SKColor.Parse("#5CF2B0"), SKColor.Parse("#CFF6FF")),
        ("Ember", SKColor.Parse("#FFB36B"), SKColor.Parse("#FF4F8B")),
        ("Frost", SKColor.Parse("#9FE8FF"), SKColor.Parse("#34135F")),
        ("Cherry", SKColor.Parse("#FF3B5C"), SKColor.Parse("#FFD34F")),
        ("Night", SKColor.Parse("#34135F"), SKColor.Parse("#FF5FA2")),
    ];

    static readonly SKColor Night = SKColor.Parse("#0A0519");

    static readonly Lazy<byte[][]> Drawn = new(() => Enumerable.Range(0, Looks.Length).Select(Draw).ToArray());

    public static int Count => Looks.Length;

    public static string Name(int index) => Looks[index].Name;

    /// <summary>The PNG of picture <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public static byte[] Png(int index) => Drawn.Value[index];

    static byte[] Draw(int index)
    {
        var (_, glow, ball) = Looks[index];
        var ink = ball.Red + ball.Green + ball.Blue > 400 ? Night : SKColors.White;
        using var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Night);
            using var halo = new SKPaint { IsAntialias = true };
            halo.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 150, [glow, glow.WithAlpha(40)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(128, 128, 128, halo);

            using var fill = new SKPaint { IsAntialias = true, Color = ball };
            // the ball sits a little low, as if landing
            canvas.DrawCircle(128, 140, 78, fill);
            using var shine = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(110) };
            canvas.DrawCircle(100, 110, 18, shine);

            using var eyes = new SKPaint { IsAntialias = true, Color = ink };
            var eyeY = 130f + (index % 3 - 1) * 6f;
            if (index % 2 == 0)
            {
                canvas.DrawCircle(102, eyeY, 9, eyes);
                canvas.DrawCircle(154, eyeY, 9, eyes);
            }
            else
            {
                using var lids = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round };
                canvas.DrawArc(new SKRect(92, eyeY - 8, 112, eyeY + 8), 180, 180, false, lids);
                canvas.DrawArc(new SKRect(144, eyeY - 8, 164, eyeY + 8), 180, 180, false, lids);
            }
            using var mouth = new SKPaint { IsAntialias = true, Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round };
            var smile = 20f + index % 4 * 6f;
            canvas.DrawArc(new SKRect(128 - smile, 150, 128 + smile, 150 + smile), 20, 140, false, mouth);
        }
        return PictureFile.Png(bitmap);
    }
}
