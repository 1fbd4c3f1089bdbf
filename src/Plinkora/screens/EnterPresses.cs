using Plinkora.Platform;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Enter or Space presses this button — the main button of its panel — while that panel is the top one on
/// screen, as a desktop player expects of the button a dialog leads with.</summary>
public sealed class EnterPresses : Component
{
    Button button = null!;
    UIBase? panel;

    protected override void Awake() => button = GameObject.RequireComponent<Button>();

    // Looked up once the template is whole: the panel's own component is added to its root last.
    protected override void Start()
    {
        for (var t = Transform; t != null && panel == null; t = t.Parent) panel = t.GameObject.GetComponent<UIBase>();
    }

    protected override void Update(float deltaTime)
    {
        var input = Engine.Current.Input;
        // A space typed into a field is a letter, not a press.
        var typing = Engine.Current.Ui.FocusedInput != null;
        if (!input.WasPressed(Key.Enter) && (typing || !input.WasPressed(Key.Space))) return;
        if (!button.IsInteractable() || (panel != null && !IsTopPanel(panel))) return;
        button.OnClick.Invoke();
    }

    // Panels come forward as they show, so the top one is the last of its siblings that is on.
    static bool IsTopPanel(UIBase panel)
    {
        var parent = panel.Transform.Parent;
        if (parent == null) return true;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UIBase>() is not { } other || other is TipPanel) continue;
            return other == panel;
        }
        return false;
    }
}
