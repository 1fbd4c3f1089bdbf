using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>A vertical scroll view: the content rectangle moves up and down inside the viewport, by dragging
/// (also by its rows, which pass their drags up), by the wheel, and with inertia after a flick.
/// The content stays within bounds: its top never drops below the viewport's top, nor its bottom rises above
/// the viewport's bottom. The content is expected directly under the viewport, unscaled.</summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    bool dragging, draggedThisFrame;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null for this object's own rectangle. Put a <see cref="RectMask"/> on it to clip.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second, up positive.</summary>
    public float Velocity { get; set; }

    /// <summary>Raised with the new <see cref="VerticalNormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform RectTransform { get; private set; } = null!;

    RectTransform View => Viewport ?? RectTransform;

    /// <summary>1 at the top of the content, 0 at the bottom; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 1f;
            Edges(out var top, out var bottom, out var viewTop, out var viewBottom);
            var scrollable = top - bottom - (viewTop - viewBottom);
            return scrollable <= 0f ? 1f : Math.Clamp((viewBottom - bottom) / scrollable, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            Edges(out var top, out var bottom, out var viewTop, out var viewBottom);
            var scrollable = MathF.Max(0f, top - bottom - (viewTop - viewBottom));
            var targetBottom = viewBottom - Math.Clamp(value, 0f, 1f) * scrollable;
            MoveBy(targetBottom - bottom);
        }
    }

    protected internal override void Awake() => RectTransform = RectTransform.Require(GameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        Velocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        var dy = view.ScreenToLocal(eventData.Position).Y - view.ScreenToLocal(eventData.Position - eventData.Delta).Y;
        MoveBy(dy);
        draggedThisFrame = true;
        var dt = Engine.Current.Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity += (dy / dt - Velocity) * MathF.Min(1f, dt * 10f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        Velocity = 0f;
        MoveBy(-eventData.ScrollDelta * ScrollSensitivity);
    }

    protected internal override void Update(float deltaTime)
    {
        if (Content == null) return;
        if (dragging)
        {
            // Holding still before letting go must not fling.
            if (!draggedThisFrame) Velocity = 0f;
            draggedThisFrame = false;
            return;
        }
        var dt = Engine.Current.Time.UnscaledDeltaTime;
        if (!Inertia || MathF.Abs(Velocity) < 1f) { Velocity = 0f; ClampOnly(); return; }
        var moved = MoveBy(Velocity * dt);
        Velocity = moved == 0f ? 0f : Velocity * MathF.Pow(DecelerationRate, dt);
    }

    protected internal override void OnDisable() => dragging = false;

    /// <summary>Moves the content up by <paramref name="dy"/> within bounds and answers how far it really moved.</summary>
    float MoveBy(float dy)
    {
        if (Content == null) return 0f;
        var before = Content.AnchoredPosition.Y;
        Content.AnchoredPosition += new Vector2(0f, dy);
        ClampOnly();
        var moved = Content.AnchoredPosition.Y - before;
        if (moved != 0f) OnValueChanged.Invoke(VerticalNormalizedPosition);
        return moved;
    }

    void ClampOnly()
    {
        if (Content == null) return;
        Edges(out var top, out var bottom, out var viewTop, out var viewBottom);
        float shift;
        if (top - bottom <= viewTop - viewBottom || top < viewTop) shift = viewTop - top;
        else if (bottom > viewBottom) shift = viewBottom - bottom;
        else return;
        if (shift != 0f) Content.AnchoredPosition += new Vector2(0f, shift);
    }

    void Edges(out float top, out float bottom, out float viewTop, out float viewBottom)
    {
        var view = View;
        var content = Content!;
        var rect = content.LocalRect;
        top = view.ScreenToLocal(content.LocalToScreen(new Vector2(rect.X, rect.Y + rect.Height))).Y;
        bottom = view.ScreenToLocal(content.LocalToScreen(new Vector2(rect.X, rect.Y))).Y;
        var viewRect = view.LocalRect;
        viewTop = viewRect.Y + viewRect.Height;
        viewBottom = viewRect.Y;
    }
}
