namespace Plinkora.Import;

/// <summary>Whole bars of one kind, from <see cref="StartMs"/> to <see cref="EndMs"/>. <see cref="EntryDb"/> is how much
/// louder the section starts than the one before it ended; <see cref="HitsPerSecond"/> how busy it is;
/// <see cref="Pulsed"/> whether its hits keep to the beat (speech and free sounds do not).</summary>
public sealed record SongSection(double StartMs, double EndMs, SongPart Part, double LevelDb, double EntryDb,
    double HitsPerSecond, bool Pulsed)
{
    public bool Holds(double ms) => ms >= StartMs && ms < EndMs;
}
