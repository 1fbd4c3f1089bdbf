using Plinkora.Platform.Audio.Formats;

namespace Plinkora.ContentBuilder.Encoding;

/// <summary>16-bit stereo WAV: the two channels rounded and interleaved straight into the file's bytes.</summary>
internal static class Pcm16
{
    public static byte[] Wav(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        var wav = Pcm16Wav.Allocate(left.Length, 2, sampleRate);
        for (int i = 0; i < left.Length; i++)
        {
            Pcm16Wav.Put(wav, 2 * i, left[i]);
            Pcm16Wav.Put(wav, 2 * i + 1, right[i]);
        }
        return wav;
    }
}
