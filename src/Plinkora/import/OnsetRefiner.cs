namespace Plinkora.Import;

/// <summary>Places a hit found in a spectrum frame (some 46 ms wide) on the sample where its sound starts: the sample
/// after which the next 2 ms hold the most energy against the 20 ms before, in the signal as it is or in its
/// changes (which lift the attack of a high sound over a bass that goes on).</summary>
sealed class OnsetRefiner
{
    const double AheadMs = 2, BehindMs = 20;
    // Silence before a hit: the energy added below the background keeps the ratio finite.
    const double Background = 1e-9;

    readonly double[] level, change;
    readonly int ahead, behind, reach;

    public OnsetRefiner(SongSamples song)
    {
        var x = song.Mono;
        level = new double[x.Length + 1];
        change = new double[x.Length + 1];
        for (var i = 0; i < x.Length; i++)
        {
            level[i + 1] = level[i] + (double)x[i] * x[i];
            var d = i > 0 ? x[i] - x[i - 1] : 0;
            change[i + 1] = change[i] + (double)d * d;
        }
        ahead = Math.Max(1, song.SampleAt(AheadMs));
        behind = Math.Max(1, song.SampleAt(BehindMs));
        reach = SpectralFlux.FrameSize / 2;
    }

    /// <summary>The start of the hit whose flux peaks at sample <paramref name="centre"/>.</summary>
    public double Start(double centre)
    {
        var from = Math.Max(behind, (int)centre - reach);
        // A hit raises the flux as soon as it enters the frame, so it may lie anywhere in the frame's width.
        var to = Math.Min(level.Length - 1 - ahead, (int)centre + reach);
        var best = centre;
        var bestRatio = 0.0;
        for (var s = from; s <= to; s++)
        {
            var ratio = Math.Max(Ratio(level, s), Ratio(change, s));
            if (ratio <= bestRatio) continue;
            bestRatio = ratio;
            best = s;
        }
        return best;
    }

    double Ratio(double[] sums, int s)
    {
        var next = (sums[s + ahead] - sums[s]) / ahead;
        var before = (sums[s] - sums[s - behind]) / behind;
        return next / (before + Background);
    }
}
