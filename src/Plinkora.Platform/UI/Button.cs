namespace Plinkora.Platform.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it without dragging.
/// Every click also reaches <see cref="UiSystem.AnyButtonClicked"/>, so the game can give all buttons one sound.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Engine.Current.Ui.NotifyButtonClicked(this);
        OnClick.Invoke();
    }
}
