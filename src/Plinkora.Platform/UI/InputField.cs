using Plinkora.Platform.Input;

namespace Plinkora.Platform.UI;

/// <summary>A one-line text entry. A click focuses it; typed text and the editing keys go to the focused field;
/// Enter, or a press anywhere else, ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    const double BlinkSeconds = 0.5;
    string text = "";
    int caret;
    double lastEditTime;

    /// <summary>Shows the entered text; its content is written by the field.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown only while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Engine.Current.Ui.Focus(this);
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        lastEditTime = Engine.Current.Time.UnscaledTime;
        if (focused) caret = text.Length;
        else OnEndEdit.Invoke(text);
    }

    internal void ProcessKeys(InputState input)
    {
        if (!IsInteractable()) { Engine.Current.Ui.Focus(null); return; }
        var before = caret;
        if (input.WasPressed(Key.Backspace) && caret > 0) Edit(text.Remove(caret - 1, 1), caret - 1);
        if (input.WasPressed(Key.Delete) && caret < text.Length) Edit(text.Remove(caret, 1), caret);
        if (input.WasPressed(Key.Left)) CaretPosition = caret - 1;
        if (input.WasPressed(Key.Right)) CaretPosition = caret + 1;
        if (input.WasPressed(Key.Home)) caret = 0;
        if (input.WasPressed(Key.End)) caret = text.Length;
        // A frame keeps no order between keys and typed text; moving first suits "End, then type".
        var typed = input.TypedText;
        for (var i = 0; i < typed.Count; i++) Insert(typed[i]);
        // Of a pasted text only its first line: the field holds one.
        if (input.Pasted is { } pasted)
        {
            var line = pasted.AsSpan();
            if (line.IndexOfAny('\r', '\n') is >= 0 and var end) line = line[..end];
            foreach (var c in line) Insert(c);
        }
        if (caret != before) lastEditTime = Engine.Current.Time.UnscaledTime;
        if (input.WasPressed(Key.Enter)) Engine.Current.Ui.Focus(null);
    }

    void Insert(char c)
    {
        if (char.IsControl(c) || CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        Edit(text.Insert(caret, c.ToString()), caret + 1);
    }

    void Edit(string newText, int newCaret)
    {
        SetText(newText, true);
        caret = Math.Clamp(newCaret, 0, text.Length);
    }

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        if (notify) OnValueChanged.Invoke(text);
    }

    protected internal override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (TextComponent != null)
        {
            TextComponent.Value = text;
            var sinceEdit = Engine.Current.Time.UnscaledTime - lastEditTime;
            TextComponent.CaretIndex = IsFocused && (int)(sinceEdit / BlinkSeconds) % 2 == 0 ? caret : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Engine.Current.Ui.Focus(null);
        if (TextComponent != null) TextComponent.CaretIndex = -1;
    }
}
