using System.Buffers.Binary;

namespace Plinkora.Platform.Rendering;

/// <summary>The kind and size a PNG or JPEG file states in its header, read before any pixel is decoded.</summary>
public readonly record struct PictureHeader(string Extension, int Width, int Height)
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The header, or null for data that is neither a PNG nor a JPEG with a frame header.</summary>
    public static PictureHeader? Read(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return Png(data);
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xD8) return Jpeg(data);
        return null;
    }

    // The first chunk is IHDR: width and height, four bytes each.
    static PictureHeader? Png(ReadOnlySpan<byte> data)
    {
        if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var width = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        return width is 0 or > int.MaxValue || height is 0 or > int.MaxValue ? null : new(".png", (int)width, (int)height);
    }

    // Segments follow one another up to a start-of-frame marker, which holds the size; a scan before it has none.
    static PictureHeader? Jpeg(ReadOnlySpan<byte> data)
    {
        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return null;
            var marker = data[at + 1];
            if (marker == 0xFF) { at++; continue; }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { at += 2; continue; }
            if (marker is 0xD9 or 0xDA) return null;
            var length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 2, 2));
            if (length < 2) return null;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 7 || at + 9 > data.Length) return null;
                var height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 5, 2));
                var width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 7, 2));
                return width == 0 || height == 0 ? null : new(".jpg", width, height);
            }
            at += 2 + length;
        }
        return null;
    }
}
