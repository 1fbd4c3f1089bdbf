using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>Keeps a column laid out for the 1080 × 1920 reference whole on screen: where the window is wider than
/// 9:16 the canvas is shorter than the column, and the column shrinks to its height; elsewhere it keeps its size.</summary>
public sealed class ScreenFit : Component
{
    public static readonly Vector2 reference = new(1080f, 1920f);

    RectTransform? parent;

    protected override void Awake() => Fit();

    protected override void Update(float deltaTime) => Fit();

    void Fit()
    {
        parent ??= Transform.Parent is { } p ? RectTransform.Require(p.GameObject) : null;
        if (parent == null) return;
        var room = parent.Size;
        if (room.X <= 0f || room.Y <= 0f) return;
        var scale = MathF.Min(1f, MathF.Min(room.X / reference.X, room.Y / reference.Y));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
