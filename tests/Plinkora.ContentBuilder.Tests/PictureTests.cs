using System.Buffers.Binary;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Songs;
using Raylib_cs;

namespace Plinkora.ContentBuilder.Tests;

public class PictureTests
{
    private static readonly byte[] Ttf = GlyphFont.OpenSansBold(ShippedFiles.Root);

    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>The picture as an independent decoder reads it, RGB per pixel.</summary>
    private static unsafe byte[] Decode(byte[] png)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.NotEqual(0, image.Width);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 3).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void ACoverIsTheSameBytesEveryTimeAndDecodesToWhatWasPainted()
    {
        var fonts = new Dictionary<int, GlyphFont>();
        GlyphFont Font(int size) => fonts.TryGetValue(size, out var f) ? f : fonts[size] = new GlyphFont(Ttf, size);
        Canvas cover = CoverArt.Draw(MidnightChrome.Build(), Font);
        byte[] first = Png.Encode(cover);
        byte[] second = Png.Encode(CoverArt.Draw(MidnightChrome.Build(), s => new GlyphFont(Ttf, s)));

        Assert.Equal(first, second);
        Assert.Equal((512, 512), PngSize(first));
        Assert.Equal(cover.Pixels.ToArray(), Decode(first));
    }

    [Fact]
    public void EveryShippedCoverIs512Square()
    {
        string[] covers = Directory.GetFiles(ShippedFiles.Content("Plinkora/pictures"), "*.png");
        Assert.Equal(SongCatalog.All.Count, covers.Length);
        Assert.All(covers.Concat(Directory.GetFiles(ShippedFiles.Asset("Pictures"), "*.png")),
            c => Assert.Equal((512, 512), PngSize(File.ReadAllBytes(c))));
    }

    [Theory]
    [InlineData("FR", 0.15, 0.5, "002395")]
    [InlineData("FR", 0.5, 0.5, "FFFFFF")]
    [InlineData("DE", 0.5, 0.9, "FFCE00")]
    [InlineData("JP", 0.5, 0.5, "BC002D")]
    [InlineData("JP", 0.1, 0.1, "FFFFFF")]
    [InlineData("SE", 0.37, 0.1, "FECC00")]
    [InlineData("SE", 0.8, 0.1, "006AA7")]
    [InlineData("CZ", 0.1, 0.5, "11457E")]
    [InlineData("CZ", 0.8, 0.8, "D7141A")]
    public void FlagsHaveTheirColoursWhereTheFlagHasThem(string code, double x, double y, string hex)
    {
        var (fidelity, flag) = FlagArt.Draw(code, new GlyphFont(Ttf, 34));
        int i = ((int)(y * flag.Height) * flag.Width + (int)(x * flag.Width)) * 3;

        Assert.Equal(FlagFidelity.Drawn, fidelity);
        Assert.Equal(Rgb.Hex(hex), new Rgb(flag.Pixels[i], flag.Pixels[i + 1], flag.Pixels[i + 2]));
    }

    [Fact]
    public void ACodeWithoutADesignGetsACardThatShowsTheCode()
    {
        var (fidelity, card) = FlagArt.Draw("AQ", new GlyphFont(Ttf, 34));
        var (_, other) = FlagArt.Draw("ZW", new GlyphFont(Ttf, 34));

        Assert.Equal(FlagFidelity.Card, fidelity);
        Assert.NotEqual(card.Pixels.ToArray(), other.Pixels.ToArray());
        // dark text pixels sit in the middle of the light card
        int dark = 0;
        for (int i = 0; i < card.Pixels.Length; i += 3) if (card.Pixels[i] < 100) dark++;
        Assert.InRange(dark, 50, card.Width * card.Height / 3);
    }
}
