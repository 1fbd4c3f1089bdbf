using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>Builds the tip panel: a dark rounded box in the middle of the screen holding one line of white text.
/// Neither box nor text takes touches, so a tip never stands in the player's way.</summary>
public static class TipPanelTemplate
{
    public static readonly Vector2 textSize = new(200f, 48f);
    public static float fontSize => TypeScale.Toast.Size;

    public static GameObject Build()
    {
        var root = UiNode.Root("TipPanel");
        var tip = new TipPanel { canvasGroup = root.GameObject.AddComponent<CanvasGroup>() };
        root.Card("bg", GameIcons.Plate(96, 48, Metrics.ToastRadius, Color.White), Palette.Toast).Size(textSize + TipPanel.backgroundMargin)
            .Inside(box =>
            {
                tip.bgform = box.Transform;
                box.Text("Text", "", TypeScale.Toast).Size(textSize).Keep(out tip.tipText);
            });
        root.GameObject.AddComponent(tip);
        return root.GameObject;
    }
}
