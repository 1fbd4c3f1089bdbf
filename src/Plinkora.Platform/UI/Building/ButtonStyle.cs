namespace Plinkora.Platform.UI;

/// <summary>The tints a button's graphic takes in each of its states; white leaves the graphic as it is.</summary>
public sealed record ButtonStyle
{
    public Color Hovered { get; init; } = Color.White;
    public Color Pressed { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal void ApplyTo(Selectable selectable)
    {
        selectable.HoveredTint = Hovered;
        selectable.PressedTint = Pressed;
        selectable.DisabledTint = Disabled;
    }
}
