using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Screens;

/// <summary>The menus' icons, painted at the size they are shown at (canvas units). Controls are white line art for
/// the glass buttons; what the player owns or earns has its own colour: gems cyan, hearts pink, medals metal.</summary>
public static class MenuIcons
{
    static readonly Color white = Color.White;
    static readonly Color ink = Palette.Night.WithAlpha(0.9f);
    const float Line = 0.07f;

    /// <summary>The player's coins, shown to the player as gems: a cut stone, lit from its top left.</summary>
    public static Sprite Gem(int size)
    {
        ReadOnlySpan<Vector2> outline = [new(0.22f, 0.18f), new(0.78f, 0.18f), new(0.95f, 0.4f), new(0.5f, 0.9f), new(0.05f, 0.4f)];
        ReadOnlySpan<Vector2> crown = [new(0.22f, 0.18f), new(0.78f, 0.18f), new(0.95f, 0.4f), new(0.05f, 0.4f)];
        ReadOnlySpan<Vector2> facet = [new(0.32f, 0.4f), new(0.68f, 0.4f), new(0.5f, 0.86f)];
        return new IconPainter(size, size)
            .Polygon(outline, Color.FromHex("#0E3B6B"), 0.05f)
            .Polygon(outline, new IconFill(Color.FromHex("#7FF3FF"), Color.FromHex("#2C7BFF")))
            .Polygon(crown, new IconFill(Color.FromHex("#D8FDFF"), Color.FromHex("#8FE9FF")))
            .Polygon(facet, Color.FromHex("#5FB8FF").WithAlpha(0.8f))
            .Stroke(new Vector2(0.3f, 0.26f), new Vector2(0.42f, 0.26f), 0.03f, new Color(1f, 1f, 1f, 0.9f))
            .ToSprite("gem");
    }

    /// <summary>A play triangle with softened corners.</summary>
    public static Sprite Play(int size)
    {
        ReadOnlySpan<Vector2> triangle = [new(0.32f, 0.2f), new(0.82f, 0.5f), new(0.32f, 0.8f)];
        return new IconPainter(size, size).Polygon(triangle, white, 0.02f).ToSprite("play");
    }

    /// <summary>A square, the stop of a preview.</summary>
    public static Sprite Stop(int size) =>
        new IconPainter(size, size).RoundedBox(new Vector2(0.26f), new Vector2(0.74f), 0.06f, white).ToSprite("stop");

    /// <summary>A heart: filled pink when the song is a favourite, a white outline when not.</summary>
    public static Sprite Heart(int size, bool on)
    {
        var painter = new IconPainter(size, size);
        if (on) HeartShape(painter, new IconFill(Color.FromHex("#FF8DB8"), Palette.Accent), 0f);
        else
        {
            HeartShape(painter, white, 0f);
            painter.Erase(hollow => HeartShape(hollow, white, -Line * 0.9f));
        }
        return painter.ToSprite(on ? "heart_on" : "heart_off");
    }

    // Two lobes and a point; a negative outline shrinks it (the hollow of the outline heart).
    static void HeartShape(IconPainter painter, IconFill fill, float outline)
    {
        ReadOnlySpan<Vector2> point = [new(0.12f, 0.46f), new(0.88f, 0.46f), new(0.5f, 0.86f)];
        painter.Circle(new Vector2(0.32f, 0.38f), 0.2f + outline, fill)
            .Circle(new Vector2(0.68f, 0.38f), 0.2f + outline, fill)
            .Polygon(point, fill, outline);
    }

    /// <summary>Three bars of a podium, the middle one highest: the leaderboard.</summary>
    public static Sprite Podium(int size) => new IconPainter(size, size)
        .RoundedBox(new Vector2(0.12f, 0.5f), new Vector2(0.36f, 0.84f), 0.04f, white)
        .RoundedBox(new Vector2(0.38f, 0.26f), new Vector2(0.62f, 0.84f), 0.04f, white)
        .RoundedBox(new Vector2(0.64f, 0.6f), new Vector2(0.88f, 0.84f), 0.04f, white)
        .ToSprite("podium");

    /// <summary>A cog with six teeth: the settings.</summary>
    public static Sprite Gear(int size)
    {
        var painter = new IconPainter(size, size);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            painter.Stroke(new Vector2(0.5f) + d * 0.2f, new Vector2(0.5f) + d * 0.36f, 0.085f, white);
        }
        return painter.Circle(new Vector2(0.5f), 0.27f, white).Erase(hole => hole.Circle(new Vector2(0.5f), 0.11f, white)).ToSprite("gear");
    }

    /// <summary>A wrapped present with its bow: the daily gift.</summary>
    public static Sprite Gift(int size) => new IconPainter(size, size)
        .Circle(new Vector2(0.38f, 0.26f), 0.11f, Palette.GoldLight)
        .Circle(new Vector2(0.62f, 0.26f), 0.11f, Palette.GoldLight)
        .RoundedBox(new Vector2(0.14f, 0.36f), new Vector2(0.86f, 0.52f), 0.03f, Palette.Accent)
        .RoundedBox(new Vector2(0.2f, 0.52f), new Vector2(0.8f, 0.88f), 0.03f, new IconFill(Palette.FeverHot, Color.FromHex("#C2306A")))
        .RoundedBox(new Vector2(0.44f, 0.36f), new Vector2(0.56f, 0.88f), 0f, Palette.GoldEdge)
        .ToSprite("gift");

    /// <summary>A list with ticks: the tasks.</summary>
    public static Sprite Tasks(int size)
    {
        var painter = new IconPainter(size, size).RoundedBox(new Vector2(0.18f, 0.12f), new Vector2(0.82f, 0.9f), 0.1f, white)
            .Erase(hollow => hollow.RoundedBox(new Vector2(0.25f, 0.19f), new Vector2(0.75f, 0.83f), 0.06f, white));
        for (var i = 0; i < 3; i++)
        {
            var y = 0.33f + i * 0.18f;
            painter.Stroke(new Vector2(0.31f, y), new Vector2(0.36f, y + 0.05f), 0.028f, Palette.Positive)
                .Stroke(new Vector2(0.36f, y + 0.05f), new Vector2(0.43f, y - 0.04f), 0.028f, Palette.Positive)
                .Stroke(new Vector2(0.5f, y), new Vector2(0.68f, y), 0.028f, white);
        }
        return painter.ToSprite("tasks");
    }

    /// <summary>A calendar leaf with a star on it: the daily challenge.</summary>
    public static Sprite Calendar(int size)
    {
        Span<Vector2> star = stackalloc Vector2[10];
        GameIcons.StarPoints(star, new Vector2(0.5f, 0.6f), 0.2f, 0.09f);
        return new IconPainter(size, size)
            .RoundedBox(new Vector2(0.14f, 0.2f), new Vector2(0.86f, 0.88f), 0.1f, white)
            .RoundedBox(new Vector2(0.14f, 0.2f), new Vector2(0.86f, 0.36f), 0.06f, Palette.Accent)
            .Stroke(new Vector2(0.32f, 0.12f), new Vector2(0.32f, 0.26f), 0.04f, white)
            .Stroke(new Vector2(0.68f, 0.12f), new Vector2(0.68f, 0.26f), 0.04f, white)
            .Polygon(star, Palette.GoldDeep)
            .ToSprite("calendar");
    }

    /// <summary>A brush over a blob of paint: the themes.</summary>
    public static Sprite Brush(int size) => new IconPainter(size, size)
        .Circle(new Vector2(0.32f, 0.7f), 0.17f, Palette.Soft)
        .Stroke(new Vector2(0.44f, 0.56f), new Vector2(0.8f, 0.18f), 0.06f, white)
        .Circle(new Vector2(0.42f, 0.6f), 0.1f, Palette.Accent)
        .ToSprite("brush");

    /// <summary>A plus, to get more of something.</summary>
    public static Sprite Plus(int size) => new IconPainter(size, size)
        .Stroke(new Vector2(0.5f, 0.24f), new Vector2(0.5f, 0.76f), Line, white)
        .Stroke(new Vector2(0.24f, 0.5f), new Vector2(0.76f, 0.5f), Line, white)
        .ToSprite("plus");

    /// <summary>Four tiles: more games.</summary>
    public static Sprite Grid(int size)
    {
        var painter = new IconPainter(size, size);
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector2(0.16f + i % 2 * 0.38f, 0.16f + i / 2 * 0.38f);
            painter.RoundedBox(at, at + new Vector2(0.3f), 0.08f, i == 1 ? Palette.Accent : white);
        }
        return painter.ToSprite("grid");
    }

    /// <summary>Two crossed blades: the match.</summary>
    public static Sprite Swords(int size) => new IconPainter(size, size)
        .Stroke(new Vector2(0.2f, 0.2f), new Vector2(0.72f, 0.72f), 0.05f, white)
        .Stroke(new Vector2(0.8f, 0.2f), new Vector2(0.28f, 0.72f), 0.05f, white)
        .Stroke(new Vector2(0.6f, 0.84f), new Vector2(0.84f, 0.6f), 0.05f, Palette.GoldEdge)
        .Stroke(new Vector2(0.4f, 0.84f), new Vector2(0.16f, 0.6f), 0.05f, Palette.GoldEdge)
        .ToSprite("swords");

    /// <summary>A head and shoulders on a disc: the player's picture until there is one.</summary>
    public static Sprite Person(int size) => new IconPainter(size, size)
        .Circle(new Vector2(0.5f), 0.5f, new IconFill(Palette.Soft, Color.FromHex("#5A6BFF")))
        .Circle(new Vector2(0.5f, 0.4f), 0.17f, white)
        .RoundedBox(new Vector2(0.22f, 0.62f), new Vector2(0.78f, 1.05f), 0.28f, white)
        .ToSprite("person");

    /// <summary>A cross: close.</summary>
    public static Sprite Close(int size) => new IconPainter(size, size)
        .Stroke(new Vector2(0.28f), new Vector2(0.72f), Line, white)
        .Stroke(new Vector2(0.72f, 0.28f), new Vector2(0.28f, 0.72f), Line, white)
        .ToSprite("close");

    /// <summary>A bin: remove.</summary>
    public static Sprite Bin(int size)
    {
        ReadOnlySpan<Vector2> body = [new(0.26f, 0.34f), new(0.74f, 0.34f), new(0.68f, 0.84f), new(0.32f, 0.84f)];
        return new IconPainter(size, size)
            .Stroke(new Vector2(0.2f, 0.26f), new Vector2(0.8f, 0.26f), Line, white)
            .Stroke(new Vector2(0.42f, 0.17f), new Vector2(0.58f, 0.17f), Line, white)
            .Polygon(body, white)
            .Erase(slots => slots
                .Stroke(new Vector2(0.42f, 0.44f), new Vector2(0.42f, 0.74f), Line * 0.7f, white)
                .Stroke(new Vector2(0.58f, 0.44f), new Vector2(0.58f, 0.74f), Line * 0.7f, white))
            .ToSprite("bin");
    }

    /// <summary>A tick on a green disc: done.</summary>
    public static Sprite Tick(int size) => new IconPainter(size, size)
        .Circle(new Vector2(0.5f), 0.46f, new IconFill(Palette.Positive, Color.FromHex("#1FB27A")))
        .Stroke(new Vector2(0.3f, 0.52f), new Vector2(0.44f, 0.66f), 0.06f, white)
        .Stroke(new Vector2(0.44f, 0.66f), new Vector2(0.72f, 0.36f), 0.06f, white)
        .ToSprite("tick");

    /// <summary>A pencil: edit the name.</summary>
    public static Sprite Pencil(int size)
    {
        ReadOnlySpan<Vector2> tip = [new(0.16f, 0.84f), new(0.2f, 0.64f), new(0.36f, 0.8f)];
        return new IconPainter(size, size)
            .Stroke(new Vector2(0.3f, 0.7f), new Vector2(0.74f, 0.26f), 0.1f, white)
            .Polygon(tip, Palette.GoldEdge)
            .ToSprite("pencil");
    }

    /// <summary>A film frame with a play mark: a rewarded video.</summary>
    public static Sprite Film(int size)
    {
        ReadOnlySpan<Vector2> triangle = [new(0.42f, 0.36f), new(0.64f, 0.5f), new(0.42f, 0.64f)];
        return new IconPainter(size, size)
            .RoundedBox(new Vector2(0.12f, 0.22f), new Vector2(0.88f, 0.78f), 0.1f, white)
            .Polygon(triangle, Palette.Accent)
            .ToSprite("film");
    }

    /// <summary>A medal for places 1 to 3: gold, silver, bronze.</summary>
    public static Sprite Medal(int size, int place)
    {
        var (light, deep) = place switch
        {
            1 => (Palette.GoldLight, Palette.GoldDeep),
            2 => (Color.FromHex("#F4F7FF"), Color.FromHex("#9AA6C0")),
            _ => (Color.FromHex("#FFD0A0"), Color.FromHex("#B8642A")),
        };
        ReadOnlySpan<Vector2> ribbonLeft = [new(0.3f, 0.02f), new(0.46f, 0.02f), new(0.5f, 0.4f), new(0.36f, 0.4f)];
        ReadOnlySpan<Vector2> ribbonRight = [new(0.54f, 0.02f), new(0.7f, 0.02f), new(0.64f, 0.4f), new(0.5f, 0.4f)];
        return new IconPainter(size, size)
            .Polygon(ribbonLeft, Palette.Accent)
            .Polygon(ribbonRight, Color.FromHex("#C2306A"))
            .Circle(new Vector2(0.5f, 0.62f), 0.34f, deep)
            .Circle(new Vector2(0.5f, 0.62f), 0.27f, new IconFill(light, deep))
            .ToSprite("medal" + place);
    }

    /// <summary>A treasure chest, shut or open: the match's reward box.</summary>
    public static Sprite Chest(int size, bool open)
    {
        var wood = new IconFill(Color.FromHex("#C77A3A"), Color.FromHex("#7A3F16"));
        var painter = new IconPainter(size, size)
            .RoundedBox(new Vector2(0.12f, 0.46f), new Vector2(0.88f, 0.88f), 0.06f, wood, 0.02f)
            .RoundedBox(new Vector2(0.12f, 0.46f), new Vector2(0.88f, 0.54f), 0f, Palette.GoldEdge);
        if (open)
            painter.Circle(new Vector2(0.5f, 0.44f), 0.26f, Palette.GoldLight.WithAlpha(0.7f))
                .RoundedBox(new Vector2(0.14f, 0.12f), new Vector2(0.86f, 0.3f), 0.06f, wood);
        else
            painter.RoundedBox(new Vector2(0.12f, 0.2f), new Vector2(0.88f, 0.46f), 0.12f, wood)
                .RoundedBox(new Vector2(0.44f, 0.4f), new Vector2(0.56f, 0.6f), 0.03f, Palette.GoldEdge);
        return painter.ToSprite(open ? "chest_open" : "chest");
    }

    /// <summary>The cover of a song whose own picture is not there (yet): a note on the menus' violet.</summary>
    public static Sprite DefaultCover(int size) => new IconPainter(size, size)
        .RoundedBox(Vector2.Zero, Vector2.One, 0.16f, new IconFill(Color.FromHex("#5B2A9A"), Color.FromHex("#2A1250")))
        .Circle(new Vector2(0.4f, 0.68f), 0.12f, Palette.Soft)
        .Stroke(new Vector2(0.5f, 0.68f), new Vector2(0.5f, 0.26f), 0.035f, Palette.Soft)
        .Stroke(new Vector2(0.5f, 0.26f), new Vector2(0.7f, 0.34f), 0.035f, Palette.Soft)
        .ToSprite("cover_default");

    /// <summary>A record of <paramref name="size"/> pixels: the cover cut round (grooved vinyl without one), a pale
    /// rim and a spindle hole, so that it can turn while its song plays.</summary>
    public static Sprite Record(Texture2D? cover, int size)
    {
        var painter = new IconPainter(size, size).Circle(new Vector2(0.5f), 0.5f, Color.FromHex("#141018"));
        if (cover == null)
        {
            for (var i = 0; i < 5; i++) painter.Ring(new Vector2(0.5f), 0.44f - i * 0.05f, 0.006f, Palette.Veil(0.12f));
            painter.Circle(new Vector2(0.5f), 0.18f, new IconFill(Palette.Accent, Palette.FeverHot));
        }
        var texture = painter.Ring(new Vector2(0.5f), 0.49f, 0.02f, Palette.Veil(0.5f)).ToTexture("record");
        if (cover != null) LayRound(texture, cover);
        Punch(texture, 0.035f);
        return Sprite.FromTexture(texture);
    }

    // Samples the cover over the disc, nearest pixel, with the disc's soft edge.
    static void LayRound(Texture2D disc, Texture2D cover)
    {
        var size = disc.Width;
        var radius = size * 0.47f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            if (a <= 0f) continue;
            var cx = Math.Min(cover.Width - 1, x * cover.Width / size);
            var cy = Math.Min(cover.Height - 1, y * cover.Height / size);
            var i = (y * size + x) * 4;
            var j = (cy * cover.Width + cx) * 4;
            for (var k = 0; k < 3; k++) disc.Pixels[i + k] = (byte)(cover.Pixels[j + k] * a + disc.Pixels[i + k] * (1f - a));
        }
    }

    // The spindle hole: see-through at the middle.
    static void Punch(Texture2D disc, float radius)
    {
        var size = disc.Width;
        var r = radius * size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
            if (d < r + 0.5f) disc.Pixels[(y * size + x) * 4 + 3] = (byte)(disc.Pixels[(y * size + x) * 4 + 3] * Math.Clamp(d - r + 0.5f, 0f, 1f));
        }
    }

    /// <summary>A small ribbon for a row's corner: HOT in pink, NEW in cyan (the word is a text on it).</summary>
    public static Sprite Ribbon(int width, int height, Color color) => new IconPainter(width, height)
        .RoundedBox(Vector2.Zero, Vector2.One, 0.5f, new IconFill(color, color.WithAlpha(0.85f)))
        .ToSprite("ribbon");
}
