using System.Buffers.Binary;
using Plinkora.Platform.Audio;

namespace Plinkora.Audio;

/// <summary>A 4 ms tone burst at 19 kHz, made here: the songs are MP3 whose encoder cuts everything above about
/// 16 kHz, so in a recording of a run the click stands alone in its band. It starts at its first sample with a
/// quarter-millisecond rise (sharp, yet its spread stays above the music's band) and fades out over its last millisecond.</summary>
static class ClickSound
{
    public const double ToneHz = 19_000;
    const int Rate = 44_100;
    const int Frames = Rate * 4 / 1000;
    const int RiseFrames = Rate / 4000;
    const int FallFrames = Rate / 1000;
    const double Amplitude = 0.9;

    public static AudioClip Clip(string name) => AudioClip.FromBytes(Wav(), ".wav", name);

    /// <summary>16-bit stereo PCM WAV.</summary>
    static byte[] Wav()
    {
        const int channels = 2, bytesPerFrame = channels * 2, header = 44;
        var wav = new byte[header + Frames * bytesPerFrame];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], wav.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Rate * bytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], bytesPerFrame);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], Frames * bytesPerFrame);
        for (var i = 0; i < Frames; i++)
        {
            var sample = (short)Math.Round(short.MaxValue * Amplitude * Envelope(i) * Math.Sin(2 * Math.PI * ToneHz * i / Rate));
            BinaryPrimitives.WriteInt16LittleEndian(span[(header + i * bytesPerFrame)..], sample);
            BinaryPrimitives.WriteInt16LittleEndian(span[(header + i * bytesPerFrame + 2)..], sample);
        }
        return wav;
    }

    // Raised-cosine rise and fall.
    static double Envelope(int frame)
    {
        if (frame < RiseFrames) return 0.5 - 0.5 * Math.Cos(Math.PI * (frame + 1) / (RiseFrames + 1));
        var left = Frames - 1 - frame;
        return left < FallFrames ? 0.5 - 0.5 * Math.Cos(Math.PI * left / FallFrames) : 1;
    }
}
