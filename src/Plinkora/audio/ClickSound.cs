using Plinkora.Platform.Audio;
using Plinkora.Platform.Audio.Formats;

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
        var wav = Pcm16Wav.Allocate(Frames, 2, Rate);
        for (var i = 0; i < Frames; i++)
        {
            var sample = (float)(Amplitude * Envelope(i) * Math.Sin(2 * Math.PI * ToneHz * i / Rate));
            Pcm16Wav.Put(wav, 2 * i, sample);
            Pcm16Wav.Put(wav, 2 * i + 1, sample);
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
