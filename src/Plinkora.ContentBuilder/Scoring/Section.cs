namespace Plinkora.ContentBuilder.Scoring;

/// <summary>A stretch of bars with the patterns that play in it.</summary>
/// <param name="Chords">chord roots as scale degrees, one per <paramref name="BarsPerChord"/> bars, repeating</param>
/// <param name="Sweep">low-pass cutoff of the tonal bus from start to end of the section, or null for none</param>
internal sealed record Section(
    SectionKind Kind,
    int Bars,
    IReadOnlyList<string> Patterns,
    IReadOnlyList<int> Chords,
    int BarsPerChord,
    (double FromHz, double ToHz)? Sweep);
