namespace Plinkora.Platform.UI;

/// <summary>Pressed and released over the same handler without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
