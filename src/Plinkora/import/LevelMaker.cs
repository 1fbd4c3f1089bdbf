namespace Plinkora.Import;

/// <summary>Makes a level from what the analysis found, by the rules of the built-in levels: no note before the lead-in
/// is over, the strongest hits first with a beat between notes (half a beat in the busiest sections) and never less
/// than <see cref="MinGapMs"/>, a roll into each drop, three stars on the strongest section entries, a stair after
/// each of them, a zigzag into each break and moving tiles in the second half of the busiest section. Only hits
/// that keep to the beat become notes: none in silence, none in speech or free sounds without a pulse, and where such
/// sounds mix with a beat only the hits on its beats.</summary>
public static class LevelMaker
{
    /// <summary>The run opens with three lead-in hops one beat apart; the first note comes a beat after them.</summary>
    public const double FirstNoteBeats = 4;
    public const int MinGapMs = 180;
    /// <summary>The closest spacing inside a roll into a drop.</summary>
    public const int BurstStepMs = 100;
    public const float MoveSpeed = 0.5f;
    /// <summary>A hit this close to a beat line is on the beat.</summary>
    public const double SnapMs = 20;
    /// <summary>The audio goes on this long after the last note, so that the run's end lies inside it.</summary>
    public const int TailMs = 1000;
    // Weaker hits than this never become notes.
    const double MinScore = 0.12;
    const double DownbeatBonus = 0.3, BeatBonus = 0.15;

    public static MadeLevel Make(SongAnalysis song)
    {
        var grid = song.Grid;
        var firstMs = FirstNoteBeats * grid.BeatMs;
        var lastMs = song.LengthMs - TailMs;
        var busy = BusiestSections(song.Sections);
        var chosen = new SortedDictionary<int, MadeNote>();
        var bursts = new List<(int FromMs, int ToMs)>();

        var entries = song.Sections.Where(s => s.Part == SongPart.Drop && s.Pulsed && s.StartMs >= firstMs + grid.BeatMs).ToList();
        foreach (var drop in entries)
        {
            if (FirstHit(song.Onsets, drop.StartMs - SnapMs, drop.StartMs + grid.BeatMs / 2) is not { } entry) continue;
            var at = Ms(entry.TimeMs);
            if (at > lastMs) continue;
            var roll = RollInto(song.Onsets, at, grid.BeatMs);
            foreach (var t in roll) chosen[t] = new MadeNote(t, Lane: "2", Offset: "0.5");
            chosen[at] = new MadeNote(at, Lane: "2", Offset: "0.5");
            if (roll.Count > 0) bursts.Add((roll[0], at));
        }

        var candidates = song.Onsets
            .Select(o => (onset: o, section: SectionAt(song.Sections, o.TimeMs)))
            .Where(c => c.section.Pulsed && c.onset.TimeMs >= firstMs && c.onset.TimeMs <= lastMs)
            // Where other sounds mix with the beat (a voice over drums), only the hits on the beats are surely the beat's.
            .Where(c => c.section.Steady || grid.DistanceToBeat(c.onset.TimeMs) <= SnapMs)
            .Select(c => (time: Ms(c.onset.TimeMs), score: Score(c.onset, grid), c.section))
            .Where(c => c.score >= MinScore)
            .OrderByDescending(c => c.score).ThenBy(c => c.time);
        var times = new List<int>(chosen.Keys);
        foreach (var (time, _, section) in candidates)
        {
            if (chosen.ContainsKey(time)) continue;
            var gap = Math.Max(MinGapMs, (busy.Contains(section) ? 0.5 : 1.0) * grid.BeatMs);
            if (TooClose(times, time, gap)) continue;
            if (bursts.Any(b => time > b.FromMs - gap && time < b.ToMs + gap)) continue;
            chosen[time] = new MadeNote(time);
            var index = times.BinarySearch(time);
            times.Insert(~index, time);
        }

        var notes = chosen.Values.ToList();
        var stars = StarTimes(song, notes, firstMs);
        for (var i = 0; i < notes.Count; i++)
            if (stars.Contains(notes[i].TimeMs)) notes[i] = notes[i] with { Star = true };
        AddPatterns(song, notes, stars, busy);
        return new MadeLevel(grid.Bpm, notes, bursts);
    }

    /// <summary>Strong hits first; on the beat counts for more, on a bar's first beat most.</summary>
    static double Score(DetectedOnset onset, BeatGrid grid)
    {
        var k = grid.NearestBeat(onset.TimeMs);
        if (Math.Abs(onset.TimeMs - grid.BeatAt(k)) > SnapMs) return onset.Strength;
        return onset.Strength + (grid.IsDownbeat(k) ? DownbeatBonus : BeatBonus);
    }

    /// <summary>The busiest third of the sections that keep to the beat, drops always among them.</summary>
    static HashSet<SongSection> BusiestSections(IReadOnlyList<SongSection> sections)
    {
        var pulsed = sections.Where(s => s.Pulsed).OrderByDescending(s => s.HitsPerSecond).ToList();
        var busy = new HashSet<SongSection>(pulsed.Take((pulsed.Count + 2) / 3));
        busy.UnionWith(sections.Where(s => s.Part == SongPart.Drop));
        return busy;
    }

    static SongSection SectionAt(IReadOnlyList<SongSection> sections, double ms)
    {
        foreach (var s in sections)
            if (s.Holds(ms)) return s;
        return sections[^1];
    }

    static DetectedOnset? FirstHit(IReadOnlyList<DetectedOnset> onsets, double fromMs, double toMs)
    {
        DetectedOnset? best = null;
        foreach (var o in onsets)
        {
            if (o.TimeMs < fromMs || o.TimeMs > toMs) continue;
            if (best == null || o.Strength > best.Value.Strength) best = o;
        }
        return best;
    }

    /// <summary>The hits of the beat before a drop, thinned to the burst step; a roll needs two.</summary>
    static List<int> RollInto(IReadOnlyList<DetectedOnset> onsets, int dropMs, double beatMs)
    {
        var roll = new List<int>();
        foreach (var o in onsets)
        {
            var t = Ms(o.TimeMs);
            if (t < dropMs - beatMs - 1 || t >= dropMs || o.Strength < MinScore) continue;
            if (roll.Count > 0 && t - roll[^1] < BurstStepMs) continue;
            roll.Add(t);
        }
        while (roll.Count > 0 && dropMs - roll[^1] < BurstStepMs) roll.RemoveAt(roll.Count - 1);
        return roll.Count >= 2 ? roll : [];
    }

    static bool TooClose(List<int> times, int time, double gap)
    {
        var index = times.BinarySearch(time);
        if (index >= 0) return true;
        index = ~index;
        return (index > 0 && time - times[index - 1] < gap) || (index < times.Count && times[index] - time < gap);
    }

    /// <summary>The first note of each of the three strongest section entries; then the notes nearest the middle of
    /// the busiest section until there are three.</summary>
    static HashSet<int> StarTimes(SongAnalysis song, List<MadeNote> notes, double firstMs)
    {
        var stars = new HashSet<int>();
        if (notes.Count == 0) return stars;
        foreach (var entry in song.Sections.Where(s => s.Pulsed && s.StartMs >= firstMs).OrderByDescending(s => s.EntryDb).ThenBy(s => s.StartMs))
        {
            if (stars.Count == 3) break;
            var at = notes.FindIndex(n => n.TimeMs >= entry.StartMs - SnapMs && n.TimeMs < entry.StartMs + song.Grid.BeatMs);
            if (at >= 0) stars.Add(notes[at].TimeMs);
        }
        var busiest = song.Sections.Where(s => s.Pulsed).OrderByDescending(s => s.HitsPerSecond).FirstOrDefault();
        var middle = busiest == null ? song.LengthMs / 2 : (busiest.StartMs + busiest.EndMs) / 2;
        foreach (var n in notes.OrderBy(n => Math.Abs(n.TimeMs - middle)).ThenBy(n => n.TimeMs))
        {
            if (stars.Count >= 3) break;
            stars.Add(n.TimeMs);
        }
        return stars;
    }

    static void AddPatterns(SongAnalysis song, List<MadeNote> notes, HashSet<int> stars, HashSet<SongSection> busy)
    {
        var stair = 0;
        foreach (var star in stars.Order())
        {
            var at = notes.FindIndex(n => n.TimeMs == star);
            string[] lanes = stair++ % 2 == 0 ? ["1", "2", "3", "4"] : ["4", "3", "2", "1"];
            for (var k = 0; k < lanes.Length && at + 1 + k < notes.Count && !notes[at + 1 + k].Star; k++)
                notes[at + 1 + k] = notes[at + 1 + k] with { Lane = lanes[k], Offset = "0" };
        }
        foreach (var pause in song.Sections.Where(s => s.Part == SongPart.Break))
        {
            var from = notes.FindIndex(n => n.TimeMs >= pause.StartMs);
            string[] zigzag = ["2", "3", "2", "3"];
            for (var k = 0; k < zigzag.Length && from >= 0 && from + k < notes.Count && notes[from + k].Lane == "0"; k++)
                notes[from + k] = notes[from + k] with { Lane = zigzag[k], Offset = "0" };
        }
        var busiest = busy.Where(s => s.Pulsed).OrderByDescending(s => s.HitsPerSecond).ThenBy(s => s.StartMs).FirstOrDefault();
        if (busiest == null) return;
        var halfWay = (busiest.StartMs + busiest.EndMs) / 2;
        for (var i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            if (n.TimeMs <= halfWay || n.TimeMs >= busiest.EndMs || n.Star || n.Lane != "0") continue;
            var k = song.Grid.NearestBeat(n.TimeMs);
            if (song.Grid.IsDownbeat(k) && song.Grid.DistanceToBeat(n.TimeMs) <= SnapMs) notes[i] = n with { MoveSpeed = MoveSpeed };
        }
    }

    /// <summary>To the nearest millisecond; a half goes away from zero.</summary>
    static int Ms(double ms) => (int)Math.Round(ms, MidpointRounding.AwayFromZero);
}
