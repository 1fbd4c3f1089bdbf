using BenchmarkDotNet.Attributes;
using Plinkora.Platform.Audio;

namespace Plinkora.Benchmarks.Audio;

/// <summary>Measuring a 150 s, 128 kbit/s MP3 walks its frame headers; it should take well under a millisecond per megabyte.</summary>
[MemoryDiagnoser]
public class ClipMeasureBenchmark
{
    byte[] song = [];

    [GlobalSetup]
    public void Setup()
    {
        const int frameSize = 417, seconds = 150;
        var frames = (int)Math.Ceiling(seconds * 44100 / 1152.0);
        song = new byte[frames * frameSize];
        for (var i = 0; i < frames; i++)
        {
            song[i * frameSize] = 0xFF;
            song[i * frameSize + 1] = 0xFB;
            song[i * frameSize + 2] = 0x90;
            song[i * frameSize + 3] = 0x04;
        }
    }

    [Benchmark]
    public double MeasureLongMp3() => AudioClip.FromBytes(song, ".mp3", "song").Length;
}
