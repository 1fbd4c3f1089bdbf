using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>The pictures' pixels and their PNG: opaque RGBA in memory, written as RGB with every row filter tried and
/// the strongest deflate, and no time or text chunks, so the bytes depend on the pixels only.</summary>
internal static class PictureFile
{
    public static SKBitmap Blank(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));

    public static byte[] Png(SKBitmap picture)
    {
        using SKPixmap pixels = picture.PeekPixels() ?? throw new InvalidOperationException("the picture has no pixels");
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("the picture could not be encoded");
        return png.ToArray();
    }
}
