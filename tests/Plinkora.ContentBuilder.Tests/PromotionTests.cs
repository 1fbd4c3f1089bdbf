using System.Xml.Linq;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Promotion;
using Raylib_cs;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Tests;

public sealed class PromotionTests
{
    /// <summary>The animation's frames as an independent decoder reads them, RGBA per pixel.</summary>
    private static unsafe (int Width, int Height, List<byte[]> Frames) DecodeGif(string path)
    {
        Image image = Raylib.LoadImageAnim(path, out int count);
        try
        {
            Assert.NotEqual(0, image.Width);
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            int size = image.Width * image.Height * 4;
            var frames = Enumerable.Range(0, count).Select(i => new ReadOnlySpan<byte>((byte*)image.Data + i * size, size).ToArray()).ToList();
            return (image.Width, image.Height, frames);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void TheShippedFeedListsEveryAppWithPicturesOnTheServer()
    {
        var feed = XDocument.Load(ShippedFiles.Content(PromotedApps.FeedPath));
        var gifts = feed.Descendants("gift").ToList();
        Assert.Equal(PromotedApps.All.Select(a => a.PackageName), gifts.Select(g => (string)g.Element("packagename")!));
        foreach (XElement gift in gifts)
        {
            Assert.True((string)gift.Element("packagename")! is { Length: > 3 });
            foreach (string child in new[] { "icon_imagePath", "icon_gifPath", "icon_bannerPath" })
            {
                string path = (string)gift.Element(child)!;
                Assert.False(path.StartsWith('/'), $"{path}: the feed's paths follow a base that ends with /");
                Assert.True(File.Exists(ShippedFiles.Content(path)), $"{path} is not in content/");
            }
            byte[] gif = File.ReadAllBytes(ShippedFiles.Content((string)gift.Element("icon_gifPath")!));
            Assert.Equal("GIF89a"u8.ToArray(), gif[..6]);
        }
    }

    [Fact]
    public void AnAnimatedIconIsTheIconInMotionOpaqueAndCloseToItsColours()
    {
        PromotedApps.App app = PromotedApps.All[0];
        string path = Path.Combine(Path.GetTempPath(), $"plinkora-{Guid.NewGuid():N}.gif");
        try
        {
            byte[] gif = PromotionArt.AnimatedIcon(app);
            Assert.Equal(gif, PromotionArt.AnimatedIcon(app));
            File.WriteAllBytes(path, gif);
            var (width, height, frames) = DecodeGif(path);

            Assert.Equal((PromotionArt.IconSize, PromotionArt.IconSize), (width, height));
            Assert.Equal(PromotionArt.GifFrames, frames.Count);
            Assert.Equal(frames.Count, frames.Select(Convert.ToHexString).Distinct().Count());
            using SKBitmap still = PromotionArt.Icon(app);
            ReadOnlySpan<byte> painted = still.GetPixelSpan();
            long error = 0;
            for (int i = 0; i < painted.Length; i++)
                if (i % 4 == 3) Assert.Equal(255, frames[0][i]);
                else error += Math.Abs(frames[0][i] - painted[i]);
            // a palette fitted to the picture: off by a level or two, where a fixed colour cube is off by ten
            Assert.InRange(error / (painted.Length * 0.75), 0, 2.0);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void EveryShippedAnimatedIconHasAllItsFrames()
    {
        foreach (PromotedApps.App app in PromotedApps.All)
        {
            var (width, height, frames) = DecodeGif(ShippedFiles.Content(app.GifPath));
            Assert.Equal((PromotionArt.IconSize, PromotionArt.IconSize, PromotionArt.GifFrames), (width, height, frames.Count));
            Assert.All(frames, f => Assert.True(PictureTests.Colours(f.Where((_, i) => i % 4 != 3).ToArray()) >= 100, $"{app.GifPath}: a flat frame"));
        }
    }
}
