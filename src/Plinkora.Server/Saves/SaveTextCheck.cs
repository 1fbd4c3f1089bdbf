using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.IO.Hashing;

namespace Plinkora.Server.Saves;

/// <summary>Decides whether a "per_data" text is what the game writes: Base64 of one complete gzip member.
/// The stream is unpacked and thrown away, never held, so a gzip bomb costs one buffer.</summary>
public static class SaveTextCheck
{
    const int TrailerLength = 8;
    const int MinimumGzipLength = 10 + 2 + TrailerLength; // header, an empty deflate block, trailer

    /// <param name="text">the text's bytes as they came in the form</param>
    public static SaveTextVerdict Check(ReadOnlySpan<byte> text, int maxChars, int maxUnpackedBytes)
    {
        if (text.Length > maxChars) return SaveTextVerdict.TooLong;
        if (text.Length == 0) return SaveTextVerdict.NotBase64;
        var packed = SaveBuffers.Pool.Rent(Base64.GetMaxDecodedFromUtf8Length(text.Length));
        try
        {
            return Base64.DecodeFromUtf8(text, packed, out _, out var packedLength) == OperationStatus.Done
                ? CheckGzip(packed, packedLength, maxUnpackedBytes)
                : SaveTextVerdict.NotBase64;
        }
        finally
        {
            SaveBuffers.Pool.Return(packed);
        }
    }

    static SaveTextVerdict CheckGzip(byte[] packed, int length, int maxUnpackedBytes)
    {
        if (length < MinimumGzipLength || packed[0] != 0x1f || packed[1] != 0x8b || packed[2] != 8)
            return SaveTextVerdict.NotGzip;
        var crc = new Crc32();
        long unpacked = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed, 0, length), CompressionMode.Decompress);
            Span<byte> buffer = stackalloc byte[16 * 1024];
            int read;
            while ((read = gzip.Read(buffer)) > 0)
            {
                unpacked += read;
                if (unpacked > maxUnpackedBytes) return SaveTextVerdict.UnpacksTooLarge;
                crc.Append(buffer[..read]);
            }
        }
        catch (InvalidDataException)
        {
            return SaveTextVerdict.NotGzip;
        }
        // The decompressor stops quietly at a cut-off stream; only the trailer shows that the member is whole
        // and that nothing follows it.
        var trailer = packed.AsSpan(length - TrailerLength, TrailerLength);
        var wholeMember = BinaryPrimitives.ReadUInt32LittleEndian(trailer) == crc.GetCurrentHashAsUInt32()
            && BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) == (uint)unpacked;
        return wholeMember ? SaveTextVerdict.Valid : SaveTextVerdict.NotGzip;
    }
}
