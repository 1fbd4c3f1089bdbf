namespace Plinkora.ContentBuilder.Scoring;

/// <summary>A moment where a role starts a sound; a chord of several notes is one onset.</summary>
internal readonly record struct Onset(Role Role, double TimeMs, double Strength, SectionKind Section);
