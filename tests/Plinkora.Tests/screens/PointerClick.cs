using System.Numerics;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.screens;

/// <summary>A player's click at the middle of a control: pressed in one frame, released in the next.</summary>
public static class PointerClick
{
    /// <param name="frame">steps one frame with the input it is given</param>
    public static void On(Component target, Action<Action<InputState>> frame)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Require(target.GameObject).GetWorldCorners(corners);
        var at = (corners[0] + corners[2]) * 0.5f;
        frame(i => { i.MovePointer(at); i.SetPointerButton(true); });
        frame(i => i.SetPointerButton(false));
    }
}
