namespace Plinkora.ContentBuilder.Synth;

/// <summary>Seeded xorshift noise: the same seed always gives the same samples.</summary>
internal struct Noise
{
    private ulong state;

    public Noise(ulong seed) => state = seed * 0x9E3779B97F4A7C15UL | 1UL;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }
}
