using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>
/// A song's cover: a two-colour gradient and a motif chosen by the song's style, placed by the song's
/// seed, with the title set in the bottom band.
/// </summary>
internal static class CoverArt
{
    public const int Size = 512;
    private const int Margin = 32;

    public static Canvas Draw(Song song, Func<int, GlyphFont> font)
    {
        var rng = new Noise(song.Seed);
        double hue = Unit(ref rng);
        Rgb top = Rgb.FromHsv(hue, 0.75, 0.55), bottom = Rgb.FromHsv(hue + 0.12 + 0.2 * Unit(ref rng), 0.85, 0.18);
        Rgb accent = Rgb.FromHsv(hue + 0.45 + 0.1 * Unit(ref rng), 0.6, 1.0);
        var canvas = new Canvas(Size, Size, top);
        canvas.Shade((x, y) => top.Mix(bottom, Math.Clamp((y * 0.8 + x * 0.2) / Size, 0, 1)));
        Motif(canvas, song.Style, accent, ref rng);
        canvas.Paint(Polygon.Rect(0, Size - 150, Size, Size), Rgb.Black, 0.45);
        DrawTitle(canvas, song.Title, font);
        GlyphFont small = font(22);
        small.Draw(canvas, song.Style.ToUpperInvariant(), Margin, Margin - 6, accent);
        return canvas;
    }

    private static void Motif(Canvas canvas, string style, Rgb accent, ref Noise rng)
    {
        switch (style)
        {
            case "synthwave" or "big room":
                canvas.Paint(new Circle(Size / 2.0, 250, 150), accent, 0.9);
                for (int i = 0; i < 6; i++)
                    canvas.Paint(Polygon.Rect(0, 260 + i * 18, Size, 260 + i * 18 + 4 + i * 2), Rgb.FromHsv(0.8, 0.6, 0.25), 0.85);
                break;
            case "chiptune":
                for (int i = 0; i < 40; i++)
                {
                    double x = Math.Floor(Unit(ref rng) * 16) * 32, y = Math.Floor(Unit(ref rng) * 11) * 32;
                    canvas.Paint(Polygon.Rect(x, y, x + 32, y + 32), accent, 0.3 + 0.6 * Unit(ref rng));
                }
                break;
            case "trance" or "ambient techno" or "house":
                double cx = 140 + Unit(ref rng) * 232, cy = 120 + Unit(ref rng) * 140;
                for (int r = 260; r > 20; r -= 34)
                    canvas.Paint(new Difference(new Circle(cx, cy, r), new Circle(cx, cy, r - 12)), accent, 0.25 + 0.5 * (260 - r) / 260.0);
                break;
            case "drum and bass" or "dubstep" or "electro":
                for (int i = 0; i < 7; i++)
                {
                    double at = -200 + i * 110 + Unit(ref rng) * 40, width = 20 + Unit(ref rng) * 50;
                    canvas.Paint(new Polygon((at, Size), (at + width, Size), (at + width + 360, 0), (at + 360, 0)), accent, 0.2 + 0.5 * Unit(ref rng));
                }
                break;
            default:
                for (int i = 0; i < 18; i++)
                    canvas.Paint(new Circle(Unit(ref rng) * Size, Unit(ref rng) * (Size - 150), 12 + Unit(ref rng) * 70), accent, 0.15 + 0.45 * Unit(ref rng));
                break;
        }
    }

    // The largest size at which the title fits the band on one line, or on two split at a space.
    private static void DrawTitle(Canvas canvas, string title, Func<int, GlyphFont> font)
    {
        const int width = Size - 2 * Margin;
        for (int size = 72; size >= 28; size -= 4)
        {
            GlyphFont f = font(size);
            string[] lines = f.Measure(title) <= width ? [title] : SplitInTwo(title);
            if (lines.Any(l => f.Measure(l) > width) || lines.Length * size * 1.15 > 130) continue;
            int y = Size - 75 - (int)(lines.Length * size * 1.15 / 2);
            foreach (string line in lines)
            {
                f.Draw(canvas, line, Margin, y, Rgb.White);
                y += (int)(size * 1.15);
            }
            return;
        }
        throw new InvalidOperationException($"the title \"{title}\" does not fit a cover");
    }

    private static string[] SplitInTwo(string title)
    {
        int middle = title.Length / 2, best = -1;
        for (int i = 0; i < title.Length; i++)
            if (title[i] == ' ' && (best < 0 || Math.Abs(i - middle) < Math.Abs(best - middle))) best = i;
        return best < 0 ? [title] : [title[..best], title[(best + 1)..]];
    }

    private static double Unit(ref Noise rng) => (rng.Next() + 1.0) * 0.5;
}
