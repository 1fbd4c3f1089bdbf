using System.Buffers.Binary;

namespace Plinkora.Platform.Audio.Formats;

static class ByteReader
{
    public static uint U32LE(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at, 4));
    public static ushort U16LE(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(at, 2));
    public static uint U32BE(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));

    public static bool Has(ReadOnlySpan<byte> data, int at, string tag)
    {
        if (at < 0 || at + tag.Length > data.Length) return false;
        for (var i = 0; i < tag.Length; i++)
            if (data[at + i] != tag[i]) return false;
        return true;
    }
}
