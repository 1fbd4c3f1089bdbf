/*
 * Decodes MP3 bytes in memory to separate left and right float arrays at the file's own sample
 * rate. Calls run one at a time under a shared lock, and the samples are copied out before
 * raylib's native buffer is released.
 */
using Raylib_cs;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>Decodes MP3 with raylib's own decoder, the one the game plays through; no window or device needed.</summary>
internal static class Mp3Decoder
{
    private static readonly Lock Gate = new();

    /// <summary>
    /// Runs before the first Decode, so raylib's info messages stay out of the console output.
    /// </summary>
    static Mp3Decoder() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public static unsafe (float[] Left, float[] Right) Decode(byte[] mp3)
    {
        lock (Gate)
        {
            Wave wave = Raylib.LoadWaveFromMemory(".mp3", mp3);
            if (wave.SampleCount == 0) throw new InvalidDataException("raylib decoded no audio");
            try
            {
                // Forces 32-bit float stereo, which the float pointer and the 2 * i indexing below
                // depend on; the rate is left as it was.
                Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 32, 2);
                int frames = (int)wave.SampleCount;
                var left = new float[frames];
                var right = new float[frames];
                float* data = (float*)wave.Data;
                for (int i = 0; i < frames; i++)
                {
                    left[i] = data[2 * i];
                    right[i] = data[2 * i + 1];
                }
                return (left, right);
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
        }
    }
}
