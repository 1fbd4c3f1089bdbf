using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>An animated GIF that loops forever. Each frame gets its own palette of up to 256 colours from Wu's quantiser,
/// undithered, so what stays still between frames keeps its colours where dither noise would crawl. (A palette shared by
/// all frames came out worse here: the later frames were mapped to it with visibly different colours.)</summary>
internal static class GifFile
{
    public static byte[] Encode(IEnumerable<SKBitmap> frames, int delayHundredths)
    {
        Image<Rgba32>? gif = null;
        try
        {
            foreach (SKBitmap frame in frames)
            {
                using (frame)
                {
                    using var image = Image.LoadPixelData<Rgba32>(frame.GetPixelSpan(), frame.Width, frame.Height);
                    image.Frames.RootFrame.Metadata.GetGifMetadata().FrameDelay = delayHundredths;
                    if (gif is null) gif = image.Clone();
                    else gif.Frames.AddFrame(image.Frames.RootFrame);
                }
            }
            if (gif is null) throw new ArgumentException("a GIF needs a frame", nameof(frames));
            gif.Metadata.GetGifMetadata().RepeatCount = 0;
            var encoder = new GifEncoder
            {
                ColorTableMode = GifColorTableMode.Local,
                Quantizer = new WuQuantizer(new QuantizerOptions { Dither = null, MaxColors = 256 }),
            };
            using var output = new MemoryStream();
            gif.SaveAsGif(output, encoder);
            return output.ToArray();
        }
        finally
        {
            gif?.Dispose();
        }
    }
}
