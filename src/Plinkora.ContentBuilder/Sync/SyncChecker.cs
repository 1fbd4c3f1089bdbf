using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Sync;

/// <summary>
/// Compares the decoded MP3 with the mix it was made from, around every onset of the score:
/// the local lag that best aligns the two, plus the rounding of the note time to a frame,
/// is how far the heard onset lies from the note time. Both signals start at song time 0.
/// </summary>
internal static class SyncChecker
{
    public const double ToleranceMs = 5.0;
    private const double SearchMs = 8.0;
    private const double BeforeMs = 3.0;
    private const double AfterMs = 20.0;

    public static SyncReport Check(IReadOnlyList<Onset> onsets, float[] reference, float[] decoded, int sampleRate)
    {
        int search = (int)(SearchMs / 1000 * sampleRate);
        int before = (int)(BeforeMs / 1000 * sampleRate), window = before + (int)(AfterMs / 1000 * sampleRate);
        double maxError = 0, worstAt = 0;
        int checkedCount = 0, skipped = 0;
        foreach (Onset onset in onsets)
        {
            int frame = Synth.SongRenderer.StartFrame(onset.TimeMs);
            if (frame < before + search || frame + window + search >= decoded.Length)
            {
                skipped++;
                continue;
            }
            if (Alignment.BestLag(reference, decoded, frame - before, window, -search, search) is not { } found)
            {
                skipped++;
                continue;
            }
            checkedCount++;
            double heardMs = (frame + found.Lag) * 1000.0 / sampleRate;
            double error = Math.Abs(heardMs - onset.TimeMs);
            if (error > maxError)
            {
                maxError = error;
                worstAt = onset.TimeMs;
            }
        }
        return new SyncReport(maxError, worstAt, checkedCount, skipped);
    }
}
