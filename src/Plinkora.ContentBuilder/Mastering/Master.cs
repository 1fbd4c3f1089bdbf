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
    /// little loudness, so a few rounds settle it. Works in place on a copy of the input each round.
    /// </summary>
    public static MasterReport Apply(float[] left, float[] right, int sampleRate, double ceilingDb, double targetLufs = TargetLufs)
    {
        float[] srcL = (float[])left.Clone(), srcR = (float[])right.Clone();
        double gainDb = targetLufs - LoudnessMeter.Integrated(srcL, srcR, sampleRate);
        double lufs = 0;
        for (int round = 0; round < 4; round++)
        {
            float gain = (float)Math.Pow(10.0, gainDb / 20.0);
            for (int i = 0; i < left.Length; i++)
            {
                left[i] = srcL[i] * gain;
                right[i] = srcR[i] * gain;
            }
            Limiter.Apply(left, right, ceilingDb, sampleRate);
            lufs = LoudnessMeter.Integrated(left, right, sampleRate);
            if (Math.Abs(lufs - targetLufs) < 0.1) break;
            gainDb += targetLufs - lufs;
        }
        return new MasterReport(lufs, TruePeak.Measure(left, right));
    }
}
