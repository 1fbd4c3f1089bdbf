namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// Where each level note's sound starts in decoded audio, and whether it can be heard there: a note needs a
/// hit within <see cref="ToleranceMs"/> of its time that stands out from its local background by at least
/// <see cref="MinStandOutDb"/> in some band.
/// </summary>
internal static class NoteTiming
{
    public const double ToleranceMs = SyncChecker.ToleranceMs;
    /// <summary>
    /// The energy of the 4 ms after the hit at least 3.2 times the mean of the 20 ms before, in one band: the hit
    /// adds more than twice its background there. A steady bass or noise bed reaches about 3 dB by chance at these
    /// windows (a 4 ms window sees part of a low cycle), a hit buried under a wash reads 1.5 to 4.5 dB, and the
    /// clearly heard hits of the songs read 7 to 60 dB.
    /// </summary>
    public const double MinStandOutDb = 5.0;
    /// <summary>How far from a note without a hit of its own the strongest hit is looked for, to measure how far off it is.</summary>
    public const double SearchMs = 60.0;

    public static NoteTimingReport Measure(IReadOnlyList<int> noteTimesMs, OnsetDetector detector)
    {
        var errors = new double[noteTimesMs.Count];
        var faults = new List<NoteFault>();
        for (int i = 0; i < noteTimesMs.Count; i++)
        {
            DetectedOnset own = detector.Find(noteTimesMs[i], ToleranceMs);
            if (own.StandOutDb >= MinStandOutDb)
            {
                errors[i] = own.TimeMs - noteTimesMs[i];
                continue;
            }
            // nothing to hear at the note: how far off is the nearest strong hit?
            errors[i] = detector.Find(noteTimesMs[i], SearchMs).TimeMs - noteTimesMs[i];
            faults.Add(new NoteFault(noteTimesMs[i], own.TimeMs - noteTimesMs[i], own.StandOutDb));
        }
        return new NoteTimingReport(errors, faults);
    }
}
