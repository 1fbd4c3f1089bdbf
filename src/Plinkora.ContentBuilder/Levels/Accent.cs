using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Levels;

/// <summary>Every sound starting at one millisecond, weighed by how clearly a player hears it as a hit.</summary>
internal readonly record struct Accent(int TimeMs, double Score, int SectionIndex, SectionKind Section, bool Roll);
