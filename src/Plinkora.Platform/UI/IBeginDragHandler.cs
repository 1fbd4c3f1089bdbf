namespace Plinkora.Platform.UI;

/// <summary>The pointer moved past the drag threshold; the pending click is cancelled.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
