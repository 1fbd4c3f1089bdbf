namespace Plinkora.ContentBuilder.Sync;

/// <summary>Finds the shift between two signals by cross-correlation.</summary>
internal static class Alignment
{
    /// <summary>Mono sum, differentiated so that onsets weigh more than sustained tones.</summary>
    public static float[] Transients(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        var d = new float[left.Length];
        for (int i = 1; i < d.Length; i++) d[i] = left[i] + right[i] - left[i - 1] - right[i - 1];
        return d;
    }

    /// <summary>
    /// The lag (in samples, within ±<paramref name="maxLag"/>) at which <paramref name="shifted"/>[i + lag]
    /// best matches <paramref name="reference"/>[i] over [from, from + length), with the normalised
    /// correlation it reached; null when the reference is silent there.
    /// </summary>
    public static (int Lag, double Score)? BestLag(float[] reference, float[] shifted, int from, int length, int minLag, int maxLag)
    {
        from = Math.Max(from, 0);
        length = Math.Min(length, reference.Length - from);
        double refEnergy = 0;
        for (int i = from; i < from + length; i++) refEnergy += (double)reference[i] * reference[i];
        if (refEnergy < 1e-9) return null;
        int best = 0;
        double bestScore = double.NegativeInfinity;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double dot = 0, energy = 0;
            for (int i = from; i < from + length; i++)
            {
                int j = i + lag;
                if ((uint)j >= (uint)shifted.Length) continue;
                dot += (double)reference[i] * shifted[j];
                energy += (double)shifted[j] * shifted[j];
            }
            double score = energy > 0 ? dot / Math.Sqrt(energy * refEnergy) : 0;
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return (best, bestScore);
    }
}
