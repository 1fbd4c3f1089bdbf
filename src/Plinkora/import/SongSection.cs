namespace Plinkora.Import;

/// <summary>Whole bars of one kind, from <see cref="StartMs"/> to <see cref="EndMs"/>. <see cref="EntryDb"/> is how much
/// louder the section starts than the one before it ended; <see cref="HitsPerSecond"/> how busy it is;
/// <see cref="GridShare"/> how much of its hits' strength lies on a sixteenth of the beat grid (nearly all for drums,
/// about a third for speech or free sounds, whose hits fall anywhere); <see cref="RepeatShare"/> how much comes again a
/// beat and two beats away (see <see cref="BeatRepeats"/>; hardly any for loose hits, which land on the grid by chance
/// only).</summary>
public sealed record SongSection(double StartMs, double EndMs, SongPart Part, double LevelDb, double EntryDb,
    double HitsPerSecond, double GridShare, double RepeatShare)
{
    /// <summary>Enough of it keeps to the beat for a level: speech over a drum loop does (about 0.55 on the grid and
    /// 0.45 repeating), speech alone does not (about 0.35 and 0.25), nor do loose hits that chance puts on the grid.</summary>
    public const double PulsedGridShare = 0.5, PulsedRepeatShare = 0.15;
    /// <summary>Hardly anything in it falls off the beat.</summary>
    public const double SteadyGridShare = 0.8;

    public bool Pulsed => GridShare >= PulsedGridShare && RepeatShare >= PulsedRepeatShare;
    public bool Steady => Pulsed && GridShare >= SteadyGridShare;

    public bool Holds(double ms) => ms >= StartMs && ms < EndMs;
}
