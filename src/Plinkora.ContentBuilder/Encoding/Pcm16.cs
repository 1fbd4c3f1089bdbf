namespace Plinkora.ContentBuilder.Encoding;

/// <summary>Interleaved 16-bit stereo samples and their WAV container.</summary>
internal static class Pcm16
{
    public static short[] Quantise(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        var pcm = new short[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            pcm[2 * i] = ToShort(left[i]);
            pcm[2 * i + 1] = ToShort(right[i]);
        }
        return pcm;
    }

    public static byte[] Wav(ReadOnlySpan<short> interleaved, int sampleRate)
    {
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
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
        foreach (short s in interleaved) w.Write(s);
        return bytes;
    }

    private static short ToShort(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767);
}
