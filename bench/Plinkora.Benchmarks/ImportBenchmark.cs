using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Plinkora.Import;

namespace Plinkora.Benchmarks;

/// <summary>The analysis of a player's song, on one core: a 4-minute song (a built-in song's decode played twice,
/// cut at 240 s) from its samples to its level, and the decode of a built-in MP3 (2 min 14 s) as an import does it.
/// Goal: the 4-minute analysis under 3 s.</summary>
[MemoryDiagnoser]
[Config(typeof(OneCore))]
public class ImportBenchmark
{
    SongSamples fourMinutes = null!;
    byte[] mp3 = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        mp3 = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Musics", "Neon Harbour.mp3"));
        var song = SongDecoder.Decode(mp3, SongDecoder.Measure(mp3, "Neon Harbour.mp3"));
        var samples = new float[song.SampleRate * 240];
        for (var i = 0; i < samples.Length; i++) samples[i] = song.Mono[i % song.Mono.Length];
        fourMinutes = new SongSamples(samples, song.SampleRate);
    }

    [Benchmark]
    public int AnalyseFourMinutes() => LevelMaker.Make(SongAnalysis.Of(fourMinutes)).Notes.Count;

    [Benchmark]
    public int DecodeMp3() => SongDecoder.Decode(mp3, SongDecoder.Measure(mp3, "Neon Harbour.mp3")).Mono.Length;

    sealed class OneCore : ManualConfig
    {
        public OneCore() => AddJob(Job.Default.WithAffinity(1).WithWarmupCount(1).WithIterationCount(5));
    }
}
