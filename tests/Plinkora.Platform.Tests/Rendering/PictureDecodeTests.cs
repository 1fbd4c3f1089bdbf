using System.Buffers.Binary;
using System.IO.Compression;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class PictureDecodeTests
{
    /// <summary>A grey PNG of the given size, every pixel black: deflate packs a large one into a few kilobytes.</summary>
    static byte[] BlackPng(int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize))
        {
            var row = new byte[1 + width]; // a filter byte, then the row
            for (var y = 0; y < height; y++) z.Write(row);
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per sample; colour type 0 is grey
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] body)
    {
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        png.Write(number);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        png.Write(number);
    }

    static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    [Fact]
    public void A_picture_at_the_bound_decodes()
    {
        var picture = Texture2D.Decode(BlackPng(Texture2D.MaxSide, 2));

        Assert.NotNull(picture);
        Assert.Equal((Texture2D.MaxSide, 2), (picture.Width, picture.Height));
    }

    // A file of a few kilobytes that states 8192 x 8192 pixels was decoded whole, a quarter of a gigabyte.
    [Theory]
    [InlineData(Texture2D.MaxSide + 1, 1)]
    [InlineData(1, Texture2D.MaxSide + 1)]
    [InlineData(8192, 8192)]
    public void A_picture_past_the_bound_is_refused_before_it_is_decoded(int width, int height)
    {
        var file = BlackPng(width, height);

        Assert.True(file.Length < 128 * 1024, $"{file.Length} bytes");
        Assert.Null(Texture2D.Decode(file));
    }

    [Theory]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    // a JPEG whose frame header states 5000 x 16 pixels
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0, 16, 0x13, 0x88, 1, 1, 0x11, 0 })]
    // a JPEG whose scan comes before any frame header
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0, 2, 0, 0, 0, 0 })]
    public void A_header_that_is_cut_or_states_no_allowed_size_is_refused(byte[] file) =>
        Assert.Null(Texture2D.Decode(file));
}
