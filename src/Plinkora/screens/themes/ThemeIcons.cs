using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens.Themes;

/// <summary>The theme panel's own pictures: the padlock of a locked theme and the selection mark, empty or ticked.</summary>
public static class ThemeIcons
{
    static readonly Color white = Color.White;

    public static Sprite Lock(int size) => new IconPainter(size, size)
        .Ring(new Vector2(0.5f, 0.38f), 0.2f, 0.07f, white)
        .RoundedBox(new Vector2(0.2f, 0.42f), new Vector2(0.8f, 0.88f), 0.12f, new IconFill(Palette.GoldLight, Palette.GoldDeep))
        .Circle(new Vector2(0.5f, 0.6f), 0.07f, Palette.GoldInk)
        .Stroke(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.74f), 0.035f, Palette.GoldInk)
        .ToSprite("lock");

    /// <summary>A round box, with a tick when <paramref name="marked"/>.</summary>
    public static Sprite Mark(int size, bool marked)
    {
        var painter = new IconPainter(size, size).Circle(new Vector2(0.5f), 0.48f, white);
        if (!marked) return painter.Circle(new Vector2(0.5f), 0.38f, Palette.Night.WithAlpha(0.85f)).ToSprite("mark_off");
        return painter.Circle(new Vector2(0.5f), 0.4f, new IconFill(Palette.Positive, Color.FromHex("#1FB07A")))
            .Stroke(new Vector2(0.3f, 0.52f), new Vector2(0.44f, 0.66f), 0.06f, white)
            .Stroke(new Vector2(0.44f, 0.66f), new Vector2(0.72f, 0.36f), 0.06f, white)
            .ToSprite("mark_on");
    }
}
