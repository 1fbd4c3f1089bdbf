using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>The rectangle of a UI object inside its parent's rectangle. Canvas units, x right and y up;
/// the object's local position is the pivot's offset from the anchor point, and its local scale and Z rotation apply.
/// The rectangle is worked out again only once its own values, its transform, its parent's rectangle or (for a canvas)
/// the window or the canvas's scale changed; the queries below bring their own chain up to date first, so they are
/// right even for objects created or moved this frame.</summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 rectMin;
    Vector2 rectSize;
    Matrix3x2 toScreen = Matrix3x2.Identity;
    Matrix3x2 fromScreen = Matrix3x2.Identity;
    bool fromScreenValid = true;

    // What the rectangle was last worked out from, and a count of its results that changed, which its children compare.
    bool ownValuesChanged = true;
    int transformVersionSeen;
    RectTransform? parentSeen;
    int parentResultSeen;
    Canvas? canvasSeen;
    Vector2 screenSeen;
    float scaleSeen;
    int resultVersion;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; ownValuesChanged = true; } }

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a single anchor point.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; ownValuesChanged = true; } }

    /// <summary>The point the object's position, rotation and scale refer to, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; ownValuesChanged = true; } }

    /// <summary>Size beyond the span between the anchors: the plain size for a single anchor point,
    /// minus the margins when stretched.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; ownValuesChanged = true; } }

    /// <summary>The pivot's offset from the anchor point: the object's local position.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get { Refresh(); return rectSize; }
        set => SizeDelta = value - ParentSize() * (anchorMax - anchorMin);
    }

    public float Width { get => Size.X; set => Size = new Vector2(value, Size.Y); }
    public float Height { get => Size.Y; set => Size = new Vector2(Size.X, value); }

    /// <summary>The rectangle in its own space (pivot at the origin, y up): X and Y are the lower-left corner.</summary>
    public RectangleF LocalRect
    {
        get { Refresh(); return new RectangleF(rectMin.X, rectMin.Y, rectSize.X, rectSize.Y); }
    }

    /// <summary>Maps this rectangle's space to window pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get { Refresh(); return toScreen; }
    }

    /// <summary>Pins the rectangle to one point of the parent.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Fills the parent, leaving the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left * (1f - pivot.X) - right * pivot.X, bottom * (1f - pivot.Y) - top * pivot.Y);
    }

    /// <summary>Writes the corners in window pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        Refresh();
        WriteCorners(corners);
    }

    public bool Contains(Vector2 screenPoint)
    {
        Refresh();
        return ContainsLaidOut(screenPoint);
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Refresh();
        return ScreenToLocalLaidOut(screenPoint);
    }

    public Vector2 LocalToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreenMatrix);

    /// <summary>The canvas this rectangle belongs to, or null when it hangs under no canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                found = t.GameObject.GetComponent<Canvas>() ?? found;
            return found;
        }
    }

    /// <summary>The object's rectangle, added when it has none yet.</summary>
    public static RectTransform Require(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    internal RectTransform? ParentRect => Transform.Parent is { } parent ? UiParts.Of(parent.GameObject).Rect : null;

    internal Vector2 RectMin => rectMin;
    internal Vector2 RectSize => rectSize;
    internal Matrix3x2 ScreenMatrix => toScreen;

    /// <summary>How many times the rectangle was worked out.</summary>
    internal int LayoutCount { get; private set; }

    /// <summary>Screen bounds of the laid-out rectangle (axis-aligned around the corners).</summary>
    internal RectangleF ScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WriteCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }

    internal bool ContainsLaidOut(Vector2 screenPoint)
    {
        var p = ScreenToLocalLaidOut(screenPoint);
        return p.X >= rectMin.X && p.Y >= rectMin.Y && p.X <= rectMin.X + rectSize.X && p.Y <= rectMin.Y + rectSize.Y;
    }

    internal Vector2 ScreenToLocalLaidOut(Vector2 screenPoint) =>
        fromScreenValid ? Vector2.Transform(screenPoint, fromScreen) : new Vector2(float.NaN);

    /// <summary>Lays this rectangle out inside its laid-out parent, or as a canvas root filling the screen, unless nothing
    /// it depends on changed since the last time.</summary>
    internal void Layout(RectTransform? parent, Vector2 screenSize)
    {
        var canvas = parent == null ? UiParts.Of(GameObject).Canvas : null;
        var scale = canvas?.ScaleFactorFor(screenSize) ?? 1f;
        var transformVersion = Transform.LocalVersion;
        var parentResult = parent?.resultVersion ?? 0;
        if (!ownValuesChanged && transformVersion == transformVersionSeen && parent == parentSeen && parentResult == parentResultSeen
            && canvas == canvasSeen && (canvas == null || (screenSize == screenSeen && scale == scaleSeen)))
            return;
        ownValuesChanged = false;
        transformVersionSeen = transformVersion;
        parentSeen = parent;
        parentResultSeen = parentResult;
        canvasSeen = canvas;
        screenSeen = screenSize;
        scaleSeen = scale;
        LayoutCount++;

        var oldMin = rectMin;
        var oldSize = rectSize;
        var oldToScreen = toScreen;
        Compute(parent, canvas, screenSize, scale);
        if (rectMin == oldMin && rectSize == oldSize && toScreen == oldToScreen) return;
        fromScreenValid = Matrix3x2.Invert(toScreen, out fromScreen);
        resultVersion++;
        GameObject.Scene.Changed();
    }

    void Compute(RectTransform? parent, Canvas? canvas, Vector2 screenSize, float scale)
    {
        if (canvas != null)
        {
            rectSize = screenSize / scale;
            rectMin = -pivot * rectSize;
            // Canvas space is y up; the window is y down with its origin top left.
            toScreen = new Matrix3x2(scale, 0f, 0f, -scale, -rectMin.X * scale, screenSize.Y + rectMin.Y * scale);
            return;
        }
        if (parent == null)
        {
            rectSize = sizeDelta;
            rectMin = -pivot * rectSize;
            toScreen = Matrix3x2.Identity;
            return;
        }
        var parentSize = parent.rectSize;
        var anchorPoint = parent.rectMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        rectSize = parentSize * (anchorMax - anchorMin) + sizeDelta;
        rectMin = -pivot * rectSize;
        toScreen = LocalMatrix(anchorPoint) * parent.toScreen;
    }

    Matrix3x2 LocalMatrix(Vector2 anchorPoint)
    {
        var t = Transform;
        var q = t.LocalRotation;
        var s = t.LocalScale;
        var p = t.LocalPosition;
        // The 2D part of the rotation matrix: exact for turns about Z, a flat projection otherwise.
        var m11 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        var m12 = 2f * (q.X * q.Y + q.W * q.Z);
        var m21 = 2f * (q.X * q.Y - q.W * q.Z);
        var m22 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        return new Matrix3x2(m11 * s.X, m12 * s.X, m21 * s.Y, m22 * s.Y, anchorPoint.X + p.X, anchorPoint.Y + p.Y);
    }

    void WriteCorners(Span<Vector2> corners)
    {
        var max = rectMin + rectSize;
        corners[0] = Vector2.Transform(rectMin, toScreen);
        corners[1] = Vector2.Transform(new Vector2(rectMin.X, max.Y), toScreen);
        corners[2] = Vector2.Transform(max, toScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, rectMin.Y), toScreen);
    }

    Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        parent.Refresh();
        return parent.rectSize;
    }

    void Refresh()
    {
        var parent = ParentRect;
        parent?.Refresh();
        Layout(parent, Engine.Current.Backend.ScreenSize);
    }
}
