using System.Buffers.Binary;
using System.IO.Compression;

namespace Plinkora.ContentBuilder.Pictures;

/// <summary>8-bit RGB PNG with Paeth-filtered rows and no ancillary chunks, so the bytes depend on the pixels only.</summary>
internal static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Canvas canvas)
    {
        int stride = canvas.Width * 3;
        ReadOnlySpan<byte> pixels = canvas.Pixels;
        var filtered = new byte[(stride + 1) * canvas.Height];
        for (int y = 0; y < canvas.Height; y++)
        {
            int row = y * (stride + 1);
            filtered[row] = 4;
            for (int x = 0; x < stride; x++)
            {
                int i = y * stride + x;
                int a = x >= 3 ? pixels[i - 3] : 0, b = y > 0 ? pixels[i - stride] : 0, c = x >= 3 && y > 0 ? pixels[i - stride - 3] : 0;
                filtered[row + 1 + x] = (byte)(pixels[i] - Paeth(a, b, c));
            }
        }
        var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        header[8] = 8;
        header[9] = 2;
        Chunk(output, "IHDR", header);
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) zlib.Write(filtered);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        output.Write(head);
        output.Write(data);
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in head.AsSpan(4)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        output.Write(tail);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
