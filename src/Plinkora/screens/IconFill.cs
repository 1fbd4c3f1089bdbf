using Plinkora.Platform;

namespace Plinkora.Screens;

/// <summary>How an icon shape is filled: one colour, or a gradient from its top to its bottom.</summary>
public readonly record struct IconFill(Color Top, Color Bottom)
{
    public static implicit operator IconFill(Color color) => new(color, color);

    /// <summary>The colour at <paramref name="t"/>, 0 at the shape's top and 1 at its bottom.</summary>
    public Color At(float t) => Color.Lerp(Top, Bottom, Math.Clamp(t, 0f, 1f));
}
