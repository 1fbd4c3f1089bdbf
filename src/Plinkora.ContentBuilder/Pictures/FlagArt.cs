using Plinkora.ContentBuilder.Tables;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Flag pictures at 3:2, one per country id; codes without a design get a neutral card showing the code.</summary>
internal static class FlagArt
{
    public const int Width = 120, Height = 80;
    private const float CardTextSize = 26;

    public static (FlagFidelity Fidelity, SKBitmap Picture) Draw(string code, Lettering lettering)
    {
        SKBitmap picture = PictureFile.Blank(Width, Height);
        using var canvas = new SKCanvas(picture);
        canvas.Clear(SKColors.White);
        var painter = new FlagPainter(canvas, Width, Height);
        if (FlagDesigns.All.TryGetValue(code, out var design))
        {
            design.Draw(painter);
            return (design.Fidelity, picture);
        }
        // the card: plainly not a flag, yet it tells the country at a glance
        painter.Fill("8C96A3").Rect(0.03, 0.045, 0.97, 0.955, "E6E9EE");
        using var ink = new SKPaint { Color = Colours.Hex("3A4250"), IsAntialias = true };
        float x = (Width - lettering.Width(code, CardTextSize)) / 2, baseline = (Height + lettering.CapHeight(CardTextSize)) / 2;
        lettering.Draw(canvas, code, x, baseline, CardTextSize, ink);
        return (FlagFidelity.Card, picture);
    }

    public static string FileName(string code) => CountryTable.FlagPrefix + CountryCodes.Id(code) + ".png";
}
