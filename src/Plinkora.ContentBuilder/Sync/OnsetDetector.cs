using Plinkora.ContentBuilder.Mastering;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// Finds hits in decoded audio without the score. The mono sum is split into three bands (the body of a
/// kick, the middle, the crack of a clap or hat), since a hit is heard when it stands out in any band, even
/// where another band is busy. At every sample and in every band it compares the energy of the next
/// <see cref="AheadMs"/> with the mean of the <see cref="BehindMs"/> before: a hit is where the largest of
/// those ratios peaks, and the ratio says how far it stands out from its local background.
/// </summary>
internal sealed class OnsetDetector
{
    public const double AheadMs = 4.0;
    public const double BehindMs = 20.0;
    private const double LowHz = 150, HighHz = 2500;
    /// <summary>Per-sample energy of about -80 dBFS, so that digital silence compares as a quiet background.</summary>
    private const double Floor = 1e-8;

    private readonly double[][] bands;
    private readonly int ahead;
    private readonly int behind;

    public OnsetDetector(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        SampleRate = sampleRate;
        ahead = (int)Math.Round(AheadMs / 1000 * sampleRate);
        behind = (int)Math.Round(BehindMs / 1000 * sampleRate);
        Biquad[][] filters =
        [
            [Biquad.LowPass(LowHz, sampleRate), Biquad.LowPass(LowHz, sampleRate)],
            [Biquad.HighPass(LowHz, sampleRate), Biquad.LowPass(HighHz, sampleRate)],
            [Biquad.HighPass(HighHz, sampleRate), Biquad.HighPass(HighHz, sampleRate)],
        ];
        bands = new double[filters.Length][];
        for (int b = 0; b < filters.Length; b++)
        {
            var sums = bands[b] = new double[left.Length + 1];
            Biquad[] chain = filters[b];
            for (int i = 0; i < left.Length; i++)
            {
                double x = left[i] + right[i];
                for (int k = 0; k < chain.Length; k++) x = chain[k].Process(x);
                sums[i + 1] = sums[i] + x * x;
            }
        }
    }

    public int SampleRate { get; }
    public int Frames => bands[0].Length - 1;

    /// <summary>How far, in dB, the energy just after <paramref name="frame"/> stands above that just before it, in the band where it stands out most.</summary>
    public double StandOutDb(int frame)
    {
        double best = 0;
        foreach (double[] sums in bands)
            best = Math.Max(best, (Mean(sums, frame, frame + ahead) + Floor) / (Mean(sums, frame - behind, frame) + Floor));
        return 10 * Math.Log10(best);
    }

    /// <summary>The strongest hit within ±<paramref name="withinMs"/> of <paramref name="nearMs"/>.</summary>
    public DetectedOnset Find(double nearMs, double withinMs)
    {
        int centre = (int)Math.Round(nearMs / 1000 * SampleRate), reach = (int)Math.Round(withinMs / 1000 * SampleRate);
        int from = Math.Max(1, centre - reach), to = Math.Min(Frames - 1, centre + reach);
        int best = from;
        double bestDb = double.NegativeInfinity;
        for (int i = from; i <= to; i++)
        {
            double db = StandOutDb(i);
            if (db > bestDb)
            {
                bestDb = db;
                best = i;
            }
        }
        return new DetectedOnset(best * 1000.0 / SampleRate, bestDb);
    }

    private double Mean(double[] sums, int from, int to)
    {
        from = Math.Clamp(from, 0, Frames);
        to = Math.Clamp(to, 0, Frames);
        return to > from ? (sums[to] - sums[from]) / (to - from) : 0;
    }
}
