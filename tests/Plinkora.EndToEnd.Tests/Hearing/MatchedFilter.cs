namespace Plinkora.EndToEnd.Tests.Hearing;

/// <summary>Finds where a known sound starts in a signal: the offset at which the signal best matches the sound's first
/// frames, by normalised cross-correlation (1 when it is the sound alone, at any volume).</summary>
static class MatchedFilter
{
    public static (int Start, double Match) Find(float[] signal, float[] sound, int templateFrames, int from, int to)
    {
        var length = Math.Min(templateFrames, sound.Length);
        double soundEnergy = 0;
        for (var i = 0; i < length; i++) soundEnergy += sound[i] * sound[i];
        var best = (Start: from, Match: double.NegativeInfinity);
        for (var start = Math.Max(0, from); start < to && start + length <= signal.Length; start++)
        {
            double cross = 0, energy = 0;
            for (var i = 0; i < length; i++)
            {
                cross += signal[start + i] * sound[i];
                energy += signal[start + i] * signal[start + i];
            }
            var match = cross / Math.Sqrt(energy * soundEnergy + 1e-30);
            if (match > best.Match) best = (start, match);
        }
        return best;
    }
}
