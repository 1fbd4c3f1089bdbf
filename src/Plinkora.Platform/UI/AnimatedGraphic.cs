using Plinkora.Platform.Animation;

namespace Plinkora.Platform.UI;

/// <summary>An animated picture on a canvas, drawn each frame by code from its <see cref="AnimationPlayer"/>:
/// the stand-in for a skeletal-animation graphic.</summary>
public sealed class AnimatedGraphic : Graphic
{
    public AnimationPlayer Player { get; private set; } = null!;

    /// <summary>Draws the current pose into the rectangle.</summary>
    public Action<ShapePainter, AnimationPlayer>? Paint { get; set; }

    readonly ShapePainter painter = new();

    protected internal override void Awake()
    {
        base.Awake();
        Player = GameObject.GetComponent<AnimationPlayer>() ?? GameObject.AddComponent<AnimationPlayer>();
    }

    internal override void Draw(OverlayWriter writer)
    {
        if (Paint == null) return;
        var tint = DrawColor(writer.Alpha);
        var player = Player.Color;
        painter.Begin(writer, RectTransform, new Color(tint.R * player.R, tint.G * player.G, tint.B * player.B, tint.A * player.A));
        Paint(painter, Player);
    }
}
