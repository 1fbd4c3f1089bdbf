namespace Plinkora.Platform.UI;

/// <summary>How a text looks: a named step of a type scale, given once and used by every text of that kind.</summary>
public sealed record TextStyle
{
    /// <summary>Null: the UI's default font.</summary>
    public Font? Font { get; init; }

    public float Size { get; init; } = 36f;
    public Color Color { get; init; } = Color.White;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleCenter;

    /// <summary>Off: one line per line feed, running past the rectangle.</summary>
    public bool Wrap { get; init; }

    /// <summary>With <see cref="Wrap"/> off: a line too long for the rectangle ends in "…".</summary>
    public bool Ellipsis { get; init; }

    public TextShadow? Shadow { get; init; }

    internal void ApplyTo(Text text)
    {
        text.Font = Font;
        text.FontSize = Size;
        text.Color = Color;
        text.Alignment = Alignment;
        text.Wrap = Wrap;
        text.Ellipsis = Ellipsis;
        if (Shadow is not { } shadow) return;
        var drop = Size * shadow.Drop;
        text.ShadowColor = shadow.Color;
        text.ShadowOffset = new System.Numerics.Vector2(drop, -drop);
    }
}
