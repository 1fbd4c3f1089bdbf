namespace Plinkora.ImportQuality;

/// <summary>Found times against true times, each paired at most once, nearest first, within a tolerance.</summary>
sealed record Matching(int Found, int True, int Matched, double MedianAbsErrorMs, double MedianSignedErrorMs)
{
    public double Precision => Found == 0 ? 0 : (double)Matched / Found;
    public double Recall => True == 0 ? 0 : (double)Matched / True;
    public double F => Precision + Recall == 0 ? 0 : 2 * Precision * Recall / (Precision + Recall);

    public static Matching Of(IReadOnlyList<double> found, IReadOnlyList<double> truth, double toleranceMs)
    {
        var pairs = new List<(double distance, int f, int t)>();
        var t0 = 0;
        for (var f = 0; f < found.Count; f++)
        {
            while (t0 < truth.Count && truth[t0] < found[f] - toleranceMs) t0++;
            for (var t = t0; t < truth.Count && truth[t] <= found[f] + toleranceMs; t++)
                pairs.Add((Math.Abs(found[f] - truth[t]), f, t));
        }
        pairs.Sort((a, b) => a.distance.CompareTo(b.distance));
        var usedFound = new bool[found.Count];
        var usedTrue = new bool[truth.Count];
        var errors = new List<double>();
        foreach (var (_, f, t) in pairs)
        {
            if (usedFound[f] || usedTrue[t]) continue;
            usedFound[f] = usedTrue[t] = true;
            errors.Add(found[f] - truth[t]);
        }
        return new Matching(found.Count, truth.Count, errors.Count,
            Median(errors.Select(Math.Abs).ToList()), Median(errors));
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
    }
}
