using Raylib_cs;

namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Audio files decoded with raylib's decoders, the ones the game plays through.</summary>
static class Decoded
{
    /// <summary>The mean of the two channels from frame <paramref name="leadingFrames"/> on: for a song, the frames its
    /// clip skips, so that the result starts at song time 0.</summary>
    public static unsafe float[] Mono(string path, long leadingFrames = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path), File.ReadAllBytes(path));
        if (wave.SampleCount == 0) throw new InvalidDataException($"raylib decoded nothing from {path}");
        try
        {
            Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 32, 2);
            if (wave.SampleRate != PulseRecording.Rate) throw new InvalidDataException($"{path} is at {wave.SampleRate} Hz");
            var data = (float*)wave.Data;
            var mono = new float[wave.SampleCount - leadingFrames];
            for (var i = 0; i < mono.Length; i++)
            {
                var at = 2 * (i + leadingFrames);
                mono[i] = (data[at] + data[at + 1]) / 2;
            }
            return mono;
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
