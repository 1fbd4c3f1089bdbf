namespace Plinkora.Platform.Input;

/// <summary>The keys the game reads. Escape doubles as the device back key; A and D steer like the arrows.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Space,
    Tab,
    A,
    D,
}
