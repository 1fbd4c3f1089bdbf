namespace Plinkora.Platform.Rendering;

/// <summary>How far in from each edge of a sprite its frame reaches, in texture pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder All(float edge) => new(edge, edge, edge, edge);

    public bool IsEmpty => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
}
