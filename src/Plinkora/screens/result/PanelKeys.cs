using Plinkora.Platform;
using Plinkora.Platform.Input;
using VarteloTools;

namespace Plinkora.Screens.Result;

/// <summary>The keys a panel that the back-stack does not hold answers itself: Enter or Space for its main button,
/// Escape for going back. Only the panel in front hears them, and none while a video plays over it.</summary>
public static class PanelKeys
{
    public static bool Confirm(UIBase panel) =>
        InFront(panel) && (Engine.Current.Input.WasPressed(Key.Enter) || Engine.Current.Input.WasPressed(Key.Space));

    public static bool Back(UIBase panel) => InFront(panel) && Engine.Current.Ui.BackPressedThisFrame;

    static bool InFront(UIBase panel)
    {
        if (!panel.IsActiveAndEnabled || OurAdsManager.IsShowing || Engine.Current.Ui.FocusedInput != null) return false;
        var panels = UIManager.Instance.Transform;
        for (var i = panels.ChildCount - 1; i >= 0; i--)
        {
            var child = panels.GetChild(i).GameObject;
            // A toast is in front but takes no keys.
            if (!child.ActiveSelf || child.GetComponent<TipPanel>() != null) continue;
            return child == panel.GameObject;
        }
        return false;
    }
}
