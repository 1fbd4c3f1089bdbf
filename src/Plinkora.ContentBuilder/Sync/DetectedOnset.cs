namespace Plinkora.ContentBuilder.Sync;

/// <param name="TimeMs">where the hit starts</param>
/// <param name="StandOutDb">how far the energy just after it stands above its local background</param>
internal readonly record struct DetectedOnset(double TimeMs, double StandOutDb);
