using System.Buffers.Binary;

namespace Plinkora.Platform.Video;

/// <summary>A house video as the builder writes it: "PLMJ", width, height, frames per second, frame count (32-bit
/// little endian), each frame's length, then the frames, each a whole JPEG picture.</summary>
public sealed class MjpegVideo
{
    const int headerBytes = 20, maxFps = 120, maxFrames = 100_000;

    readonly byte[] data;
    readonly int[] offsets;

    MjpegVideo(byte[] data, int width, int height, int fps, int[] offsets)
    {
        this.data = data;
        this.offsets = offsets;
        Width = width;
        Height = height;
        Fps = fps;
    }

    public int Width { get; }
    public int Height { get; }
    public int Fps { get; }
    public int FrameCount => offsets.Length - 1;
    public double Length => FrameCount / (double)Fps;

    public ReadOnlySpan<byte> Frame(int index) => data.AsSpan(offsets[index], offsets[index + 1] - offsets[index]);

    /// <summary>The video, or null when the bytes are not one whole and sane video of ours.</summary>
    public static MjpegVideo? Read(byte[] data)
    {
        if (data.Length < headerBytes || !data.AsSpan(0, 4).SequenceEqual("PLMJ"u8)) return null;
        int width = Int(data, 4), height = Int(data, 8), fps = Int(data, 12), count = Int(data, 16);
        if (width is < 1 or > Rendering.Texture2D.MaxSide || height is < 1 or > Rendering.Texture2D.MaxSide
            || fps is < 1 or > maxFps || count is < 1 or > maxFrames || data.Length < headerBytes + 4L * count)
            return null;
        var offsets = new int[count + 1];
        long at = headerBytes + 4L * count;
        for (var i = 0; i < count; i++)
        {
            offsets[i] = (int)at;
            var length = Int(data, headerBytes + 4 * i);
            if (length <= 0) return null;
            at += length;
            if (at > data.Length) return null;
        }
        if (at != data.Length) return null;
        offsets[count] = (int)at;
        return new MjpegVideo(data, width, height, fps, offsets);
    }

    static int Int(byte[] data, int at) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
}
