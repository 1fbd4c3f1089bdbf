using System.Buffers.Binary;
using Plinkora.Platform.Video;

namespace Plinkora.Platform.Tests.Ads;

/// <summary>The promotion's animated icon and the house videos' container: what is read, and what is refused.</summary>
public sealed class AdsVideoFormatTests
{
    static byte[] Gif => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "promotion-icon.gif"));

    [Fact]
    public void An_animated_icon_decodes_into_its_frames_and_loops_through_them()
    {
        var gif = GifAnimation.Decode(Gif)!;
        Assert.Equal(12, gif.Frames.Count);
        Assert.All(gif.Delays, delay => Assert.Equal(0.08f, delay, 0.001f));
        Assert.Same(gif.Frames[0], gif.FrameAt(0f));
        Assert.Same(gif.Frames[1], gif.FrameAt(0.09f));
        Assert.Same(gif.Frames[0], gif.FrameAt(gif.Length + 0.01f));
        Assert.NotEqual(gif.Frames[0].Pixels, gif.Frames[6].Pixels);
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("GIF89a")]
    [InlineData("huge")]
    public void A_broken_or_huge_animated_icon_is_none(string kind)
    {
        var bytes = kind switch
        {
            "huge" => Huge(Gif),
            _ => System.Text.Encoding.ASCII.GetBytes(kind),
        };
        Assert.Null(GifAnimation.Decode(bytes));
    }

    [Fact]
    public void A_cut_animated_icon_gives_the_frames_it_holds_and_never_throws()
    {
        var whole = Gif;
        for (var length = 0; length < whole.Length; length += 997)
            Assert.True((GifAnimation.Decode(whole[..length])?.Frames.Count ?? 0) <= 12, $"cut at {length}");
    }

    // the logical screen says 65535 × 65535: refused before a byte of it is decoded
    static byte[] Huge(byte[] gif)
    {
        var copy = (byte[])gif.Clone();
        copy[6] = copy[7] = copy[8] = copy[9] = 0xFF;
        return copy;
    }

    static byte[] Video(int width, int height, int fps, params byte[][] frames)
    {
        var header = new byte[20 + 4 * frames.Length];
        "PLMJ"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), fps);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), frames.Length);
        for (var i = 0; i < frames.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20 + 4 * i), frames[i].Length);
        return [.. header, .. frames.SelectMany(f => f)];
    }

    [Fact]
    public void A_video_names_its_frames_and_lasts_their_count_over_its_rate()
    {
        var video = MjpegVideo.Read(Video(4, 2, 10, [1, 2, 3], [4]))!;
        Assert.Equal((4, 2, 10, 2), (video.Width, video.Height, video.Fps, video.FrameCount));
        Assert.Equal(0.2, video.Length, 6);
        Assert.Equal([1, 2, 3], video.Frame(0).ToArray());
        Assert.Equal([4], video.Frame(1).ToArray());
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "another magic", [.. "PLMX"u8, .. Video(4, 2, 10, [1])[4..]] },
        { "a cut header", Video(4, 2, 10, [1], [2])[..22] },
        { "a cut frame", Video(4, 2, 10, [1, 2, 3])[..^1] },
        { "bytes after the frames", [.. Video(4, 2, 10, [1]), 0] },
        { "no frames", Video(4, 2, 10) },
        { "a frame of no bytes", Video(4, 2, 10, [1], []) },
        { "a rate of 0", Video(4, 2, 0, [1]) },
        { "a huge picture", Video(100_000, 2, 10, [1]) },
        { "a count past the file", Video(4, 2, 10, [1])[..16].Concat(new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_video_is_none(string what, byte[] bytes) => Assert.True(MjpegVideo.Read(bytes) == null, what);

    [Fact]
    public void A_frame_length_that_overflows_is_refused()
    {
        var bytes = Video(4, 2, 10, [1], [2]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), int.MaxValue);
        Assert.Null(MjpegVideo.Read(bytes));
    }
}
