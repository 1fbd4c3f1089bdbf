namespace Plinkora.Import;

/// <summary>Finds the hits of a song: peaks of the spectral flux that stand above an adaptive threshold (the local
/// median and mean of the flux around them), in the flux of all bins and apart in that of the lowest ones, each then
/// placed on the sample where its sound starts. Once the beat is known, weak hits where in the beat the strong ones
/// seldom fall are dropped (but for those on a sixteenth that many hits fill), so are faint ones that swell in rather
/// than start, and the middle bins' flux adds the quieter hits that fall where in the beat the song's clear hits
/// do.</summary>
public static class OnsetPicker
{
    // A peak must be the largest flux within ±3 frames (±17 ms at 22 kHz).
    const int PeakRadius = 3;
    // The threshold follows the flux of the surrounding 0.2 s, weighted toward what came before.
    const int ThresholdBefore = 24, ThresholdAfter = 10;
    const double MedianWeight = 1.0, MeanWeight = 0.5;
    // Floor of the threshold: a share of a strong hit's flux, so that noise in near-silence never counts, and never
    // below what a soft hit raises (the log spectrum summed over its bins): a steady tone or a slow sweep raises a
    // tenth of it, and would otherwise be nothing but hits against its own tiny flux.
    const double FloorShare = 0.06;
    const double LeastFlux = 40;
    // In the low band a hit must raise its energy 8 dB over the loudest of the frames just before: detuned bass voices,
    // pads and noise swing there by a few dB without a new sound.
    const double LeastLowRiseDb = 8;
    // Hits a tenth as strong as the song's typical one are mostly its echoes and textures (a delay's repeats, crackle).
    const double WeakShare = 0.1;
    // Two hits closer than this are heard as one.
    const double MergeMs = 25;
    // The middle bins are a fifth of them: a soft note raises a fourth of what it raises in the whole spectrum.
    const double LeastMidFlux = 10;
    // A middle hit must fall at a phase of the beat (in 64ths, with those on either side) that holds one and a half
    // times the hits an even spread would give it: a swung or a straight sixteenth, as the song plays them, and not a
    // voice's syllable or a sweep's wobble between them.
    const double LeastPhaseShare = 1.5;
    // A hit weaker than this share of a typical strong one, at a phase that holds less than a quarter of the hits at
    // least half as strong that an even spread would give it, is a sound's trail more than a note of its own: a
    // delay's repeat off the sixteenths, a filter opening some 50 ms into its note.
    const double WeakHit = 0.4, StrongHit = 0.5, LeastStrongPhaseShare = 0.25;
    // Unless it falls on a straight sixteenth that holds twice the hits of an even spread: a quiet arpeggio between
    // the drums' hits, whose every note is weak.
    const double LeastArpeggioPhaseShare = 2;
    // A hit a tenth as strong as a typical one whose first 2 ms hold less than this many times the energy of the 20 ms
    // before swells rather than starts: a filter opening on a held note, a delay's soft repeat.
    const double FaintHit = 0.1, LeastFaintSharpness = 2.2;

    public static List<DetectedOnset> Pick(SpectralFlux spectra, SongSamples song)
    {
        var refiner = new OnsetRefiner(song);
        var whole = Found(spectra.Flux, LeastFlux, refiner, song);
        // The low band adds the hits the whole spectrum missed or found too weak among the song's loud ones (a kick
        // under a riser); where both keep one, the whole spectrum's strength tells loud from soft.
        var times = whole.Select(o => o.TimeMs).ToArray();
        var low = Found(spectra.LowFlux, LeastLowRiseDb, refiner, song).Where(o => !SortedTimes.AnyWithin(times, o.TimeMs, MergeMs));
        return Merge([.. whole, .. low]);
    }

    /// <summary><paramref name="onsets"/> without their weak hits off the strong ones' phases of the beat and their faint
    /// ones that swell in, and with the middle bins' hits that they lack where they fall at the beat's usual
    /// phases.</summary>
    public static List<DetectedOnset> OnTheBeat(SpectralFlux spectra, SongSamples song, List<DetectedOnset> onsets, BeatGrid grid)
    {
        var usual = new BeatPhases(grid, onsets);
        var strong = new BeatPhases(grid, onsets.Where(o => o.Strength >= StrongHit));
        var kept = onsets.Where(o => o.Strength >= WeakHit || strong.Holds(o.TimeMs, LeastStrongPhaseShare)
            || (usual.OnSixteenth(o.TimeMs) && usual.Holds(o.TimeMs, LeastArpeggioPhaseShare))).ToList();
        var refiner = new OnsetRefiner(song);
        kept = kept.Where(o => o.Strength >= FaintHit || refiner.Sharpness(song.SampleAt(o.TimeMs)) >= LeastFaintSharpness).ToList();
        var times = kept.Select(o => o.TimeMs).ToArray();
        var middle = Found(spectra.MidFlux, LeastMidFlux, refiner, song)
            .Where(o => !SortedTimes.AnyWithin(times, o.TimeMs, MergeMs) && usual.Holds(o.TimeMs, LeastPhaseShare));
        return Merge([.. kept, .. middle]);
    }

    /// <summary>The hits of one flux, merged, without those much weaker than its typical hit.</summary>
    static List<DetectedOnset> Found(float[] flux, double leastFlux, OnsetRefiner refiner, SongSamples song)
    {
        var found = new List<DetectedOnset>();
        PickIn(flux, leastFlux, refiner, song, found);
        var merged = Merge(found);
        if (merged.Count == 0) return merged;
        var typical = merged.Select(o => o.Strength).Order().ElementAt(merged.Count / 2);
        return merged.Where(o => o.Strength >= WeakShare * typical).ToList();
    }

    /// <summary>Adds the hits of one flux; their strength is against that flux's strong hits.</summary>
    static void PickIn(float[] flux, double leastFlux, OnsetRefiner refiner, SongSamples song, List<DetectedOnset> found)
    {
        var strong = Percentile(flux, 0.98);
        if (strong <= 0) return;
        var floor = Math.Max(leastFlux, FloorShare * strong);
        var window = new List<float>(ThresholdBefore + ThresholdAfter + 1);
        for (var n = 1; n < flux.Length - 1; n++)
        {
            var value = flux[n];
            if (value < floor || !IsPeak(flux, n)) continue;
            window.Clear();
            double sum = 0;
            for (var k = Math.Max(0, n - ThresholdBefore); k <= Math.Min(flux.Length - 1, n + ThresholdAfter); k++)
            {
                window.Add(flux[k]);
                sum += flux[k];
            }
            window.Sort();
            var threshold = MedianWeight * window[window.Count / 2] + MeanWeight * sum / window.Count;
            if (value <= threshold) continue;
            var centre = (double)n * SpectralFlux.Hop;
            var start = refiner.Start(centre);
            found.Add(new DetectedOnset(song.MsAt(start), (value - threshold) / strong));
        }
    }

    static bool IsPeak(float[] flux, int n)
    {
        for (var k = Math.Max(0, n - PeakRadius); k <= Math.Min(flux.Length - 1, n + PeakRadius); k++)
        {
            if (flux[k] > flux[n]) return false;
            // Of a flat top, the first frame is the peak.
            if (k < n && flux[k] == flux[n]) return false;
        }
        return true;
    }

    /// <summary>Hits within <see cref="MergeMs"/> of each other become the stronger one.</summary>
    static List<DetectedOnset> Merge(List<DetectedOnset> found)
    {
        found.Sort((a, b) => a.TimeMs.CompareTo(b.TimeMs));
        var merged = new List<DetectedOnset>(found.Count);
        foreach (var onset in found)
        {
            if (merged.Count > 0 && onset.TimeMs - merged[^1].TimeMs < MergeMs)
            {
                if (onset.Strength > merged[^1].Strength) merged[^1] = onset;
                continue;
            }
            merged.Add(onset);
        }
        return merged;
    }

    public static float Percentile(float[] values, double share)
    {
        if (values.Length == 0) return 0;
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, share * sorted.Length)];
    }
}
