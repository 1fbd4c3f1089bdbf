using Raylib_cs;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>
/// Printable ASCII of a TrueType font rasterised at one pixel size into coverage bitmaps, drawn onto a
/// <see cref="Canvas"/> by blending. Only raylib's CPU font loader is used, so no window is needed.
/// </summary>
internal sealed class GlyphFont
{
    private readonly Dictionary<char, (int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage)> glyphs = [];

    public unsafe GlyphFont(byte[] ttf, int pixelSize)
    {
        Size = pixelSize;
        int[] codepoints = Enumerable.Range(32, 95).ToArray();
        GlyphInfo* infos;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, ttf.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException("the font could not be read");
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                GlyphInfo g = infos[i];
                Image image = g.Image;
                var coverage = new byte[image.Width * image.Height];
                if (image.Data != null) new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                glyphs[(char)g.Value] = (g.OffsetX, g.OffsetY, g.AdvanceX, image.Width, image.Height, coverage);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    public int Size { get; }

    public static byte[] OpenSansBold(string root) => File.ReadAllBytes(Path.Combine(root, "assets", "Fonts", "OpenSans-Bold.ttf"));

    public int Measure(string text)
    {
        int width = 0;
        foreach (char c in text) width += Glyph(c).Advance;
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with its line box's top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Draw(Canvas canvas, string text, int x, int y, Rgb colour)
    {
        foreach (char c in text)
        {
            var g = Glyph(c);
            for (int row = 0; row < g.Height; row++)
            for (int col = 0; col < g.Width; col++)
            {
                byte a = g.Coverage[row * g.Width + col];
                if (a > 0) canvas.Blend(x + g.OffsetX + col, y + g.OffsetY + row, colour, a / 255.0);
            }
            x += g.Advance;
        }
    }

    private (int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage) Glyph(char c) =>
        glyphs.TryGetValue(c, out var g) ? g : glyphs['?'];
}
