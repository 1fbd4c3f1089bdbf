using BenchmarkDotNet.Attributes;
using StbImageSharp;

namespace Plinkora.Benchmarks;

/// <summary>One frame of a shipped house video decoded as its player's worker does it. At 15 frames a second the
/// worker has 67 ms for each, and decodes the frame after the clock's as well.</summary>
[MemoryDiagnoser]
public class HouseVideoBenchmark
{
    Platform.Video.MjpegVideo video = null!;

    [GlobalSetup]
    public void Setup() =>
        video = Platform.Video.MjpegVideo.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "HouseVideos", "orbitgarden.plmj")))!;

    [Benchmark]
    public int DecodeFrame() => ImageResult.FromMemory(video.Frame(100).ToArray(), ColorComponents.RedGreenBlueAlpha).Width;
}
