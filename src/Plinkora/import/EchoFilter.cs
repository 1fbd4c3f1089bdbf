namespace Plinkora.Import;

/// <summary>Drops the repeats a delay effect makes: quieter copies of an earlier hit's sound at the song's one delay
/// time. Nearly all that a copy adds to the spectrum lies in bins where its source added at least four times as much:
/// it has the source's pitches, where a new note has pitches of its own. The delay time is the lag that most such
/// copies keep to, leaving out those whose source comes a lag after another hit it is no copy of (such hits keep to a
/// pattern: a beat, a riff);
/// a song whose copies keep to no one lag has no delay, and keeps every hit. At the delay a looser likeness is enough:
/// a repeat of a note that still rings adds little of its own.</summary>
public static class EchoFilter
{
    const int FrameSize = SpectralFlux.FrameSize;
    const double MinLagMs = 80, MaxLagMs = 1000;
    // Copies within this of the lag count for it: an echo repeats its hit to the sample, but its start over the source
    // that still rings is found a few milliseconds late.
    const double LagReachMs = 5;
    // Bin by bin, a copy adds at most this share of the energy its source added (−6 dB: a delay's first repeat is
    // seldom louder; a drum repeated as loud over a note that rang with the first one is no copy) …
    const double Decay = 0.25;
    // … in bins that hold this share of what the copy adds. Looser, and the likeness of a song's own repeats (a hat
    // after a louder hat, a bar that comes again) outnumbers the echoes at one of its beat's lags.
    const double LeastContained = 0.8;
    // At the delay itself: this share is enough.
    const double LeastContainedAtDelay = 0.2;
    // The lag must hold this share of the hits as copies, at least this many, and this many times the copies an even
    // spread over the lags would give it: a few chance likenesses are no delay, nor are many at random lags.
    const double LeastEchoShare = 0.03;
    const int LeastEchoes = 8;
    const double LeastOverSpread = 5;

    public static List<DetectedOnset> Without(IReadOnlyList<DetectedOnset> onsets, SongSamples song)
    {
        var spectra = new FrameSpectra();
        var added = onsets.Select(o => spectra.AddedEnergy(song.Mono, song.SampleAt(o.TimeMs))).ToArray();
        var times = onsets.Select(o => o.TimeMs).ToArray();
        var alike = new List<(int Copy, int Source, double LagMs, double Contained)>();
        for (var i = 0; i < onsets.Count; i++)
            for (var j = i - 1; j >= 0 && onsets[i].TimeMs - onsets[j].TimeMs <= MaxLagMs; j--)
            {
                var lag = onsets[i].TimeMs - onsets[j].TimeMs;
                if (lag < MinLagMs) continue;
                var contained = Containment(added[i], added[j]);
                if (contained >= LeastContainedAtDelay) alike.Add((i, j, lag, contained));
            }
        var copies = alike.Where(a => a.Contained >= LeastContained).ToList();
        var copyPairs = copies.Select(c => (c.Copy, c.Source)).ToHashSet();
        bool KeepsToPattern(int source, double lag)
        {
            var before = SortedTimes.Nearest(times, times[source] - lag);
            return Math.Abs(times[before] - (times[source] - lag)) <= LagReachMs && !copyPairs.Contains((source, before));
        }
        var copyLags = copies.Where(c => !KeepsToPattern(c.Source, c.LagMs)).Select(c => c.LagMs);
        if (DelayLag(copyLags, onsets.Count) is not { } delayMs) return [.. onsets];
        var echo = new bool[onsets.Count];
        // A second repeat is a copy of the first at the delay, or of the source itself at twice it.
        foreach (var (i, _, lag, _) in alike)
            if (Math.Abs(lag - delayMs) <= LagReachMs || Math.Abs(lag - 2 * delayMs) <= LagReachMs) echo[i] = true;
        return onsets.Where((_, i) => !echo[i]).ToList();
    }

    /// <summary>The lag that most copies keep to, if enough do.</summary>
    static double? DelayLag(IEnumerable<double> copyLags, int onsetCount)
    {
        var lags = copyLags.Order().ToArray();
        var bestCount = 0;
        var best = 0.0;
        for (int from = 0, to = 0; from < lags.Length; from++)
        {
            while (to < lags.Length && lags[to] - lags[from] <= 2 * LagReachMs) to++;
            if (to - from <= bestCount) continue;
            bestCount = to - from;
            best = (lags[from] + lags[to - 1]) / 2;
        }
        var even = lags.Length * 2 * LagReachMs / (MaxLagMs - MinLagMs);
        return bestCount >= Math.Max(Math.Max(LeastEchoes, LeastEchoShare * onsetCount), LeastOverSpread * even) ? best : null;
    }

    static double Containment(float[] copy, float[] source)
    {
        double total = 0, contained = 0;
        for (var k = 0; k < copy.Length; k++)
        {
            total += copy[k];
            contained += Math.Min(copy[k], Decay * source[k]);
        }
        return total > 0 ? contained / total : 0;
    }

    /// <summary>Power spectra of single frames, its buffers kept from one to the next.</summary>
    sealed class FrameSpectra
    {
        readonly float[] hann = NWaves.Windows.Window.OfType(NWaves.Windows.WindowType.Hann, FrameSize);
        readonly NWaves.Transforms.RealFft fft = new(FrameSize);
        readonly float[] frame = new float[FrameSize], re = new float[FrameSize], im = new float[FrameSize];

        /// <summary>Per bin, how much more energy the frame that starts at <paramref name="at"/> holds than the frame
        /// that ends there.</summary>
        public float[] AddedEnergy(float[] x, int at)
        {
            var after = Power(x, at);
            var before = Power(x, at - FrameSize);
            for (var k = 0; k < after.Length; k++) after[k] = Math.Max(0, after[k] - before[k]);
            return after;
        }

        float[] Power(float[] x, int start)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var at = start + i;
                frame[i] = at >= 0 && at < x.Length ? x[at] * hann[i] : 0f;
            }
            fft.Direct(frame, re, im);
            var power = new float[FrameSize / 2 + 1];
            for (var k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
            return power;
        }
    }
}
