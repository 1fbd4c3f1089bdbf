namespace Plinkora.Platform.UI;

/// <summary>A widget's notification with listeners that can be cleared from outside (a panel rebinding its buttons).</summary>
public sealed class UiEvent
{
    Action? listeners;

    public void AddListener(Action listener) => listeners += listener;
    public void RemoveListener(Action listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;
    public void Invoke() => listeners?.Invoke();
}
