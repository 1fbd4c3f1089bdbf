namespace Plinkora.Platform.UI;

/// <summary>The pointer moved while dragging. Drags go to the nearest object that handles them, so rows drag their list.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
