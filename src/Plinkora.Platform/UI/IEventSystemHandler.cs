namespace Plinkora.Platform.UI;

/// <summary>Marks a receiver of pointer events: a component on a UI object, or a screen-wide handler
/// registered with <see cref="UiSystem.AddScreenHandler"/>.</summary>
public interface IEventSystemHandler { }
