namespace Plinkora.Import;

/// <summary>The hits that keep to a pulse: each comes again one beat and two beats before or after it (within
/// <see cref="ReachMs"/>). Loose hits such as a voice's syllables seldom do: at a few a second, about one in thirty.</summary>
public static class BeatRepeats
{
    public const double ReachMs = 15;

    public static List<DetectedOnset> Of(IReadOnlyList<DetectedOnset> onsets, double beatMs)
    {
        var times = onsets.Select(o => o.TimeMs).ToArray();
        bool HitNear(double ms) => SortedTimes.AnyWithin(times, ms, ReachMs);
        return onsets.Where(o => (HitNear(o.TimeMs - beatMs) || HitNear(o.TimeMs + beatMs))
            && (HitNear(o.TimeMs - 2 * beatMs) || HitNear(o.TimeMs + 2 * beatMs))).ToList();
    }
}
