using SkiaSharp;

namespace Plinkora.Server.Identity;

/// <summary>Profile pictures as the server keeps and serves them: square PNGs of one size. An upload is decoded
/// and drawn again, so what is served is always our own encoding, never the bytes a client sent.</summary>
public static class PictureFile
{
    public const int MaxUploadBytes = 2 * 1024 * 1024;
    // a small file can still announce a huge canvas
    const int MaxSide = 8192;

    public static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>The upload re-encoded: the middle square, scaled to the served size. Null when the bytes are not a
    /// picture we read (PNG, JPEG, GIF, WebP, BMP) or announce an absurd size.</summary>
    public static byte[]? Recode(byte[] upload)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(upload));
        if (codec is null) return null;
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide) return null;
        using var decoded = new SKBitmap(new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var result = codec.GetPixels(decoded.Info, decoded.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;

        var side = Math.Min(info.Width, info.Height);
        var source = SKRectI.Create((info.Width - side) / 2, (info.Height - side) / 2, side, side);
        using var square = new SKBitmap(AvatarArt.Size, AvatarArt.Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(square))
        using (var image = SKImage.FromBitmap(decoded))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawImage(image, source, SKRect.Create(AvatarArt.Size, AvatarArt.Size),
                new SKSamplingOptions(SKCubicResampler.Mitchell), null);
        }
        return Png(square);
    }
}
