using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens.Result;

/// <summary>The icons only the result and revive panels use, painted at the size they are shown at; white line art
/// for the glass buttons like the menus' own.</summary>
public static class ResultIcons
{
    static readonly Color white = Color.White;

    /// <summary>A circling arrow: play the song again.</summary>
    public static Sprite Retry(int size)
    {
        ReadOnlySpan<Vector2> head = [new(0.62f, 0.06f), new(0.86f, 0.2f), new(0.62f, 0.36f)];
        return new IconPainter(size, size)
            .Ring(new Vector2(0.5f, 0.52f), 0.3f, 0.085f, white)
            .Erase(gap => gap.RoundedBox(new Vector2(0.5f, 0.1f), new Vector2(0.86f, 0.4f), 0f, white))
            .Polygon(head, white)
            .ToSprite("retry");
    }

    /// <summary>A house: back to the menu.</summary>
    public static Sprite Home(int size)
    {
        ReadOnlySpan<Vector2> roof = [new(0.5f, 0.12f), new(0.9f, 0.48f), new(0.1f, 0.48f)];
        return new IconPainter(size, size)
            .Polygon(roof, white, 0.02f)
            .RoundedBox(new Vector2(0.22f, 0.44f), new Vector2(0.78f, 0.86f), 0.06f, white)
            .Erase(door => door.RoundedBox(new Vector2(0.42f, 0.6f), new Vector2(0.58f, 0.86f), 0.04f, white))
            .ToSprite("home");
    }

    /// <summary>A gold burst with twelve points, behind the new-best word.</summary>
    public static Sprite Burst(int size)
    {
        Span<Vector2> points = stackalloc Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.PI / 12f - MathF.PI / 2f;
            var r = i % 2 == 0 ? 0.5f : 0.38f;
            points[i] = new Vector2(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r);
        }
        return new IconPainter(size, size)
            .Polygon(points, new IconFill(Palette.GoldLight, Palette.GoldDeep))
            .Circle(new Vector2(0.5f), 0.3f, Palette.FeverHot)
            .ToSprite("burst");
    }
}
