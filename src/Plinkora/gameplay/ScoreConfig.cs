namespace Plinkora;

/// <summary>Points of a landing by note type; <see cref="Perfect"/> and <see cref="Cool"/> are the two tables.</summary>
public readonly record struct ScoreConfig(int normal, int star, int slider, int moreHit)
{
    public static readonly ScoreConfig Perfect = new(150, 250, 150, 150);
    public static readonly ScoreConfig Cool = new(100, 150, 100, 100);

    public int this[NoteType type] => type switch
    {
        NoteType.Normal => normal,
        NoteType.Star => star,
        NoteType.Slider => slider,
        NoteType.MoreHit => moreHit,
        _ => 0,
    };
}
