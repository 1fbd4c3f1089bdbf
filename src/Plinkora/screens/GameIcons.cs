using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens;

/// <summary>The game's icons, painted at the size they are shown at (in canvas units, so that an image set to its
/// sprite's native size comes out right). Lit icons are gold; unlit ones are dark glass with a pale rim, so that
/// they read on every theme's sky.</summary>
public static class GameIcons
{
    static readonly IconFill gold = new(Palette.GoldLight, Palette.GoldDeep);
    static readonly Color glassRim = Palette.Veil(0.55f);
    static readonly Color glass = new(0.06f, 0.04f, 0.16f, 0.6f);
    static readonly Color ink = Palette.Night.WithAlpha(0.9f);
    const float Rim = 0.045f;

    public static Sprite Star(int size, bool lit)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        StarPoints(points, new Vector2(0.5f, 0.54f), 0.43f, 0.2f);
        var painter = new IconPainter(size, size);
        Medal(painter, points, lit);
        if (lit)
        {
            StarPoints(points, new Vector2(0.5f, 0.47f), 0.2f, 0.09f);
            painter.Polygon(points, new Color(1f, 1f, 1f, 0.35f));
        }
        return painter.ToSprite(lit ? "star_bright" : "star_dark");
    }

    public static Sprite Crown(int size, bool lit)
    {
        ReadOnlySpan<Vector2> points =
        [
            new(0.14f, 0.8f), new(0.09f, 0.32f), new(0.32f, 0.52f), new(0.5f, 0.2f),
            new(0.68f, 0.52f), new(0.91f, 0.32f), new(0.86f, 0.8f),
        ];
        var painter = new IconPainter(size, size);
        Medal(painter, points, lit);
        var jewel = lit ? (IconFill)Palette.FeverHot : glassRim;
        painter.Circle(new Vector2(0.09f, 0.3f), 0.055f, jewel)
            .Circle(new Vector2(0.5f, 0.18f), 0.06f, jewel)
            .Circle(new Vector2(0.91f, 0.3f), 0.055f, jewel);
        if (lit) painter.RoundedBox(new Vector2(0.2f, 0.66f), new Vector2(0.8f, 0.72f), 0.03f, new Color(1f, 1f, 1f, 0.4f));
        return painter.ToSprite(lit ? "crown_bright" : "crown_dark");
    }

    /// <summary>Two bars on a dark disc with a pale ring.</summary>
    public static Sprite Pause(int size)
    {
        var painter = new IconPainter(size, size)
            .Circle(new Vector2(0.5f), 0.46f, glass)
            .Ring(new Vector2(0.5f), 0.44f, 0.045f, new Color(1f, 1f, 1f, 0.85f))
            .RoundedBox(new Vector2(0.35f, 0.3f), new Vector2(0.45f, 0.7f), 0.03f, Color.White)
            .RoundedBox(new Vector2(0.55f, 0.3f), new Vector2(0.65f, 0.7f), 0.03f, Color.White);
        return painter.ToSprite("pause");
    }

    /// <summary>A hand pointing up with its index finger, white with a dark edge; the fingertip is at (0.42, 0.1).</summary>
    public static Sprite Hand(int size)
    {
        var painter = new IconPainter(size, size);
        const float edge = 0.035f;
        HandShapes(painter, ink, edge);
        HandShapes(painter, new IconFill(Color.White, Color.FromHex("#DCE4F2")), 0f);
        return painter.ToSprite("hand");
    }

    static void HandShapes(IconPainter painter, IconFill fill, float outline) => painter
        .Stroke(new Vector2(0.42f, 0.14f), new Vector2(0.42f, 0.55f), 0.085f, fill, outline)
        .Stroke(new Vector2(0.58f, 0.46f), new Vector2(0.58f, 0.6f), 0.075f, fill, outline)
        .Stroke(new Vector2(0.71f, 0.5f), new Vector2(0.71f, 0.63f), 0.07f, fill, outline)
        .Stroke(new Vector2(0.82f, 0.56f), new Vector2(0.82f, 0.68f), 0.062f, fill, outline)
        .Stroke(new Vector2(0.22f, 0.56f), new Vector2(0.34f, 0.72f), 0.075f, fill, outline)
        .RoundedBox(new Vector2(0.32f, 0.52f), new Vector2(0.88f, 0.94f), 0.16f, fill, outline);

    /// <summary>An arrow head pointing right (or left), white with a dark edge.</summary>
    public static Sprite Chevron(int size, bool right)
    {
        var tip = new Vector2(right ? 0.7f : 0.3f, 0.5f);
        var back = right ? 0.35f : 0.65f;
        var painter = new IconPainter(size, size)
            .Stroke(new Vector2(back, 0.18f), tip, 0.08f, ink, 0.03f)
            .Stroke(new Vector2(back, 0.82f), tip, 0.08f, ink, 0.03f)
            .Stroke(new Vector2(back, 0.18f), tip, 0.08f, Color.White)
            .Stroke(new Vector2(back, 0.82f), tip, 0.08f, Color.White);
        return painter.ToSprite(right ? "chevron_right" : "chevron_left");
    }

    /// <summary>A gold disc with a dark rim, for a number.</summary>
    public static Sprite Badge(int size) => new IconPainter(size, size)
        .Circle(new Vector2(0.5f), 0.5f, Palette.GoldRim)
        .Circle(new Vector2(0.5f), 0.45f, gold)
        .ToSprite("badge");

    /// <summary>A thin white ring.</summary>
    public static Sprite Ring(int size) =>
        new IconPainter(size, size).Ring(new Vector2(0.5f), 0.42f, 0.08f, Color.White).ToSprite("ring");

    /// <summary>A lightning bolt on a disc.</summary>
    public static Sprite Bolt(int size, IconFill disc)
    {
        ReadOnlySpan<Vector2> bolt =
        [
            new(0.56f, 0.14f), new(0.3f, 0.56f), new(0.48f, 0.56f), new(0.42f, 0.88f), new(0.72f, 0.42f), new(0.53f, 0.42f),
        ];
        var painter = new IconPainter(size, size)
            .Circle(new Vector2(0.5f), 0.47f, ink)
            .Circle(new Vector2(0.5f), 0.41f, disc)
            .Polygon(bolt, Color.White);
        return painter.ToSprite("bolt");
    }

    /// <summary>A pill as long and as high as it is shown, so that stretching does not bend its round ends.</summary>
    public static Sprite Bar(int width, int height, IconFill fill) =>
        new IconPainter(width, height).RoundedBox(Vector2.Zero, Vector2.One, 0.5f, fill).ToSprite("bar");

    /// <summary>A box with round corners (<paramref name="radius"/> a fraction of its height).</summary>
    public static Sprite Plate(int width, int height, float radius, IconFill fill) =>
        new IconPainter(width, height).RoundedBox(Vector2.Zero, Vector2.One, radius, fill).ToSprite("plate");

    /// <summary>A soft white dot, bright in the middle: the look of one sparkle.</summary>
    public static Sprite Glow(int size)
    {
        var painter = new IconPainter(size, size);
        for (var i = 0; i < 6; i++) painter.Circle(new Vector2(0.5f), 0.5f - i * 0.07f, new Color(1f, 1f, 1f, 0.22f));
        return painter.ToSprite("glow");
    }

    /// <summary>A dark veil that fades out downwards, for the texts over a bright sky.</summary>
    public static Sprite Veil(int height, float alpha) =>
        new IconPainter(4, height).RoundedBox(Vector2.Zero, Vector2.One, 0f, new IconFill(Color.Black.WithAlpha(alpha), Color.Clear))
            .ToSprite("veil");

    static void Medal(IconPainter painter, ReadOnlySpan<Vector2> outline, bool lit)
    {
        // The dark glass is see-through, so its rim goes round it rather than under it.
        if (lit) painter.Polygon(outline, Palette.GoldRim, Rim).Polygon(outline, gold);
        else painter.PolygonEdge(outline, Rim, glassRim).Polygon(outline, glass);
    }

    /// <summary>The ten corners of a five-pointed star, its first point up.</summary>
    internal static void StarPoints(Span<Vector2> points, Vector2 centre, float outer, float inner)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }
}
