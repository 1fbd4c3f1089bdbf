using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>The points of a parent's rectangle a child is pinned to, as fractions (x right, y up).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
