namespace Plinkora.ContentBuilder.Scoring;

internal enum StepKind
{
    Rest,
    Hold,
    Hit,
}

/// <summary>One sixteenth of a pattern: a rest, a hold of the note before, or a hit with a degree and strength.</summary>
internal readonly record struct Step(StepKind Kind, int Degree, int Accidental, double Strength)
{
    public static readonly Step Rest = new(StepKind.Rest, 0, 0, 0);
    public static readonly Step Hold = new(StepKind.Hold, 0, 0, 0);
}
