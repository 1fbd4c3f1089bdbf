namespace Plinkora.Gameplay;

/// <summary>Timing errors in milliseconds: the signed mean, and the 99th percentile and maximum of their size.</summary>
public sealed class ErrorSamples
{
    readonly List<double> samples = new(4096);

    public int Count => samples.Count;

    public void Add(double milliseconds) => samples.Add(milliseconds);

    public double Mean
    {
        get
        {
            if (samples.Count == 0) return 0;
            var sum = 0.0;
            foreach (var sample in samples) sum += sample;
            return sum / samples.Count;
        }
    }

    public double Max
    {
        get
        {
            var max = 0.0;
            foreach (var sample in samples) max = Math.Max(max, Math.Abs(sample));
            return max;
        }
    }

    /// <summary>Nearest rank: the smallest size that at least 99 % of the samples do not exceed.</summary>
    public double P99
    {
        get
        {
            if (samples.Count == 0) return 0;
            var sizes = new double[samples.Count];
            for (var i = 0; i < sizes.Length; i++) sizes[i] = Math.Abs(samples[i]);
            Array.Sort(sizes);
            return sizes[(int)Math.Ceiling(0.99 * sizes.Length) - 1];
        }
    }
}
