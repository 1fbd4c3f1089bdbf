namespace Plinkora.ContentBuilder.Pictures;

/// <summary>Animated GIF89a that loops forever: every frame mapped to one 6×6×6 colour cube, LZW-coded.</summary>
internal static class Gif
{
    private const int MaxCodes = 4096, MaxBits = 12;

    public static byte[] Encode(IReadOnlyList<Canvas> frames, int delayHundredths)
    {
        var o = new MemoryStream();
        int width = frames[0].Width, height = frames[0].Height;
        o.Write("GIF89a"u8);
        Short(o, width);
        Short(o, height);
        o.Write([0xF7, 0, 0]); // a global table of 256 colours
        for (int i = 0; i < 256; i++)
            if (i < 216) o.Write([(byte)(i / 36 * 51), (byte)(i / 6 % 6 * 51), (byte)(i % 6 * 51)]);
            else o.Write([0, 0, 0]);
        o.Write([0x21, 0xFF, 11, .. "NETSCAPE2.0"u8, 3, 1, 0, 0, 0]); // loop forever
        foreach (Canvas frame in frames)
        {
            o.Write([0x21, 0xF9, 4, 0, (byte)delayHundredths, (byte)(delayHundredths >> 8), 0, 0]);
            o.WriteByte(0x2C);
            Short(o, 0);
            Short(o, 0);
            Short(o, width);
            Short(o, height);
            o.WriteByte(0);
            o.WriteByte(8);
            byte[] data = Lzw(Indices(frame));
            for (int at = 0; at < data.Length; at += 255)
            {
                int n = Math.Min(255, data.Length - at);
                o.WriteByte((byte)n);
                o.Write(data, at, n);
            }
            o.WriteByte(0);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    private static byte[] Indices(Canvas frame)
    {
        ReadOnlySpan<byte> rgb = frame.Pixels;
        var indices = new byte[rgb.Length / 3];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = (byte)(Level(rgb[3 * i]) * 36 + Level(rgb[3 * i + 1]) * 6 + Level(rgb[3 * i + 2]));
        return indices;
    }

    private static int Level(byte channel) => (channel * 5 + 127) / 255;

    /// <summary>LZW with 8-bit roots; the code width grows as the decoder's table does, and the table starts over
    /// with a clear code when full.</summary>
    internal static byte[] Lzw(byte[] indices)
    {
        const int clear = 256, end = 257;
        var bits = new BitWriter();
        var table = new Dictionary<int, int>();
        int next = end + 1, width = 9;
        bits.Write(clear, width);
        int prefix = indices[0];
        for (int i = 1; i < indices.Length; i++)
        {
            int key = prefix << 8 | indices[i];
            if (table.TryGetValue(key, out int code))
            {
                prefix = code;
                continue;
            }
            Emit(prefix);
            if (next < MaxCodes) table[key] = next++;
            else
            {
                bits.Write(clear, width);
                table.Clear();
                next = end + 1;
                width = 9;
            }
            prefix = indices[i];
        }
        Emit(prefix);
        bits.Write(end, width);
        return bits.ToArray();

        void Emit(int value)
        {
            bits.Write(value, width);
            if (next > (1 << width) - 1 && width < MaxBits) width++;
        }
    }

    private static void Short(Stream o, int value) => o.Write([(byte)value, (byte)(value >> 8)]);

    private sealed class BitWriter
    {
        private readonly List<byte> bytes = [];
        private int pending, count;

        public void Write(int value, int width)
        {
            pending |= value << count;
            count += width;
            while (count >= 8)
            {
                bytes.Add((byte)pending);
                pending >>= 8;
                count -= 8;
            }
        }

        public byte[] ToArray() => count > 0 ? [.. bytes, (byte)pending] : [.. bytes];
    }
}
