namespace Plinkora.Import;

/// <summary>Places a hit found in a spectrum frame (some 46 ms wide) on the sample where its sound starts: the sample
/// after which the next 2 ms hold the most energy against the 20 ms before, in the signal as it is, in its changes
/// (which lift the attack of a high sound over a bass that goes on) or above 2.5 kHz (where a pluck or a hat stands out
/// even over a kick's body, whose changes are as large as its own). Sums are kept for one frame's
/// surroundings at a time, not for the whole song, which would double the analysis's memory.</summary>
sealed class OnsetRefiner
{
    const double AheadMs = 2, BehindMs = 20;
    // Silence before a hit: the energy added below the background keeps the ratio finite.
    const double Background = 1e-9;
    const double HighHz = 2500;

    readonly float[] x;
    readonly int ahead, behind, reach;
    // Two in a row: a steep edge, so that a bass's harmonics do not reach into the band.
    readonly NWaves.Filters.BiQuad.HighPassFilter[] highPass;
    double[] level = [], change = [], high = [];

    public OnsetRefiner(SongSamples song)
    {
        x = song.Mono;
        ahead = Math.Max(1, song.SampleAt(AheadMs));
        behind = Math.Max(1, song.SampleAt(BehindMs));
        reach = SpectralFlux.FrameSize / 2;
        highPass = [new(HighHz / song.SampleRate, Math.Sqrt(0.5)), new(HighHz / song.SampleRate, Math.Sqrt(0.5))];
    }

    /// <summary>The start of the hit whose flux peaks at sample <paramref name="centre"/>.</summary>
    public double Start(double centre)
    {
        // A hit raises the flux as soon as it enters the frame, so it may lie anywhere in the frame's width.
        var from = Math.Max(behind, (int)centre - reach);
        var to = Math.Min(x.Length - ahead, (int)centre + reach);
        if (to < from) return centre;
        var first = from - behind;
        Sum(first, to + ahead);
        var best = centre;
        var bestRatio = 0.0;
        for (var s = from; s <= to; s++)
        {
            var ratio = RatioAt(s - first);
            if (ratio <= bestRatio) continue;
            bestRatio = ratio;
            best = s;
        }
        return best;
    }

    /// <summary>How sharply a sound starts at <paramref name="start"/>: the energy of its first 2 ms over that of the
    /// 20 ms before, the most of the three measures.</summary>
    public double Sharpness(int start)
    {
        if (start < behind || start > x.Length - ahead) return double.PositiveInfinity;
        Sum(start - behind, start + ahead);
        return RatioAt(behind);
    }

    /// <summary>Running sums of the squared signal, of its squared changes and of its squared highs over samples first
    /// to last.</summary>
    void Sum(int first, int last)
    {
        var count = last - first + 1;
        if (level.Length < count)
        {
            level = new double[count];
            change = new double[count];
            high = new double[count];
        }
        foreach (var filter in highPass) filter.Reset();
        // The filters settle over the samples before the sums start.
        for (var at = Math.Max(0, first - behind); at < first; at++) HighOf(x[at]);
        level[0] = change[0] = high[0] = 0;
        for (var i = 1; i < count; i++)
        {
            var at = first + i - 1;
            level[i] = level[i - 1] + (double)x[at] * x[at];
            var d = at > 0 ? x[at] - x[at - 1] : 0;
            change[i] = change[i - 1] + (double)d * d;
            var h = HighOf(x[at]);
            high[i] = high[i - 1] + (double)h * h;
        }
    }

    float HighOf(float sample) => highPass[1].Process(highPass[0].Process(sample));

    double RatioAt(int s) => Math.Max(Ratio(level, s), Math.Max(Ratio(change, s), Ratio(high, s)));

    double Ratio(double[] sums, int s)
    {
        var next = (sums[s + ahead] - sums[s]) / ahead;
        var before = (sums[s] - sums[s - behind]) / behind;
        return next / (before + Background);
    }
}
