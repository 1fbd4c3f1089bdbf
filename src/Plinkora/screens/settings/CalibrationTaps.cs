namespace Plinkora.Screens.Settings;

/// <summary>The player's taps against a steady beat: each tap counts for the beat nearest to it (one tap per beat,
/// the first), and its error is how far, on the beat's clock, it came after that beat.</summary>
public sealed class CalibrationTaps
{
    public const int MinimumTaps = 16;

    readonly double firstBeat, beatSeconds;
    readonly SortedDictionary<long, double> errors = new();

    /// <param name="firstBeat">the clock time of beat 0, in seconds</param>
    /// <param name="beatSeconds">the time from one beat to the next</param>
    public CalibrationTaps(double firstBeat, double beatSeconds)
    {
        if (!(beatSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(beatSeconds), $"beat of {beatSeconds} s");
        this.firstBeat = firstBeat;
        this.beatSeconds = beatSeconds;
    }

    public int Count => errors.Count;

    /// <summary>Errors in milliseconds, in the order of their beats.</summary>
    public IEnumerable<double> ErrorsMs => errors.Values;

    /// <summary>A tap at clock time <paramref name="seconds"/>; false when its beat has a tap already or it lies
    /// before the first beat's half.</summary>
    public bool Tap(double seconds)
    {
        var beat = (long)Math.Round((seconds - firstBeat) / beatSeconds);
        if (beat < 0) return false;
        return errors.TryAdd(beat, (seconds - (firstBeat + beat * beatSeconds)) * 1000);
    }

    public void Clear() => errors.Clear();

    /// <summary>The offset the taps give, or null with fewer than <see cref="MinimumTaps"/>.</summary>
    public CalibrationResult? Result => errors.Count < MinimumTaps ? null : CalibrationResult.Of([.. errors.Values]);
}
