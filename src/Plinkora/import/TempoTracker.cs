namespace Plinkora.Import;

/// <summary>Finds a song's tempo and beat grid from its onset strength envelope (the spectral flux): the beat period is
/// the lag where the envelope's autocorrelation is strongest (weighed toward common tempi), the phase the offset
/// where the envelope adds up best along the beats, and both are then fitted to the hits that fall on the grid.</summary>
public static class TempoTracker
{
    // Tempi are folded into this octave: slower songs are counted in half beats, faster ones in double beats.
    public const double MinBpm = 80, MaxBpm = 180;
    // Dance music lies near 130 beats a minute; the weight settles whether a song is counted in halves or doubles.
    const double PreferredBpm = 130, PreferenceOctaves = 1.0;
    // A hit within these of a beat line counts toward the fit, pass by pass.
    static readonly double[] FitReachesMs = [40, 40, 25, 15, 15];
    // A hit this near a beat counts toward the bar's first beat.
    const double DownbeatReachMs = 40;

    public static BeatGrid Track(SpectralFlux spectra, IReadOnlyList<DetectedOnset> onsets)
    {
        var envelope = Rectified(spectra.Flux);
        var frameMs = spectra.MsAt(1);
        var minLag = (int)Math.Floor(60000 / MaxBpm / frameMs);
        var maxLag = (int)Math.Ceiling(60000 / MinBpm / frameMs);
        var correlation = new double[2 * maxLag + 2];
        for (var lag = minLag / 2; lag < correlation.Length; lag++)
        {
            double sum = 0;
            for (var n = lag; n < envelope.Length; n++) sum += envelope[n] * envelope[n - lag];
            correlation[lag] = sum;
        }
        var bestLag = minLag;
        var bestScore = double.MinValue;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            // The beat's multiples and half confirm it; a lag that only one of them likes loses to the true beat.
            var score = correlation[lag] + 0.5 * correlation[2 * lag] + 0.5 * correlation[lag / 2];
            var octaves = Math.Log2(60000 / (lag * frameMs) / PreferredBpm);
            score *= Math.Exp(-0.5 * octaves * octaves / (PreferenceOctaves * PreferenceOctaves));
            if (score <= bestScore) continue;
            bestScore = score;
            bestLag = lag;
        }
        var period = Refine(correlation, bestLag);
        var phase = BestPhase(envelope, period);
        var grid = new BeatGrid(phase * frameMs, period * frameMs, 0);
        // Each pass trusts only the hits nearer the line than the last, and only hits that come again one and two beats
        // before or after: a voice's syllables fall near beat lines by chance and would pull the line off the drums.
        foreach (var reach in FitReachesMs) grid = Fit(grid, BeatRepeats.Of(onsets, grid.BeatMs), reach);
        return WithDownbeat(grid, onsets);
    }

    static double[] Rectified(float[] flux)
    {
        // Against the local mean, so a loud passage does not outweigh the beat of a quiet one.
        const int radius = 40;
        var result = new double[flux.Length];
        double sum = 0;
        for (var n = 0; n < flux.Length + radius; n++)
        {
            if (n < flux.Length) sum += flux[n];
            if (n - 2 * radius - 1 >= 0) sum -= flux[n - 2 * radius - 1];
            var centre = n - radius;
            if (centre < 0 || centre >= flux.Length) continue;
            var count = Math.Min(n, flux.Length - 1) - Math.Max(0, n - 2 * radius) + 1;
            result[centre] = Math.Max(0, flux[centre] - sum / count);
        }
        return result;
    }

    /// <summary>The peak's position between frames, from a parabola through it and its neighbours.</summary>
    static double Refine(double[] correlation, int lag)
    {
        double a = correlation[lag - 1], b = correlation[lag], c = correlation[lag + 1];
        var bend = a - 2 * b + c;
        return bend < 0 ? lag + 0.5 * (a - c) / bend : lag;
    }

    static double BestPhase(double[] envelope, double period)
    {
        var best = 0.0;
        var bestSum = double.MinValue;
        for (var phase = 0.0; phase < period; phase += 0.5)
        {
            double sum = 0;
            for (var t = phase; t < envelope.Length - 1; t += period)
            {
                var i = (int)t;
                sum += envelope[i] + (t - i) * (envelope[i + 1] - envelope[i]);
            }
            if (sum <= bestSum) continue;
            bestSum = sum;
            best = phase;
        }
        return best;
    }

    /// <summary>The line through the hits nearest each beat, weighed by their strength (least squares).</summary>
    static BeatGrid Fit(BeatGrid grid, IReadOnlyList<DetectedOnset> onsets, double reachMs)
    {
        double sw = 0, sk = 0, st = 0, skk = 0, skt = 0;
        foreach (var onset in onsets)
        {
            var k = grid.NearestBeat(onset.TimeMs);
            if (Math.Abs(onset.TimeMs - grid.BeatAt(k)) > reachMs) continue;
            var w = onset.Strength;
            sw += w; sk += w * k; st += w * onset.TimeMs; skk += w * k * k; skt += w * k * onset.TimeMs;
        }
        var det = sw * skk - sk * sk;
        if (sw <= 0 || Math.Abs(det) < 1e-9) return grid;
        var beat = (sw * skt - sk * st) / det;
        var first = (st - beat * sk) / sw;
        if (beat <= 0 || Math.Abs(beat - grid.BeatMs) > 0.05 * grid.BeatMs) return grid;
        // The first beat at or after song time 0.
        var back = Math.Floor(first / beat);
        return grid with { FirstBeatMs = first - back * beat, BeatMs = beat };
    }

    /// <summary>Bars start on the beat of the four that carries the strongest hits.</summary>
    static BeatGrid WithDownbeat(BeatGrid grid, IReadOnlyList<DetectedOnset> onsets)
    {
        var weight = new double[4];
        foreach (var onset in onsets)
        {
            var k = grid.NearestBeat(onset.TimeMs);
            if (k < 0 || Math.Abs(onset.TimeMs - grid.BeatAt(k)) > DownbeatReachMs) continue;
            weight[k % 4] += onset.Strength;
        }
        var best = 0;
        for (var i = 1; i < 4; i++)
            if (weight[i] > weight[best]) best = i;
        return grid with { DownbeatIndex = best };
    }
}
