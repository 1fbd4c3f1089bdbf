using System.Text;
using Plinkora.Platform.Input;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Reads raylib's mouse, keys, typed characters, pasted text and dropped files into the frame's input.</summary>
static class RaylibInput
{
    // Editing keys repeat while held, as in any text field.
    static readonly (KeyboardKey Raylib, Key Key, bool Repeats)[] keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.A, Key.A, false),
        (KeyboardKey.D, Key.D, false),
    ];

    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public static unsafe void Poll(InputState input)
    {
        input.MovePointer(Raylib.GetMousePosition());
        input.SetPointerButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        input.SetFocused(Raylib.IsWindowFocused());
        // Two raylib keys may stand for one of ours (Enter): ours is down when either is.
        Span<bool> down = stackalloc bool[KeyCount];
        foreach (var (raylibKey, key, repeats) in keys)
        {
            if (Raylib.IsKeyPressed(raylibKey) || (repeats && Raylib.IsKeyPressedRepeat(raylibKey)))
                input.PressKey(key);
            if (Raylib.IsKeyDown(raylibKey)) down[(int)key] = true;
        }
        for (var k = 0; k < KeyCount; k++) input.SetHeld((Key)k, down[k]);

        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune)) continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++) input.Type(utf16[i]);
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V) && Raylib.GetClipboardText_() is { Length: > 0 } clipboard) input.Paste(clipboard);

        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < files.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { Length: > 0 } path) input.DropFile(path);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }
}
