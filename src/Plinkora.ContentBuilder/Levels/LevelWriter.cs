using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Levels;

/// <summary>
/// Picks the notes of a song's level from its score: the strongest accents first, each section with its
/// own spacing, a short roll into every drop, three stars on the peaks and a few fixed lane patterns.
/// The game reads one level file per song for all of its difficulties, so one chart serves them all.
/// Given the song's audio, an accent whose hit cannot be heard there is left out.
/// </summary>
internal static class LevelWriter
{
    /// <summary>No note before this many beats: the run opens with three lead-in hops, one per beat.</summary>
    public const double FirstNoteBeats = 4;
    public const int MinGapMs = 180;
    /// <summary>Closest spacing inside a roll into a drop.</summary>
    public const int BurstStepMs = 100;
    public const float MoveSpeed = 0.5f;
    private const double Threshold = 0.55;

    /// <param name="audible">whether a hit stands out at a time of the song's audio; every accent is when not given</param>
    public static LevelChart Write(Song song, Func<int, bool>? audible = null)
    {
        double beat = song.BeatMs;
        List<Accent> accents = Accents(song);
        var chosen = new SortedDictionary<int, LevelNote>();
        var bursts = new List<Burst>();

        var dropStarts = new List<int>();
        for (int s = 0; s < song.Sections.Count; s++)
        {
            if (song.Sections[s].Kind != SectionKind.Drop) continue;
            int drop = Round(song.SectionStartsMs[s]);
            Accent entry = Nearest(accents, drop);
            dropStarts.Add(entry.TimeMs);
            List<int> roll = RollInto(accents, entry.TimeMs, beat);
            foreach (int t in roll) chosen[t] = new LevelNote(t, Lane: "2", Offset: "0.5");
            chosen[entry.TimeMs] = new LevelNote(entry.TimeMs, Lane: "2", Offset: "0.5");
            if (roll.Count > 0) bursts.Add(new Burst(roll[0], entry.TimeMs));
        }

        int endMs = (int)Math.Floor(song.MusicEndMs);
        foreach (Accent a in accents.Where(a => a.Score >= Threshold).OrderByDescending(a => a.Score).ThenBy(a => a.TimeMs))
        {
            if (a.TimeMs < FirstNoteBeats * beat || a.TimeMs > endMs || chosen.ContainsKey(a.TimeMs)) continue;
            if (audible != null && !audible(a.TimeMs)) continue;
            double gap = Math.Max(MinGapMs, SpacingBeats(a.Section) * beat);
            if (chosen.Keys.Any(t => Math.Abs(t - a.TimeMs) < gap)) continue;
            if (bursts.Any(b => a.TimeMs > b.FromMs - gap && a.TimeMs < b.ToMs + gap)) continue;
            chosen[a.TimeMs] = new LevelNote(a.TimeMs);
        }

        List<LevelNote> notes = chosen.Values.ToList();
        foreach (int star in StarTimes(song, dropStarts, notes))
        {
            int i = notes.FindIndex(n => n.TimeMs == star);
            notes[i] = notes[i] with { Star = true };
        }
        AddPatterns(song, notes, dropStarts);
        return new LevelChart(song.Title, beat, notes, bursts);
    }

    /// <summary>Drops take a note every half beat at most; everything else one a beat, so breaks breathe.</summary>
    private static double SpacingBeats(SectionKind kind) => kind == SectionKind.Drop ? 0.5 : 1.0;

    private static double Weight(Role role) => role switch
    {
        Role.Crash => 1.2,
        Role.Kick or Role.Snare => 1.0,
        Role.Clap => 0.9,
        Role.Lead => 0.85,
        Role.Chord => 0.75,
        Role.Bass => 0.5,
        Role.Arp => 0.45,
        Role.OpenHat => 0.25,
        Role.HiHat => 0.15,
        _ => 0.0,
    };

    private static List<Accent> Accents(Song song)
    {
        var byTime = new SortedDictionary<int, List<Onset>>();
        foreach (Onset onset in song.Onsets())
        {
            int t = Round(onset.TimeMs);
            if (!byTime.TryGetValue(t, out var list)) byTime[t] = list = [];
            list.Add(onset);
        }
        var accents = new List<Accent>(byTime.Count);
        foreach (var (t, onsets) in byTime)
        {
            int section = SectionAt(song, t);
            double best = onsets.Max(o => Weight(o.Role) * o.Strength);
            int layers = onsets.Count(o => Weight(o.Role) >= 0.5) - 1;
            double beats = (t - song.SectionStartsMs[section]) / song.BeatMs;
            double bonus = Math.Abs(beats - Math.Round(beats)) > 0.02 ? 0 : Math.Round(beats) % 4 == 0 ? 0.3 : 0.15;
            bool roll = onsets.Any(o => o.Role is Role.Snare or Role.Clap);
            accents.Add(new Accent(t, best + 0.15 * Math.Max(0, layers) + bonus, section, song.Sections[section].Kind, roll));
        }
        return accents;
    }

    private static int SectionAt(Song song, double timeMs)
    {
        int s = 0;
        while (s + 1 < song.SectionStartsMs.Count && song.SectionStartsMs[s + 1] <= timeMs + 0.5) s++;
        return s;
    }

    private static Accent Nearest(List<Accent> accents, int timeMs) =>
        accents.OrderBy(a => Math.Abs(a.TimeMs - timeMs)).ThenBy(a => a.TimeMs).First();

    /// <summary>The snare or clap hits of the beat before a drop, thinned to the burst step.</summary>
    private static List<int> RollInto(List<Accent> accents, int dropMs, double beat)
    {
        var roll = new List<int>();
        foreach (Accent a in accents)
        {
            if (!a.Roll || a.TimeMs < dropMs - beat - 1 || a.TimeMs >= dropMs) continue;
            if (roll.Count > 0 && a.TimeMs - roll[^1] < BurstStepMs) continue;
            roll.Add(a.TimeMs);
        }
        while (roll.Count > 0 && dropMs - roll[^1] < BurstStepMs) roll.RemoveAt(roll.Count - 1);
        return roll.Count >= 2 ? roll : [];
    }

    /// <summary>Each drop's first note, then the half-way downbeat of the longest drop (the later one on a tie).</summary>
    private static IEnumerable<int> StarTimes(Song song, List<int> dropStarts, List<LevelNote> notes)
    {
        var stars = dropStarts.Take(3).ToList();
        int longest = -1;
        for (int s = 0; s < song.Sections.Count; s++)
            if (song.Sections[s].Kind == SectionKind.Drop && (longest < 0 || song.Sections[s].Bars >= song.Sections[longest].Bars))
                longest = s;
        double half = song.SectionStartsMs[longest] + song.Sections[longest].Bars / 2 * 4 * song.BeatMs;
        foreach (LevelNote n in notes.OrderBy(n => Math.Abs(n.TimeMs - half)).ThenBy(n => n.TimeMs))
        {
            if (stars.Count >= 3) break;
            if (!stars.Contains(n.TimeMs)) stars.Add(n.TimeMs);
        }
        return stars;
    }

    /// <summary>
    /// Fixed lanes where the music asks for a shape: a stair after each drop entry (up, then down),
    /// a zigzag at the start of each break; moving tiles on the downbeats of the last drop's second half.
    /// </summary>
    private static void AddPatterns(Song song, List<LevelNote> notes, List<int> dropStarts)
    {
        for (int d = 0; d < dropStarts.Count; d++)
        {
            int at = notes.FindIndex(n => n.TimeMs == dropStarts[d]);
            string[] stair = d % 2 == 0 ? ["1", "2", "3", "4"] : ["4", "3", "2", "1"];
            for (int k = 0; k < stair.Length && at + 1 + k < notes.Count; k++)
                notes[at + 1 + k] = notes[at + 1 + k] with { Lane = stair[k], Offset = "0" };
        }
        int last = -1;
        for (int s = 0; s < song.Sections.Count; s++)
        {
            if (song.Sections[s].Kind == SectionKind.Drop) last = s;
            if (song.Sections[s].Kind != SectionKind.Break) continue;
            int from = notes.FindIndex(n => n.TimeMs >= song.SectionStartsMs[s]);
            string[] zigzag = ["2", "3", "2", "3"];
            for (int k = 0; k < zigzag.Length && from >= 0 && from + k < notes.Count && notes[from + k].Lane == "0"; k++)
                notes[from + k] = notes[from + k] with { Lane = zigzag[k], Offset = "0" };
        }
        double bar = 4 * song.BeatMs;
        double halfWay = song.SectionStartsMs[last] + song.Sections[last].Bars / 2 * bar;
        double end = song.SectionStartsMs[last] + song.Sections[last].Bars * bar;
        for (int i = 0; i < notes.Count; i++)
        {
            LevelNote n = notes[i];
            double bars = (n.TimeMs - song.SectionStartsMs[last]) / bar;
            bool downbeat = Math.Abs(bars - Math.Round(bars)) * bar < 1;
            if (n.TimeMs > halfWay + 1 && n.TimeMs < end && downbeat && !n.Star && n.Lane == "0")
                notes[i] = n with { MoveSpeed = MoveSpeed };
        }
    }

    /// <summary>To the nearest millisecond; a half goes away from zero.</summary>
    public static int Round(double ms) => (int)Math.Round(ms, MidpointRounding.AwayFromZero);
}
