using System.Buffers.Binary;

namespace Plinkora.ContentBuilder.Encoding;

/// <summary>16-bit stereo WAV: the two channels rounded and interleaved straight into the file's bytes.</summary>
internal static class Pcm16
{
    private const int HeaderBytes = 44;

    public static byte[] Wav(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        int dataBytes = left.Length * 4;
        var bytes = new byte[HeaderBytes + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(sampleRate);
        w.Write(sampleRate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        Span<byte> data = bytes.AsSpan(HeaderBytes);
        for (int i = 0; i < left.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(4 * i)..], ToShort(left[i]));
            BinaryPrimitives.WriteInt16LittleEndian(data[(4 * i + 2)..], ToShort(right[i]));
        }
        return bytes;
    }

    private static short ToShort(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767);
}
