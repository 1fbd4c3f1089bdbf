namespace Plinkora.ContentBuilder.Mastering;

/// <summary>
/// Integrated loudness of a stereo signal in LUFS: K-weighting, 400 ms blocks every 100 ms,
/// an absolute gate at -70 LUFS and a relative gate 10 LU below the loudness of the blocks that pass it.
/// </summary>
internal static class LoudnessMeter
{
    public static double Integrated(ReadOnlySpan<float> left, ReadOnlySpan<float> right, int sampleRate)
    {
        int hop = sampleRate / 10;
        int hops = left.Length / hop;
        // mean square of each 100 ms quarter, summed over both channels (weights 1.0)
        var quarters = new double[hops];
        Biquad shelfL = KWeighting.Shelf(sampleRate), passL = KWeighting.HighPass(sampleRate);
        Biquad shelfR = KWeighting.Shelf(sampleRate), passR = KWeighting.HighPass(sampleRate);
        for (int q = 0; q < hops; q++)
        {
            double sum = 0;
            for (int i = q * hop; i < (q + 1) * hop; i++)
            {
                double l = passL.Process(shelfL.Process(left[i]));
                double r = passR.Process(shelfR.Process(right[i]));
                sum += l * l + r * r;
            }
            quarters[q] = sum / hop;
        }
        var blocks = new List<double>();
        for (int b = 0; b + 4 <= hops; b++)
            blocks.Add((quarters[b] + quarters[b + 1] + quarters[b + 2] + quarters[b + 3]) / 4.0);
        double absolute = Gate(blocks, Power(-70.0));
        if (double.IsNaN(absolute)) return double.NegativeInfinity;
        // 10 LU below is a tenth of the power
        double relative = Gate(blocks, Math.Max(Power(-70.0), absolute * 0.1));
        return Lufs(relative);
    }

    private static double Gate(List<double> blocks, double threshold)
    {
        double sum = 0;
        int count = 0;
        foreach (double z in blocks)
        {
            if (z <= threshold) continue;
            sum += z;
            count++;
        }
        return count == 0 ? double.NaN : sum / count;
    }

    private static double Lufs(double meanSquare) => -0.691 + 10.0 * Math.Log10(meanSquare);

    private static double Power(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);
}
