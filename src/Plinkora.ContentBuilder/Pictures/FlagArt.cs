using Plinkora.ContentBuilder.Tables;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Flag pictures at 3:2, one per country id; codes without a design get a neutral card showing the code.</summary>
internal static class FlagArt
{
    public const int Width = 120, Height = 80;

    public static (FlagFidelity Fidelity, Canvas Picture) Draw(string code, GlyphFont cardFont)
    {
        var canvas = new Canvas(Width, Height, Rgb.White);
        if (FlagDesigns.All.TryGetValue(code, out var design))
        {
            design.Draw(new FlagPainter(canvas));
            return (design.Fidelity, canvas);
        }
        // the card: plainly not a flag, yet it tells the country at a glance
        new FlagPainter(canvas).Fill("8C96A3").Rect(0.03, 0.045, 0.97, 0.955, "E6E9EE");
        int x = (Width - cardFont.Measure(code)) / 2, y = (Height - cardFont.Size) / 2;
        cardFont.Draw(canvas, code, x, y, Rgb.Hex("3A4250"));
        return (FlagFidelity.Card, canvas);
    }

    public static string FileName(string code) => CountryTable.FlagPrefix + CountryCodes.Id(code) + ".png";
}
