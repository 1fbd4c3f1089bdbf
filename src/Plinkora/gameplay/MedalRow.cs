namespace Plinkora;

/// <summary>The run's three icons, left to right: a value, so that a row that did not change is not told again.</summary>
public readonly record struct MedalRow(Medal First, Medal Second, Medal Third)
{
    public const int Count = 3;

    public static MedalRow All(Medal medal) => new(medal, medal, medal);

    public Medal this[int index] => index switch
    {
        0 => First,
        1 => Second,
        2 => Third,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the row has three icons"),
    };

    /// <summary>The row with icon <paramref name="index"/> changed; past the third, the row as it is.</summary>
    public MedalRow With(int index, Medal medal) => index switch
    {
        0 => this with { First = medal },
        1 => this with { Second = medal },
        2 => this with { Third = medal },
        _ => this,
    };
}
