namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Finds where sounds start, from the short-time energy of a signal. The strongest rise in a range (energy
/// just after a frame over the energy before it) marks the sound; its onset is the first frame at which the energy has
/// come a quarter of the way from the background up to the sound's peak.</summary>
sealed class Onsets
{
    const int Rate = PulseRecording.Rate;
    const int Short = Rate / 2000;       // 0.5 ms: the energy the threshold reads
    const int After = Rate / 500;        // 2 ms after a candidate
    const int Gap = Rate / 2000;         // the background ends 0.5 ms before it
    const int Before = Rate / 50;        // and spans 20 ms
    const int PeakSpan = Rate * 3 / 1000;
    const double Floor = 1e-7;           // mean square of −70 dBFS: no rise out of silence is stronger than from it

    readonly double[] sums;

    public Onsets(float[] signal)
    {
        sums = new double[signal.Length + 1];
        for (var i = 0; i < signal.Length; i++) sums[i + 1] = sums[i] + (double)signal[i] * signal[i];
    }

    public int Length => sums.Length - 1;

    /// <summary>The onset of the strongest rise that starts in [<paramref name="from"/>, <paramref name="to"/>), and that rise
    /// in dB; null when the range leaves the signal.</summary>
    public (int Frame, double RiseDb)? Strongest(int from, int to)
    {
        if (from - Before - Gap < 0 || to + PeakSpan + After > Length) return null;
        var best = from;
        var bestRise = double.NegativeInfinity;
        for (var n = from; n < to; n++)
        {
            var rise = Mean(n, n + After) / (Background(n) + Floor);
            if (rise > bestRise) (bestRise, best) = (rise, n);
        }
        return (OnsetNear(best), 10 * Math.Log10(bestRise));
    }

    /// <summary>Every sound whose energy passes <paramref name="threshold"/> (mean square), in order; a sound ends
    /// once the energy has stayed below the threshold for <paramref name="quiet"/> frames.</summary>
    public List<int> AllAbove(double threshold, int quiet)
    {
        var found = new List<int>();
        var end = Length - PeakSpan - After;
        var n = Before + Gap + After;
        while (n < end)
        {
            if (Mean(n, n + Short) < threshold)
            {
                n++;
                continue;
            }
            found.Add(OnsetNear(n));
            for (var below = 0; n < end && below < quiet; n++) below = Mean(n, n + Short) < threshold ? below + 1 : 0;
        }
        return found;
    }

    int OnsetNear(int candidate)
    {
        var background = Background(candidate);
        var peak = 0.0;
        for (var n = candidate; n < candidate + PeakSpan; n++) peak = Math.Max(peak, Mean(n, n + Short));
        var threshold = background + 0.25 * (peak - background);
        for (var n = candidate - After; n < candidate + PeakSpan; n++)
            if (Mean(n, n + Short) >= threshold) return n;
        return candidate;
    }

    /// <summary>The signal's mean square over [<paramref name="from"/>, <paramref name="to"/>), clipped to the signal.</summary>
    public double MeanSquare(int from, int to)
    {
        from = Math.Clamp(from, 0, Length - 1);
        to = Math.Clamp(to, from + 1, Length);
        return Mean(from, to);
    }

    double Background(int n) => Mean(n - Gap - Before, n - Gap);

    double Mean(int from, int to) => (sums[to] - sums[from]) / (to - from);
}
