namespace Plinkora.Import;

/// <summary>A hit found in the song: where it starts in song time, and how far it rose above its surroundings
/// (1 is a typical strong hit of the song).</summary>
public readonly record struct DetectedOnset(double TimeMs, double Strength);
