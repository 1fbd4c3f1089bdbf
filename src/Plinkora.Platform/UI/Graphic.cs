using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.UI;

/// <summary>Something a UI object draws. Sibling order is draw order; the graphic is also what the pointer hits.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    bool raycastTarget = true;

    /// <summary>Off: the pointer passes through to whatever lies behind.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set { raycastTarget = value; HitTestChanged(); }
    }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Multiplied into the colour by a widget showing its state (pressed, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    protected internal override void Awake() => RectTransform = RectTransform.Require(GameObject);

    /// <summary>The colour to draw with under the given group alpha.</summary>
    internal Color DrawColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * groupAlpha);

    /// <summary>Writes this graphic's geometry for its laid-out rectangle.</summary>
    internal abstract void Draw(OverlayWriter writer);
}
