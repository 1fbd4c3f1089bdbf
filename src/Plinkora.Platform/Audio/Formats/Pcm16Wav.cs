using System.Buffers.Binary;

namespace Plinkora.Platform.Audio.Formats;

/// <summary>Writes 16-bit PCM WAV files: the header, then samples in [-1, 1] rounded and clipped, interleaved by frame.</summary>
public static class Pcm16Wav
{
    public const int HeaderBytes = 44;

    /// <summary>A whole file of silence with its header written: fill it with <see cref="Put"/>.</summary>
    public static byte[] Allocate(int frames, int channels, int sampleRate)
    {
        var blockAlign = channels * 2;
        var dataBytes = frames * blockAlign;
        var wav = new byte[HeaderBytes + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return wav;
    }

    /// <param name="index">frame × channels + channel</param>
    public static void Put(byte[] wav, int index, float sample) =>
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(HeaderBytes + 2 * index), (short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767));

    public static byte[] Mono(ReadOnlySpan<float> samples, int sampleRate)
    {
        var wav = Allocate(samples.Length, 1, sampleRate);
        for (var i = 0; i < samples.Length; i++) Put(wav, i, samples[i]);
        return wav;
    }
}
