namespace Plinkora.Platform.Rendering;

/// <summary>A value picked uniformly between two bounds; a plain number converts to a range of one value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
