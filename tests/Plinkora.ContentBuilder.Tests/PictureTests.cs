using System.Buffers.Binary;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Songs;
using Raylib_cs;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Tests;

public class PictureTests
{
    private static readonly Lettering Lettering = Lettering.OpenSansBold(ShippedFiles.Root);

    /// <summary>Width, height and colour type (2 is RGB, which has no alpha to be anything but opaque).</summary>
    internal static (int Width, int Height, byte ColourType) PngHeader(byte[] png)
    {
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)), png[25]);
    }

    /// <summary>The picture as an independent decoder reads it, RGB per pixel.</summary>
    internal static unsafe byte[] Decode(byte[] png)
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

    private static byte[] Rgb(SKBitmap picture)
    {
        ReadOnlySpan<byte> rgba = picture.GetPixelSpan();
        var rgb = new byte[rgba.Length / 4 * 3];
        for (int i = 0, o = 0; i < rgba.Length; i += 4, o += 3) rgba.Slice(i, 3).CopyTo(rgb.AsSpan(o));
        return rgb;
    }

    internal static int Colours(byte[] rgb) => Enumerable.Range(0, rgb.Length / 3).Select(i => rgb[3 * i] << 16 | rgb[3 * i + 1] << 8 | rgb[3 * i + 2]).Distinct().Count();

    [Fact]
    public void ACoverIsTheSameBytesEveryTimeAndDecodesToWhatWasPainted()
    {
        using SKBitmap cover = CoverArt.Draw(MidnightChrome.Build(), Lettering);
        byte[] first = PictureFile.Png(cover);
        using var other = Lettering.OpenSansBold(ShippedFiles.Root);
        using SKBitmap again = CoverArt.Draw(MidnightChrome.Build(), other);

        Assert.Equal(first, PictureFile.Png(again));
        Assert.Equal((512, 512, (byte)2), PngHeader(first));
        Assert.Equal(Rgb(cover), Decode(first));
    }

    [Theory]
    [InlineData("content", "Plinkora/pictures", 512, 512, 1000)]
    [InlineData("assets", "Pictures", 512, 512, 1000)]
    [InlineData("assets", "Country", 120, 80, 2)]
    [InlineData("content", "V2/images", 0, 0, 1000)]
    public void EveryShippedPictureHasItsSizeIsOpaqueAndShowsSomething(string tree, string folder, int width, int height, int colours)
    {
        string[] pictures = Directory.GetFiles(tree == "assets" ? ShippedFiles.Asset(folder) : ShippedFiles.Content(folder), "*.png");
        Assert.NotEmpty(pictures);
        foreach (string path in pictures)
        {
            byte[] png = File.ReadAllBytes(path);
            var (w, h, type) = PngHeader(png);
            var expected = width > 0 ? (width, height)
                : path.EndsWith("_icon.png") ? (Promotion.PromotionArt.IconSize, Promotion.PromotionArt.IconSize)
                : (Promotion.PromotionArt.BannerWidth, Promotion.PromotionArt.BannerHeight);
            Assert.True(expected == (w, h), $"{path}: {w}x{h}");
            Assert.True(type == 2, $"{path}: PNG colour type {type}, not opaque RGB");
            Assert.True(Colours(Decode(png)) >= colours, $"{path}: fewer than {colours} colours");
        }
    }

    [Fact]
    public void EveryCoverIsShipped()
    {
        Assert.Equal(SongCatalog.All.Count, Directory.GetFiles(ShippedFiles.Content("Plinkora/pictures"), "*.png").Length);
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
    [InlineData("TR", 0.8, 0.5, "E30A17")]
    [InlineData("TR", 0.22, 0.5, "FFFFFF")]
    [InlineData("TR", 0.3, 0.5, "E30A17")]
    [InlineData("KR", 0.5, 0.3, "CD2E3A")]
    [InlineData("KR", 0.5, 0.7, "003478")]
    public void FlagsHaveTheirColoursWhereTheFlagHasThem(string code, double x, double y, string hex)
    {
        var (fidelity, flag) = FlagArt.Draw(code, Lettering);
        using (flag)
        {
            Assert.NotEqual(FlagFidelity.Card, fidelity);
            Assert.Equal(SKColor.Parse(hex), flag.GetPixel((int)(x * flag.Width), (int)(y * flag.Height)));
        }
    }

    [Fact]
    public void ACodeWithoutADesignGetsACardThatShowsTheCode()
    {
        var (fidelity, card) = FlagArt.Draw("AQ", Lettering);
        var (_, other) = FlagArt.Draw("ZW", Lettering);
        using (card)
        using (other)
        {
            Assert.Equal(FlagFidelity.Card, fidelity);
            Assert.NotEqual(Rgb(card), Rgb(other));
            // dark text pixels sit in the middle of the light card, as many left of the middle as right of it
            var dark = new List<(int X, int Y)>();
            for (int y = 0; y < card.Height; y++)
            for (int x = 0; x < card.Width; x++)
                if (card.GetPixel(x, y).Red < 100) dark.Add((x, y));
            Assert.InRange(dark.Count, 50, card.Width * card.Height / 3);
            Assert.InRange(dark.Average(p => p.X), card.Width / 2.0 - 4, card.Width / 2.0 + 4);
            Assert.InRange(dark.Average(p => p.Y), card.Height / 2.0 - 4, card.Height / 2.0 + 4);
        }
    }
}
