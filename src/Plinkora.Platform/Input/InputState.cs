using System.Numerics;

namespace Plinkora.Platform.Input;

/// <summary>Pointer, keys and typed text of the current frame. Backends write it before each frame.</summary>
public sealed class InputState
{
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> held = new();
    readonly List<char> typed = new(8);
    readonly List<string> dropped = new();

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls the content up.</summary>
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<char> TypedText => typed;

    /// <summary>Text pasted this frame (Ctrl+V), as the clipboard held it; null when nothing was pasted.</summary>
    public string? Pasted { get; private set; }

    /// <summary>Files dropped on the window this frame, as full paths.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>The key is down now, whenever it went down.</summary>
    public bool IsHeld(Key key) => held.Contains(key);

    /// <summary>The window has the keyboard focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window gained or lost the focus this frame.</summary>
    public bool FocusChanged { get; private set; }

    /// <summary>The device back key: Escape.</summary>
    public bool BackPressed => pressed.Contains(Key.Escape);

    /// <summary>Starts a frame: clears the one-frame events.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        typed.Clear();
        dropped.Clear();
        Pasted = null;
        PointerPressed = false;
        PointerReleased = false;
        FocusChanged = false;
        ScrollDelta = 0f;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(bool down)
    {
        if (down && !PointerHeld) PointerPressed = true;
        if (!down && PointerHeld) PointerReleased = true;
        PointerHeld = down;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;
    public void PressKey(Key key) => pressed.Add(key);

    public void SetHeld(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    public void SetFocused(bool focused)
    {
        if (focused != Focused) FocusChanged = true;
        Focused = focused;
    }
    public void Type(char c) => typed.Add(c);

    public void DropFile(string path) => dropped.Add(path);

    public void Paste(string text) => Pasted = text;

    /// <summary>Takes back a press that something earlier in the frame has answered already.</summary>
    public void Consume(Key key) => pressed.Remove(key);
}
