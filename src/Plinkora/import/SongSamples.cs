namespace Plinkora.Import;

/// <summary>A song as the analysis hears it: one channel from song time 0 (the first sample the game's clip plays),
/// at <paramref name="SampleRate"/> samples a second.</summary>
public sealed record SongSamples(float[] Mono, int SampleRate)
{
    public double Seconds => (double)Mono.Length / SampleRate;

    /// <summary>The sample at <paramref name="ms"/> milliseconds of song time.</summary>
    public int SampleAt(double ms) => (int)Math.Round(ms * SampleRate / 1000.0);

    public double MsAt(double sample) => sample * 1000.0 / SampleRate;
}
