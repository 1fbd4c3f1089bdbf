namespace Plinkora.Platform.UI;

/// <summary>The wheel turned over this object or one of its children.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
