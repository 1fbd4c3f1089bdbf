namespace Plinkora.ContentBuilder.Scoring;

internal enum PatternKind
{
    /// <summary>Unpitched hits (drums, effects).</summary>
    Hits,
    /// <summary>Scale degrees counted from the key's tonic.</summary>
    Melody,
    /// <summary>Scale degrees counted from the root of the chord that is playing.</summary>
    Line,
    /// <summary>Each hit plays the whole chord that is playing.</summary>
    Chord,
}
