using System.Buffers.Binary;

namespace Plinkora.ContentBuilder.Promotion;

/// <summary>Our house-video container: "PLMJ", then width, height, frames per second and frame count (32-bit little
/// endian), each frame's length, then the frames, each a whole JPEG picture. The sound is a separate MP3.</summary>
internal static class HouseVideoFile
{
    public static byte[] Write(int width, int height, int fps, IReadOnlyList<byte[]> frames)
    {
        var header = new byte[4 + 16 + 4 * frames.Count];
        "PLMJ"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), fps);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), frames.Count);
        for (int i = 0; i < frames.Count; i++) BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20 + 4 * i), frames[i].Length);
        return [.. header, .. frames.SelectMany(frame => frame)];
    }
}
