using System.Globalization;
using Plinkora.ContentBuilder.Synth;

namespace Plinkora.ContentBuilder.Scoring;

/// <summary>
/// Writes a score as code: instruments per role, named patterns, a chord progression and
/// sections that list the patterns they play. Drops open with a crash and builds carry a riser
/// when the song has those instruments.
/// </summary>
internal sealed class SongBuilder
{
    private const int StepsPerBar = 16;

    private readonly string title;
    private readonly string style;
    private readonly double bpm;
    private readonly int key;
    private readonly Scale scale;
    private readonly Dictionary<Role, Instrument> instruments = [];
    private readonly Dictionary<string, Pattern> patterns = [];
    private readonly List<Section> sections = [];
    private IReadOnlyList<int> progression = [1];
    private int barsPerChord = 1;
    private double swing;
    private double sidechainDepth;
    private double sidechainRelease = 0.18;

    /// <param name="key">pitch class of the tonic, 0 = C … 11 = B</param>
    public SongBuilder(string title, string style, double bpm, int key, Scale scale)
    {
        this.title = title;
        this.style = style;
        this.bpm = bpm;
        this.key = key;
        this.scale = scale;
    }

    public SongBuilder Use(Role role, Instrument instrument)
    {
        instruments[role] = instrument;
        return this;
    }

    /// <summary>Delays every second sixteenth by this fraction of a step.</summary>
    public SongBuilder Swing(double amount)
    {
        swing = amount;
        return this;
    }

    /// <summary>Ducks the tonal instruments by <paramref name="depth"/> (0..1) on every kick.</summary>
    public SongBuilder Sidechain(double depth, double release = 0.18)
    {
        sidechainDepth = depth;
        sidechainRelease = release;
        return this;
    }

    public SongBuilder Chords(string degrees, int bars = 1)
    {
        progression = ParseDegrees(degrees);
        barsPerChord = bars;
        return this;
    }

    public SongBuilder Hits(string name, Role role, string steps) => Add(name, new Pattern(role, PatternKind.Hits, 0, steps));

    public SongBuilder Melody(string name, Role role, int octave, string steps) => Add(name, new Pattern(role, PatternKind.Melody, octave, steps));

    public SongBuilder Line(string name, Role role, int octave, string steps) => Add(name, new Pattern(role, PatternKind.Line, octave, steps));

    public SongBuilder Chord(string name, Role role, int octave, string steps, bool sevenths = false) =>
        Add(name, new Pattern(role, PatternKind.Chord, octave, steps, sevenths));

    /// <param name="play">names of the patterns that play, split by spaces</param>
    /// <param name="chords">a progression for this section only</param>
    public SongBuilder Section(SectionKind kind, int bars, string play, string? chords = null, int? chordBars = null,
        (double, double)? sweep = null)
    {
        var names = play.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (string name in names)
            if (!patterns.ContainsKey(name)) throw new ArgumentException($"{title}: no pattern \"{name}\"");
        sections.Add(new Section(kind, bars, names, chords is null ? progression : ParseDegrees(chords),
            chordBars ?? barsPerChord, sweep));
        return this;
    }

    public Song Build()
    {
        double barMs = 4 * 60000.0 / bpm;
        double stepMs = barMs / StepsPerBar;
        var notes = new List<ScoredNote>();
        var starts = new List<double>();
        double sectionStart = 0;
        foreach (Section section in sections)
        {
            starts.Add(sectionStart);
            foreach (string name in section.Patterns)
                Expand(patterns[name], section, sectionStart, stepMs, notes);
            double sectionMs = section.Bars * barMs;
            if (section.Kind == SectionKind.Drop && instruments.ContainsKey(Role.Crash))
                notes.Add(new ScoredNote(Role.Crash, sectionStart, stepMs, 1.0, 0, section.Kind));
            if (section.Kind == SectionKind.BuildUp && instruments.ContainsKey(Role.Riser))
                notes.Add(new ScoredNote(Role.Riser, sectionStart, sectionMs, 1.0, 0, section.Kind));
            sectionStart += sectionMs;
        }
        foreach (ScoredNote note in notes)
            if (!instruments.ContainsKey(note.Role)) throw new InvalidOperationException($"{title}: no instrument for {note.Role}");
        return new Song
        {
            Title = title,
            Style = style,
            Bpm = bpm,
            Seed = Fnv(title),
            Instruments = instruments,
            Sections = sections,
            SectionStartsMs = starts,
            Notes = notes.OrderBy(n => n.TimeMs).ThenBy(n => n.Role).ThenBy(n => n.Midi).ToList(),
            MusicEndMs = sectionStart,
            SidechainDepth = sidechainDepth,
            SidechainRelease = sidechainRelease,
        };
    }

    private void Expand(Pattern pattern, Section section, double sectionStart, double stepMs, List<ScoredNote> notes)
    {
        int total = section.Bars * StepsPerBar;
        IReadOnlyList<Step> steps = pattern.Steps;
        for (int s = 0; s < total; s++)
        {
            Step step = steps[s % steps.Count];
            if (step.Kind != StepKind.Hit) continue;
            int length = 1;
            while (s + length < total && steps[(s + length) % steps.Count].Kind == StepKind.Hold) length++;
            double time = sectionStart + s * stepMs + (s % 2 == 1 ? swing * stepMs : 0.0);
            double duration = length * stepMs;
            int chordRoot = section.Chords[(s / StepsPerBar / section.BarsPerChord) % section.Chords.Count] - 1;
            int root = 12 * (pattern.Octave + 1) + key;
            switch (pattern.Kind)
            {
                case PatternKind.Hits:
                    notes.Add(new ScoredNote(pattern.Role, time, duration, step.Strength, 0, section.Kind));
                    break;
                case PatternKind.Melody:
                    notes.Add(new ScoredNote(pattern.Role, time, duration, step.Strength,
                        root + scale.Semitones(ScaleIndex(step.Degree)) + step.Accidental, section.Kind));
                    break;
                case PatternKind.Line:
                    notes.Add(new ScoredNote(pattern.Role, time, duration, step.Strength,
                        root + scale.Semitones(chordRoot + ScaleIndex(step.Degree)) + step.Accidental, section.Kind));
                    break;
                case PatternKind.Chord:
                    foreach (int midi in Voicing(root, chordRoot, pattern.Sevenths))
                        notes.Add(new ScoredNote(pattern.Role, time, duration, step.Strength, midi, section.Kind));
                    break;
            }
        }
    }

    // Every chord tone is folded into the octave above the pattern's root, so chords move smoothly.
    private IEnumerable<int> Voicing(int root, int chordRoot, bool sevenths)
    {
        int count = sevenths ? 4 : 3;
        var tones = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            int semis = scale.Semitones(chordRoot + 2 * i);
            tones.Add(root + ((semis % 12) + 12) % 12);
        }
        tones.Sort();
        return tones;
    }

    // Degree 1 is the root; negative degrees count down from it (-1 = the step below).
    private static int ScaleIndex(int degree) => degree > 0 ? degree - 1 : degree;

    private SongBuilder Add(string name, Pattern pattern)
    {
        patterns.Add(name, pattern);
        return this;
    }

    private static IReadOnlyList<int> ParseDegrees(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToList();

    private static ulong Fnv(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
