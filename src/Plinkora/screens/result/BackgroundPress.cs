using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>A press anywhere on a panel's background that no control of the panel took.</summary>
public sealed class BackgroundPress : Component, IPointerClickHandler
{
    public event Action? Pressed;

    public void OnPointerClick(PointerEventData eventData) => Pressed?.Invoke();
}
