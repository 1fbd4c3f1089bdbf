using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Scoring;

/// <summary>A finished score: its instruments, sections and every note at its exact time.</summary>
internal sealed class Song
{
    /// <summary>Time after the last bar for releases and echoes to die away.</summary>
    public const double TailMs = 2500;

    public required string Title { get; init; }
    public required string Style { get; init; }
    public required double Bpm { get; init; }
    public required ulong Seed { get; init; }
    public required IReadOnlyDictionary<Role, Instrument> Instruments { get; init; }
    public required IReadOnlyList<Section> Sections { get; init; }
    /// <summary>Start of each section in ms, parallel to <see cref="Sections"/>.</summary>
    public required IReadOnlyList<double> SectionStartsMs { get; init; }
    /// <summary>Every note, ordered by time then role.</summary>
    public required IReadOnlyList<ScoredNote> Notes { get; init; }
    public required double MusicEndMs { get; init; }
    public double SidechainDepth { get; init; }
    public double SidechainRelease { get; init; } = 0.18;

    public double BeatMs => 60000.0 / Bpm;
    public double LengthMs => MusicEndMs + TailMs;

    /// <summary>
    /// The event list: one entry per role and moment a sound starts, for roles whose attack is short
    /// enough to be heard as a hit. A later step picks level notes from it.
    /// </summary>
    public IReadOnlyList<Onset> Onsets()
    {
        var onsets = new List<Onset>();
        foreach (ScoredNote note in Notes)
        {
            if (Instruments[note.Role].AttackSeconds > 0.005) continue;
            int last = onsets.Count - 1;
            int same = last;
            while (same >= 0 && onsets[same].TimeMs == note.TimeMs && onsets[same].Role != note.Role) same--;
            if (same >= 0 && onsets[same].TimeMs == note.TimeMs)
            {
                if (note.Strength > onsets[same].Strength) onsets[same] = onsets[same] with { Strength = note.Strength };
                continue;
            }
            onsets.Add(new Onset(note.Role, note.TimeMs, note.Strength, note.Section));
        }
        return onsets;
    }
}
