namespace Plinkora.Platform.UI;

/// <summary>A copy of the glyphs drawn behind them, down and to the right by <paramref name="Drop"/> times the font size.</summary>
public readonly record struct TextShadow(Color Color, float Drop);
