namespace Plinkora.ContentBuilder.Sync;

/// <param name="MaxErrorMs">largest distance between a note time and its onset in the decoded audio</param>
/// <param name="Checked">onsets compared</param>
/// <param name="Skipped">onsets too close to either end of the file, or in silence</param>
internal readonly record struct SyncReport(double MaxErrorMs, double WorstAtMs, int Checked, int Skipped);
