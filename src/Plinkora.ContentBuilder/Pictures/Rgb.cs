using System.Globalization;

namespace Plinkora.ContentBuilder.Pictures;

internal readonly record struct Rgb(byte R, byte G, byte B)
{
    public static readonly Rgb White = new(255, 255, 255);
    public static readonly Rgb Black = new(0, 0, 0);

    /// <param name="hex">six hex digits, "RRGGBB"</param>
    public static Rgb Hex(string hex) => new(Byte(hex, 0), Byte(hex, 2), Byte(hex, 4));

    public Rgb Mix(Rgb other, double t) => new(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t));

    public static Rgb FromHsv(double hue, double saturation, double value)
    {
        double h = (hue % 1.0 + 1.0) % 1.0 * 6.0;
        double c = value * saturation, x = c * (1 - Math.Abs(h % 2 - 1)), m = value - c;
        (double r, double g, double b) = (int)h switch
        {
            0 => (c, x, 0.0), 1 => (x, c, 0.0), 2 => (0.0, c, x), 3 => (0.0, x, c), 4 => (x, 0.0, c), _ => (c, 0.0, x),
        };
        return new(ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    private static byte Lerp(byte a, byte b, double t) => ToByte((a + (b - a) * t) / 255.0);

    private static byte ToByte(double unit) => (byte)Math.Clamp(Math.Round(unit * 255.0), 0, 255);

    private static byte Byte(string hex, int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
