using System.Drawing;
using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>A rectangle of a texture with a pivot, in texture pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectangleF? rect = null, Vector2? pivot = null, SpriteBorder border = default)
    {
        Texture = texture;
        Rect = rect ?? new RectangleF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public Texture2D Texture { get; }
    public RectangleF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The edges that a sliced image keeps at their own size while it stretches the middle.</summary>
    public SpriteBorder Border { get; }

    public static Sprite FromTexture(Texture2D texture) => new(texture);
}
