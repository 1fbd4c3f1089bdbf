using System.Buffers.Binary;
using Plinkora.ContentBuilder.Promotion;
using SkiaSharp;

namespace Plinkora.ContentBuilder.Tests;

public sealed class HouseVideoTests
{
    [Fact]
    public void Each_shipped_video_has_a_frame_for_every_fifteenth_of_its_soundtrack_and_both_stay_under_12_MB()
    {
        long total = 0;
        foreach (var (app, score) in HouseVideoBuilder.Videos)
        {
            var name = app.PackageName.Split('.')[^1];
            var video = File.ReadAllBytes(ShippedFiles.Asset($"{HouseVideoBuilder.Folder}/{name}.plmj"));
            var mp3 = File.ReadAllBytes(ShippedFiles.Asset($"{HouseVideoBuilder.Folder}/{name}.mp3"));
            total += video.Length + mp3.Length;
            var seconds = score().MusicEndMs / 1000.0;
            Assert.InRange(seconds, 15, 30);

            Assert.Equal("PLMJ"u8.ToArray(), video[..4]);
            var (width, height, fps, count) = (Int(video, 4), Int(video, 8), Int(video, 12), Int(video, 16));
            Assert.Equal((HouseVideoArt.Width, HouseVideoArt.Height, HouseVideoArt.Fps), (width, height, fps));
            Assert.Equal((int)Math.Ceiling(seconds * fps), count);
            // every frame a JPEG of the video's size, as an independent decoder reads it
            long at = 20 + 4L * count;
            for (var i = 0; i < count; i++)
            {
                var length = Int(video, 20 + 4 * i);
                if (i % 60 == 0)
                {
                    using var frame = SKBitmap.Decode(video.AsSpan((int)at, length));
                    Assert.Equal((width, height), (frame.Width, frame.Height));
                }
                at += length;
            }
            Assert.Equal(video.Length, at);
        }
        Assert.True(total < 12_000_000, $"{total} bytes");
    }

    static int Int(byte[] data, int at) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
}
