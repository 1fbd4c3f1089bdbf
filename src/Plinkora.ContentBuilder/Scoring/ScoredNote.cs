namespace Plinkora.ContentBuilder.Scoring;

/// <summary>One note of a score at its exact time from the start of the audio.</summary>
/// <param name="Midi">pitch as a MIDI number; 0 for unpitched drums</param>
/// <param name="Strength">0..1, how hard the note is played</param>
internal readonly record struct ScoredNote(Role Role, double TimeMs, double DurationMs, double Strength, int Midi, SectionKind Section);
