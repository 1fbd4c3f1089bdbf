/*
 * Holds the timing errors and faults of one song's notes and derives summary figures from them on
 * each read.
 */
namespace Plinkora.ContentBuilder.Sync;

/// <param name="ErrorsMs">per note, detected hit minus note time</param>
/// <param name="Faults">notes off their sound or not audible</param>
internal sealed record NoteTimingReport(IReadOnlyList<double> ErrorsMs, IReadOnlyList<NoteFault> Faults)
{
    public int Notes => ErrorsMs.Count;

    public double MedianErrorMs
    {
        get
        {
            if (ErrorsMs.Count == 0) return double.NaN;
            var sorted = ErrorsMs.Order().ToList();
            int mid = sorted.Count / 2;
            // An even count averages the middle pair: -1, 0, 2, 5 gives (0 + 2) / 2 = 1.
            return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    public double MaxAbsErrorMs => ErrorsMs.Count == 0 ? double.NaN : ErrorsMs.Max(Math.Abs);

    public double ShareWithinTolerance => ErrorsMs.Count == 0 ? 0 : ErrorsMs.Count(e => Math.Abs(e) <= NoteTiming.ToleranceMs) / (double)ErrorsMs.Count;

    /// <summary>
    /// Judged by faults alone, not by the error figures; a song without notes does not pass.
    /// </summary>
    public bool Passed => Notes > 0 && Faults.Count == 0;
}
