namespace Plinkora.ContentBuilder.Scoring;

/// <summary>Seven-note scales as semitone steps from the tonic.</summary>
internal sealed class Scale
{
    public static readonly Scale Major = new([0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale Minor = new([0, 2, 3, 5, 7, 8, 10]);
    public static readonly Scale Dorian = new([0, 2, 3, 5, 7, 9, 10]);
    public static readonly Scale Mixolydian = new([0, 2, 4, 5, 7, 9, 10]);
    public static readonly Scale Phrygian = new([0, 1, 3, 5, 7, 8, 10]);

    private readonly int[] steps;

    private Scale(int[] steps) => this.steps = steps;

    /// <summary>Semitones above the tonic of the scale index (0 = tonic, 7 = octave, negative below).</summary>
    public int Semitones(int index)
    {
        int octave = (int)Math.Floor(index / 7.0);
        return octave * 12 + steps[index - octave * 7];
    }
}
