namespace Plinkora.ContentBuilder.Mastering;

/// <summary>What mastering reached for one song.</summary>
internal readonly record struct MasterReport(double Lufs, double TruePeakDb);

/// <summary>Brings a mix to the target loudness under a true-peak ceiling.</summary>
internal static class Master
{
    public const double TargetLufs = -14.0;
    public const double ToleranceLu = 1.5;

    /// <summary>
    /// Gain towards the target, limit, measure, and correct the gain again: limiting takes off a
    /// little loudness, so a few rounds settle it. Each round starts again from the source into <paramref name="left"/>
    /// and <paramref name="right"/>, which end up holding the master.
    /// </summary>
    public static MasterReport Apply(ReadOnlySpan<float> sourceLeft, ReadOnlySpan<float> sourceRight, float[] left, float[] right,
        int sampleRate, double ceilingDb, double targetLufs = TargetLufs)
    {
        if (left.Length != sourceLeft.Length || right.Length != sourceRight.Length)
            throw new ArgumentException("the master must be as long as its source", nameof(left));
        double gainDb = targetLufs - LoudnessMeter.Integrated(sourceLeft, sourceRight, sampleRate);
        double lufs = 0;
        for (int round = 0; round < 4; round++)
        {
            float gain = (float)Math.Pow(10.0, gainDb / 20.0);
            for (int i = 0; i < left.Length; i++)
            {
                left[i] = sourceLeft[i] * gain;
                right[i] = sourceRight[i] * gain;
            }
            Limiter.Apply(left, right, ceilingDb, sampleRate);
            lufs = LoudnessMeter.Integrated(left, right, sampleRate);
            if (Math.Abs(lufs - targetLufs) < 0.1) break;
            gainDb += targetLufs - lufs;
        }
        return new MasterReport(lufs, TruePeak.Measure(left, right));
    }
}
