using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Look;

/// <summary>The parts every menu is made of: the sky behind it, cards with their soft shadows, pill buttons, round
/// icon buttons, currency chips and red dots. A panel's template makes one kit and builds with it, so each picture is
/// painted once per panel, small, and stretched by slicing.</summary>
public sealed class MenuKit
{
    const int cardSide = 96, cardCorner = 30, shadowSide = 128, shadowReach = 26, dotSize = 34;
    const float shadowDrop = 12f;

    Sprite? card, shadow, dot, sky, disc;
    readonly Dictionary<int, Sprite> pills = new();

    /// <summary>Violet glass, lighter at its top edge; tinted by each card.</summary>
    public Sprite CardFace => card ??= new IconPainter(cardSide, cardSide)
        .RoundedBox(Vector2.Zero, Vector2.One, cardCorner / (float)cardSide, Color.White)
        .RoundedBox(new Vector2(0.03f, 0.03f), new Vector2(0.97f, 0.97f), (cardCorner - 3f) / cardSide,
            new IconFill(new Color(0.9f, 0.9f, 0.92f), new Color(0.8f, 0.8f, 0.84f)))
        .ToSprite("card", SpriteBorder.All(cardCorner + 2f));

    Sprite Shadow => shadow ??= PaintShadow();

    /// <summary>A pill exactly <paramref name="height"/> high: its round ends keep their shape at any width.</summary>
    public Sprite Pill(float height)
    {
        var h = (int)MathF.Round(height);
        if (pills.TryGetValue(h, out var pill)) return pill;
        pill = new IconPainter(h + 2, h)
            .RoundedBox(Vector2.Zero, Vector2.One, 0.5f, new IconFill(Color.White, new Color(0.8f, 0.8f, 0.84f)))
            .RoundedBox(new Vector2(0.12f, 0.08f), new Vector2(0.88f, 0.42f), 0.2f, new Color(1f, 1f, 1f, 0.18f))
            .ToSprite("pill", new SpriteBorder(h / 2f, 0f, h / 2f, 0f));
        pills[h] = pill;
        return pill;
    }

    /// <summary>The menus' sky over the whole screen; it takes the pointer, so nothing behind the menu is pressed.</summary>
    public UiNode Backdrop(UiNode parent)
    {
        if (sky == null)
        {
            var painter = new IconPainter(54, 96).RoundedBox(Vector2.Zero, Vector2.One, 0f, new IconFill(Palette.BackdropTop, Palette.BackdropBottom));
            // Glows as rings of faint light, so that they fade out instead of ending at an edge.
            for (var i = 1; i <= 6; i++)
            {
                painter.Circle(new Vector2(0.1f, 0.12f), 0.1f * i, Palette.FeverHot.WithAlpha(0.03f));
                painter.Circle(new Vector2(0.95f, 0.8f), 0.11f * i, Palette.Soft.WithAlpha(0.02f));
            }
            sky = painter.ToSprite("sky");
        }
        return parent.Image("backdrop", sky).Stretch().Hit();
    }

    /// <summary>A card: a shadow under a face of violet glass. Its content goes under the answer, above the face.</summary>
    public UiNode Card(UiNode parent, string name, Color? tint = null)
    {
        var node = parent.Child(name);
        node.Image("shadow", Shadow).Sliced().Tint(Palette.CardShadow)
            .Stretch(-shadowReach, -shadowReach, -shadowReach - shadowDrop, -shadowReach + shadowDrop);
        node.Image("face", CardFace).Sliced().Tint(tint ?? Palette.Card).Stretch();
        return node;
    }

    /// <summary>The accent button of a panel: a pink pill with a bold word.</summary>
    public UiNode MainButton(UiNode parent, string name, string label, float width, float height, Action? onClick = null) =>
        PillButton(parent, name, label, width, height, Palette.Accent, TypeScale.ButtonLabel with { Size = height * 0.4f }, onClick);

    /// <summary>A quieter choice beside the main one.</summary>
    public UiNode QuietButton(UiNode parent, string name, string label, float width, float height, Action? onClick = null) =>
        PillButton(parent, name, label, width, height, Palette.Veil(0.16f), TypeScale.ButtonLabel with { Size = height * 0.36f }, onClick);

    /// <summary>A pill button in <paramref name="tint"/> with <paramref name="label"/> on it.</summary>
    public UiNode PillButton(UiNode parent, string name, string label, float width, float height, Color tint, TextStyle style, Action? onClick = null) =>
        parent.Button(name, Pill(height), Palette.Button, onClick).Sliced().Tint(tint).Size(width, height)
            .Inside(b => b.Text("Text", label, style with { Wrap = false, Ellipsis = true }).Stretch(height * 0.3f, height * 0.3f));

    /// <summary>A round glass button with <paramref name="icon"/> in it.</summary>
    public UiNode IconButton(UiNode parent, string name, Sprite icon, float size, Action? onClick = null)
    {
        disc ??= new IconPainter(96, 96)
            .Circle(new Vector2(0.5f), 0.5f, Color.White)
            .Circle(new Vector2(0.5f), 0.46f, new IconFill(new Color(0.9f, 0.9f, 0.92f), new Color(0.78f, 0.78f, 0.82f)))
            .ToSprite("disc");
        return parent.Button(name, disc, Palette.Button, onClick).Tint(Palette.CardRaised).Size(size, size)
            .Inside(b => b.Image("icon", icon).Size(size * 0.6f, size * 0.6f));
    }

    /// <summary>A counter on a glass pill: the icon at its left end, the number beside it.</summary>
    public UiNode Chip(UiNode parent, string name, Sprite icon, float width, float height, out Text value)
    {
        var chip = parent.Image(name, Pill(height)).Sliced().Tint(Palette.Veil(0.14f)).Size(width, height);
        chip.Image("icon", icon).At(Anchors.MiddleLeft, height * 0.5f, 0f).Size(height * 0.86f, height * 0.86f);
        chip.Text("value", "0", TypeScale.Number with { Size = height * 0.52f, Alignment = TextAnchor.MiddleLeft, Ellipsis = true })
            .Stretch(height * 1.05f, height * 0.35f).Keep(out value);
        return chip;
    }

    /// <summary>A one-line text field on a dark pill, with <paramref name="placeholder"/> while it is empty; a text
    /// longer than the pill ends in an ellipsis.</summary>
    public UiNode TextField(UiNode parent, string name, string placeholder, float width, float height, float textSize, out InputField input)
    {
        var field = parent.Image(name, Pill(height)).Sliced().Tint(Palette.Well).Hit().Size(width, height);
        var style = TypeScale.Label with { Size = textSize, Alignment = TextAnchor.MiddleLeft, Wrap = false };
        field.Text("Text", "", style with { Ellipsis = true }).Stretch(50f, 50f).Keep(out Text entered);
        field.Text("Placeholder", placeholder, style with { Color = Palette.Faint }).Stretch(50f, 50f).Keep(out Text hint);
        field.With(out input);
        input.TextComponent = entered;
        input.Placeholder = hint;
        return field;
    }

    /// <summary>A recycling list filling <paramref name="parent"/>: a scroll view whose viewport clips the rows made
    /// from the template at <paramref name="itemPath"/>, <paramref name="rowHeight"/> apart. The answer is the
    /// list's content, where <typeparamref name="T"/> binds the data to the rows.</summary>
    public T List<T>(UiNode parent, string itemPath, float rowHeight) where T : LoopScrollContent, new()
    {
        var scroll = parent.Box("scroll", Color.Clear).Stretch().Hit().With<ScrollRect>(out var scrollRect);
        var viewport = scroll.Child("viewport").Stretch().With<RectMask>();
        viewport.Background(Color.Clear);
        var content = viewport.Child("content").Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new Vector2(0.5f, 1f)).Size(0f, 0f);
        scrollRect.Content = content.Rect;
        scrollRect.Viewport = viewport.Rect;
        return content.GameObject.AddComponent(new T
        {
            itemPrefab = itemPath,
            itemSizeDelta = new Vector2(0f, rowHeight),
            scrollView = viewport.Rect,
        });
    }

    /// <summary>A red dot at the top right corner of <paramref name="parent"/>, hidden until something is new.</summary>
    public UiNode RedDot(UiNode parent, string name = "red")
    {
        dot ??= new IconPainter(dotSize, dotSize)
            .Circle(new Vector2(0.5f), 0.5f, Color.White)
            .Circle(new Vector2(0.5f), 0.38f, new IconFill(Color.FromHex("#FF7A8E"), Palette.Alert))
            .ToSprite("dot");
        return parent.Image(name, dot).At(Anchors.TopRight, -4f, -4f).Size(dotSize, dotSize).Hidden();
    }

    // A rounded box blurred by stacking ever smaller, fainter boxes: dark in the middle, fading over the border.
    static Sprite PaintShadow()
    {
        var painter = new IconPainter(shadowSide, shadowSide);
        const int steps = 8;
        for (var i = 0; i < steps; i++)
        {
            var inset = i * (float)shadowReach / steps / shadowSide;
            painter.RoundedBox(new Vector2(inset), new Vector2(1f - inset), (cardCorner + shadowReach) / (float)shadowSide,
                new Color(1f, 1f, 1f, 1f / steps));
        }
        return painter.ToSprite("shadow", SpriteBorder.All(cardCorner + shadowReach + 4f));
    }
}
