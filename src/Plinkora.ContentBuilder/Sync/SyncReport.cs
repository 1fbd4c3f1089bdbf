namespace Plinkora.ContentBuilder.Sync;

/// <param name="DecoderDelayFrames">frames the decoded MP3 ran late before compensation</param>
/// <param name="MaxErrorMs">largest distance between a note time and its onset in the decoded audio</param>
/// <param name="Checked">onsets compared</param>
/// <param name="Skipped">onsets too early in the file (inside the compensated delay) or in silence</param>
internal readonly record struct SyncReport(int DecoderDelayFrames, double MaxErrorMs, double WorstAtMs, int Checked, int Skipped);
