using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Hands the presses and drags on its rectangle to a panel. A press counts as the start of a drag, so that a
/// click on a slider sets it where the mouse is, as a desktop player expects.</summary>
public sealed class DragArea : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public Action<PointerEventData>? began, dragged;
    bool pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        began?.Invoke(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // The press already began it.
        if (pressed) pressed = false;
        else began?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData) => dragged?.Invoke(eventData);

    /// <summary>Where on the area the pointer is, 0 at its left edge to 1 at its right, the last thousandth snapped.</summary>
    public float ValueAt(PointerEventData eventData)
    {
        var rect = RectTransform.Require(GameObject);
        var area = rect.LocalRect;
        var v = (rect.ScreenToLocal(eventData.Position).X - area.X) / area.Width;
        return v > 0.999f ? 1f : v < 0.001f ? 0f : v;
    }
}
