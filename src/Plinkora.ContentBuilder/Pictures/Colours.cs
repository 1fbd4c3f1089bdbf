/*
 * Makes and mixes SkiaSharp colours from fractions, scaling and rounding them to the ranges that
 * SkiaSharp expects.
 */
using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

internal static class Colours
{
    /// <param name="hex">six hex digits, "RRGGBB"</param>
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <param name="hue">in turns; any value, wrapped into [0, 1)</param>
    public static SKColor Hsv(double hue, double saturation, double value) =>
        SKColor.FromHsv((float)((hue % 1.0 + 1.0) % 1.0 * 360.0), (float)(saturation * 100), (float)(value * 100));

    public static SKColor Mix(SKColor a, SKColor b, double t) =>
        new(Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));

    public static SKColor Faded(this SKColor colour, double opacity) => colour.WithAlpha((byte)Math.Round(colour.Alpha * Math.Clamp(opacity, 0, 1)));

    /// <summary>
    /// The subtraction is done in int, so falling channels work: 200 to 100 at 0.25 gives 175. The
    /// clamp stops a t outside 0 to 1 from wrapping the byte.
    /// </summary>
    private static byte Lerp(byte a, byte b, double t) => (byte)Math.Clamp(Math.Round(a + (b - a) * t), 0, 255);
}
