namespace Plinkora.Platform.UI;

/// <summary>A widget's notification carrying a value, with listeners that can be cleared from outside.</summary>
public sealed class UiEvent<T>
{
    Action<T>? listeners;

    public void AddListener(Action<T> listener) => listeners += listener;
    public void RemoveListener(Action<T> listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;
    public void Invoke(T value) => listeners?.Invoke(value);
}
