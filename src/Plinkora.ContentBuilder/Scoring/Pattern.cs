using System.Globalization;

namespace Plinkora.ContentBuilder.Scoring;

/// <summary>
/// A looping row of sixteenth steps for one role. Text form: either one character per step
/// ("X..x" — X, x, o are hits of falling strength, "." a rest, "_" a hold), or tokens split by
/// spaces ("1 _ 3! 5# . -2"), where a number is a scale degree (1 = root), "!" accents it,
/// "#" and "b" raise or lower it a semitone. "|" may separate bars for the reader.
/// </summary>
internal sealed class Pattern
{
    public Pattern(Role role, PatternKind kind, int octave, string text, bool sevenths = false)
    {
        Role = role;
        Kind = kind;
        Octave = octave;
        Sevenths = sevenths;
        Steps = Parse(text);
    }

    public Role Role { get; }
    public PatternKind Kind { get; }
    /// <summary>Octave of the root in MIDI numbering (4 holds middle C).</summary>
    public int Octave { get; }
    public bool Sevenths { get; }
    public IReadOnlyList<Step> Steps { get; }

    public static IReadOnlyList<Step> Parse(string text)
    {
        string[] tokens = text.Contains(' ')
            ? text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            : text.Select(c => c.ToString()).ToArray();
        var steps = new List<Step>();
        foreach (string token in tokens)
        {
            if (token == "|") continue;
            steps.Add(ParseToken(token, text));
        }
        if (steps.Count == 0) throw new FormatException($"empty pattern \"{text}\"");
        return steps;
    }

    private static Step ParseToken(string token, string text)
    {
        switch (token)
        {
            case ".": return Step.Rest;
            case "_": return Step.Hold;
            case "X": return new Step(StepKind.Hit, 1, 0, 1.0);
            case "x": return new Step(StepKind.Hit, 1, 0, 0.75);
            case "o": return new Step(StepKind.Hit, 1, 0, 0.5);
        }
        string core = token;
        double strength = 0.8;
        int accidental = 0;
        while (core.Length > 1 && core[^1] is '!' or '#' or 'b')
        {
            char c = core[^1];
            if (c == '!') strength = 1.0;
            else accidental += c == '#' ? 1 : -1;
            core = core[..^1];
        }
        if (!int.TryParse(core, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int degree) || degree == 0)
            throw new FormatException($"bad step \"{token}\" in pattern \"{text}\"");
        return new Step(StepKind.Hit, degree, accidental, strength);
    }
}
