using Plinkora.Platform.Audio;

namespace Plinkora;

/// <summary>A short synthesised click for the showcase's buttons, made in memory as a WAV file.</summary>
public static class ClickSound
{
    const int SampleRate = 44100;
    const float Seconds = 0.07f;

    public static AudioClip Create()
    {
        var frames = (int)(SampleRate * Seconds);
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes))
        {
            w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(frames * 2);
            for (var i = 0; i < frames; i++)
            {
                var t = i / (float)SampleRate;
                // A falling blip with a fast decay: bright, short, and well below full scale.
                var pitch = 1800f - 9000f * t;
                var sample = 0.45f * MathF.Exp(-t * 55f) * MathF.Sin(2f * MathF.PI * pitch * t);
                w.Write((short)(sample * short.MaxValue));
            }
        }
        return AudioClip.FromBytes(bytes.ToArray(), ".wav", "tap");
    }
}
