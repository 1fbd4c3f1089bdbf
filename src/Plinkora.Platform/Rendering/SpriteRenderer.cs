using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Rendering;

/// <summary>Draws a sprite as a textured rectangle in its object's own XY plane (it turns with the transform,
/// it does not face the camera), unlit, with fog. One world unit is <see cref="PixelsPerUnit"/> sprite pixels;
/// the pivot is read from the top left, like the sprite's rectangle.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    float pixelsPerUnit = 100f;
    RenderWorld? world;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Visible { get; set; } = true;

    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set => pixelsPerUnit = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>A fully faded sprite is skipped: cross-fading backdrops keep several at alpha 0, and each would
    /// still cost a full screen of blending.</summary>
    public bool IsDrawn => Visible && Color.A > 0f && Sprite != null && !Sprite.Texture.IsReleased && IsActiveAndEnabled;

    /// <summary>World corners: top left, top right, bottom right, bottom left.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        if (Sprite == null) throw new InvalidOperationException("no sprite to place");
        var size = Sprite.Size / pixelsPerUnit;
        var left = -Sprite.Pivot.X * size.X;
        var bottom = -(1f - Sprite.Pivot.Y) * size.Y;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(left, bottom + size.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(left + size.X, bottom + size.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(left + size.X, bottom, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(left, bottom, 0f), m);
    }

    protected internal override void Awake()
    {
        world = RenderWorld.Of(GameObject.Scene);
        world.Add(this);
    }

    protected internal override void OnDestroy() => world?.Remove(this);
}
