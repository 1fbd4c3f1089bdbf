namespace Plinkora.Import;

/// <summary>Cuts a song into sections by the loudness of its bars: the loudest are drops, those well below the song's
/// middle breaks, a run that rises into a drop a build-up. A section also ends where the hits start or stop keeping to the
/// beat (speech alone, then drums under it, is often as loud throughout). Runs shorter than two bars join the run before
/// them.</summary>
public static class SectionFinder
{
    const double DropBelowTopDb = 1.5;
    const double BreakBelowMiddleDb = 4;
    const double RisePerBarDb = 0.4;
    const int MinBars = 2;
    // A hit this near a sixteenth of the beat is on the grid: at common tempi a third of loose hits are by chance.
    const double GridReachMs = 20;

    public static List<SongSection> Find(SongSamples song, BeatGrid grid, IReadOnlyList<DetectedOnset> onsets)
    {
        var songMs = song.Seconds * 1000;
        var bars = BarStarts(grid, songMs);
        var levels = new double[bars.Count - 1];
        for (var b = 0; b < levels.Length; b++) levels[b] = LevelDb(song, bars[b], bars[b + 1]);
        if (levels.Length == 0) return [new SongSection(0, songMs, SongPart.Verse, -120, 0, 0, 0, 0)];

        var sorted = levels.Order().ToArray();
        var middle = sorted[sorted.Length / 2];
        var top = sorted[(int)(0.8 * (sorted.Length - 1))];
        var parts = levels.Select(db => db >= top - DropBelowTopDb ? SongPart.Drop
            : db < middle - BreakBelowMiddleDb ? SongPart.Break : SongPart.Verse).ToArray();
        Smooth(parts);
        MarkBuildUps(parts, levels);

        var repeating = BeatRepeats.Of(onsets, grid.BeatMs);
        // Each bar is judged with two on either side: a bar holds too few hits to tell a pulse alone.
        var pulsed = Enumerable.Range(0, parts.Length).Select(b =>
        {
            var (_, onGrid, repeated) = Shares(grid, onsets, repeating, bars[Math.Max(0, b - 2)], bars[Math.Min(parts.Length, b + 3)]);
            return onGrid >= SongSection.PulsedGridShare && repeated >= SongSection.PulsedRepeatShare;
        }).ToArray();
        Smooth(pulsed);
        var sections = new List<SongSection>();
        var previousDb = levels[0];
        for (var from = 0; from < parts.Length;)
        {
            var to = from;
            while (to + 1 < parts.Length && parts[to + 1] == parts[from] && pulsed[to + 1] == pulsed[from]) to++;
            var start = from == 0 ? 0 : bars[from];
            var end = to == parts.Length - 1 ? songMs : bars[to + 1];
            var db = levels.Skip(from).Take(to - from + 1).Average();
            var (count, onGrid, repeated) = Shares(grid, onsets, repeating, start, end);
            sections.Add(new SongSection(start, end, parts[from], db, levels[from] - previousDb,
                count / Math.Max(0.001, (end - start) / 1000), onGrid, repeated));
            previousDb = levels[to];
            from = to + 1;
        }
        return sections;
    }

    /// <summary>How many hits lie from <paramref name="startMs"/> to <paramref name="endMs"/>, and the shares of their
    /// strength on a sixteenth of the grid and among the hits that repeat a beat away.</summary>
    static (int Count, double OnGrid, double Repeated) Shares(BeatGrid grid, IReadOnlyList<DetectedOnset> onsets,
        IReadOnlyList<DetectedOnset> repeating, double startMs, double endMs)
    {
        var hits = onsets.Where(o => o.TimeMs >= startMs && o.TimeMs < endMs).ToList();
        // Weighed by strength: the loud hits make the pulse that a player follows.
        var all = Math.Max(1e-9, hits.Sum(o => o.Strength));
        var onGrid = hits.Where(o => OffSixteenth(grid, o.TimeMs) <= GridReachMs).Sum(o => o.Strength);
        var repeated = repeating.Where(o => o.TimeMs >= startMs && o.TimeMs < endMs).Sum(o => o.Strength);
        return (hits.Count, onGrid / all, repeated / all);
    }

    static double OffSixteenth(BeatGrid grid, double ms)
    {
        var sixteenth = grid.BeatMs / 4;
        var steps = (ms - grid.FirstBeatMs) / sixteenth;
        return Math.Abs(steps - Math.Round(steps)) * sixteenth;
    }

    static List<double> BarStarts(BeatGrid grid, double songMs)
    {
        var starts = new List<double>();
        var first = grid.BarStartMs(grid.FirstBeatMs);
        if (first < 0) first += 4 * grid.BeatMs;
        starts.Add(0);
        for (var t = first; t < songMs; t += 4 * grid.BeatMs)
            if (t > 0) starts.Add(t);
        starts.Add(songMs);
        return starts;
    }

    static double LevelDb(SongSamples song, double fromMs, double toMs)
    {
        int from = song.SampleAt(fromMs), to = Math.Min(song.Mono.Length, song.SampleAt(toMs));
        double sum = 0;
        for (var i = from; i < to; i++) sum += (double)song.Mono[i] * song.Mono[i];
        var mean = to > from ? sum / (to - from) : 0;
        return 10 * Math.Log10(mean + 1e-12);
    }

    static void Smooth<T>(T[] parts)
    {
        var same = EqualityComparer<T>.Default;
        for (var from = 0; from < parts.Length;)
        {
            var to = from;
            while (to + 1 < parts.Length && same.Equals(parts[to + 1], parts[from])) to++;
            if (to - from + 1 < MinBars && from > 0)
                for (var b = from; b <= to; b++) parts[b] = parts[from - 1];
            from = to + 1;
        }
    }

    /// <summary>The bars just before a drop that each rise over the one before them.</summary>
    static void MarkBuildUps(SongPart[] parts, double[] levels)
    {
        for (var b = 1; b < parts.Length; b++)
        {
            if (parts[b] != SongPart.Drop || parts[b - 1] == SongPart.Drop) continue;
            var k = b - 1;
            while (k > 0 && parts[k] != SongPart.Drop && levels[k] - levels[k - 1] >= RisePerBarDb) k--;
            if (b - 1 - k >= MinBars)
                for (var i = k + 1; i < b; i++) parts[i] = SongPart.BuildUp;
        }
    }
}
