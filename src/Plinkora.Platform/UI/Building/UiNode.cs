using System.Numerics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>Builds a panel in code, one object at a time, in the shape it has on screen: each call makes a child
/// (pinned to the parent's centre, 100 units square, until told otherwise) and answers it, so that its placement,
/// look and own children follow it in one expression:
/// <code>
/// panel.Image("Track", bar).At(Anchors.TopCentre, 0f, -40f).Size(984f, 16f).Inside(track =>
///     track.Text("Label", "Fog", style));
/// </code>
/// Nothing built here takes the pointer unless it is marked with <see cref="Hit"/> (buttons and scroll views are).</summary>
public sealed class UiNode
{
    UiNode(GameObject gameObject)
    {
        GameObject = gameObject;
        Rect = RectTransform.Require(gameObject);
    }

    public GameObject GameObject { get; }
    public RectTransform Rect { get; }
    public Transform Transform => GameObject.Transform;

    /// <summary>A root canvas: the whole window, scaled from the reference resolution.</summary>
    public static UiNode Canvas(string name, float matchWidthOrHeight = 0f)
    {
        var node = new UiNode(new GameObject(name));
        node.GameObject.AddComponent<Canvas>().MatchWidthOrHeight = matchWidthOrHeight;
        return node;
    }

    /// <summary>A root that fills whatever it is later put under: the usual root of a panel's template.</summary>
    public static UiNode Root(string name) => new UiNode(new GameObject(name)).Stretch();

    /// <summary>Continues building under an object made elsewhere.</summary>
    public static UiNode Of(GameObject gameObject) => new(gameObject);

    // Children.

    /// <summary>An empty child: a rectangle to place, group or hang components on.</summary>
    public UiNode Child(string name) => new(new GameObject(name, Transform));

    /// <summary>A child showing <paramref name="sprite"/> (a plain white box without one).</summary>
    public UiNode Image(string name, Sprite? sprite)
    {
        var node = Child(name);
        var image = node.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return node;
    }

    /// <summary>A child filled with one colour.</summary>
    public UiNode Box(string name, Color color) => Image(name, null).Tint(color);

    /// <summary>A child drawn with a background picture, tinted: the frame that holds a group of controls.</summary>
    public UiNode Card(string name, Sprite? background, Color tint) => Image(name, background).Tint(tint);

    /// <summary>A child showing <paramref name="value"/> in <paramref name="style"/>.</summary>
    public UiNode Text(string name, string value, TextStyle style)
    {
        var node = Child(name);
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.RaycastTarget = false;
        style.ApplyTo(text);
        return node;
    }

    /// <summary>A button drawn with <paramref name="sprite"/> (a plain box without one), tinted by its state as
    /// <paramref name="style"/> says, calling <paramref name="onClick"/> (or whatever its panel adds later).</summary>
    public UiNode Button(string name, Sprite? sprite, ButtonStyle style, Action? onClick = null)
    {
        var node = Image(name, sprite).Hit();
        var button = node.GameObject.AddComponent<Button>();
        style.ApplyTo(button);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return node;
    }

    /// <summary>Makes this object a vertical scroll view: it clips, takes drags and the wheel, and moves a content
    /// child spanning its width from its top, which <paramref name="content"/> fills.</summary>
    public UiNode Scroll(Action<UiNode> content)
    {
        Hit();
        GameObject.AddComponent<RectMask>();
        var scroll = GameObject.AddComponent<ScrollRect>();
        var inner = Child("Content").Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new Vector2(0.5f, 1f)).Size(0f, 0f);
        scroll.Content = inner.Rect;
        content(inner);
        return this;
    }

    /// <summary>A list of <paramref name="count"/> rows from the top down, one every <paramref name="pitch"/> units,
    /// each spanning the width less <paramref name="gap"/> and <paramref name="gap"/> apart; this object grows to hold
    /// them all. <paramref name="row"/> fills row i.</summary>
    public UiNode Rows(int count, float pitch, float gap, Action<UiNode, int> row)
    {
        for (var i = 0; i < count; i++)
        {
            var item = Child("Row" + i).Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new Vector2(0.5f, 1f))
                .Size(-2f * gap, pitch - gap).At(0f, -pitch * i - gap / 2f);
            row(item, i);
        }
        Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, count * pitch);
        return this;
    }

    /// <summary>Lays the children out side by side, left to right, <paramref name="spacing"/> apart, each at its
    /// own width, and sizes this object around them: the row's position is its middle.</summary>
    public UiNode Row(float spacing, Action<UiNode> children)
    {
        children(this);
        var items = Transform.Children;
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var size = RectTransform.Require(items[i].GameObject).SizeDelta;
            width += size.X + (i > 0 ? spacing : 0f);
            height = MathF.Max(height, size.Y);
        }
        var left = -width / 2f;
        for (var i = 0; i < items.Count; i++)
        {
            var rect = RectTransform.Require(items[i].GameObject);
            rect.SetAnchor(Anchors.Centre);
            rect.AnchoredPosition = new Vector2(left + rect.SizeDelta.X / 2f, rect.AnchoredPosition.Y);
            left += rect.SizeDelta.X + spacing;
        }
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Builds this object's children; reads as the nesting on screen.</summary>
    public UiNode Inside(Action<UiNode> children)
    {
        children(this);
        return this;
    }

    // Placement.

    /// <summary>Pinned to <paramref name="anchor"/> of the parent, its pivot <paramref name="x"/>, <paramref name="y"/> from it.</summary>
    public UiNode At(Vector2 anchor, float x = 0f, float y = 0f)
    {
        Rect.SetAnchor(anchor);
        return At(x, y);
    }

    public UiNode At(Vector2 anchor, Vector2 position) => At(anchor, position.X, position.Y);

    /// <summary>Moved <paramref name="x"/>, <paramref name="y"/> from its anchor, which stays.</summary>
    public UiNode At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public UiNode Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    public UiNode Size(Vector2 size) => Size(size.X, size.Y);

    /// <summary>Fills the parent, less the given margins.</summary>
    public UiNode Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        Rect.Stretch(left, right, bottom, top);
        return this;
    }

    /// <summary>Spans the parent between two anchors (along a side, say); <see cref="Size"/> then adds to the span.</summary>
    public UiNode Span(Vector2 anchorMin, Vector2 anchorMax)
    {
        Rect.AnchorMin = anchorMin;
        Rect.AnchorMax = anchorMax;
        return this;
    }

    public UiNode Pivot(Vector2 pivot)
    {
        Rect.Pivot = pivot;
        return this;
    }

    // Look and behaviour.

    /// <summary>Draws this object itself: <paramref name="sprite"/> (a plain box without one) in <paramref name="color"/>.</summary>
    public UiNode Background(Color color, Sprite? sprite = null)
    {
        var image = GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return this;
    }

    /// <summary>The colour of this object's graphic.</summary>
    public UiNode Tint(Color color)
    {
        GameObject.RequireComponent<Graphic>().Color = color;
        return this;
    }

    /// <summary>Keeps the sprite's border at its own size and stretches its middle (see <see cref="Image.Sliced"/>).</summary>
    public UiNode Sliced()
    {
        GameObject.RequireComponent<Image>().Sliced = true;
        return this;
    }

    /// <summary>Shows only part of the image, growing from its start as the fill amount does; starts empty.</summary>
    public UiNode Filled(ImageFill fill)
    {
        var image = GameObject.RequireComponent<Image>();
        image.Fill = fill;
        image.FillAmount = 0f;
        return this;
    }

    /// <summary>This object's graphic takes the pointer.</summary>
    public UiNode Hit()
    {
        GameObject.RequireComponent<Graphic>().RaycastTarget = true;
        return this;
    }

    /// <summary>Starts switched off.</summary>
    public UiNode Hidden()
    {
        GameObject.SetActive(false);
        return this;
    }

    /// <summary>Hands out a component of this object (its image, text, button, …) for the panel to keep.</summary>
    public UiNode Keep<T>(out T component) where T : class
    {
        component = GameObject.RequireComponent<T>();
        return this;
    }

    /// <summary>Adds a component, set up by <paramref name="setup"/>.</summary>
    public UiNode With<T>(Action<T>? setup = null) where T : Component, new()
    {
        var component = GameObject.AddComponent<T>();
        setup?.Invoke(component);
        return this;
    }

    /// <summary>Adds a component and hands it out.</summary>
    public UiNode With<T>(out T component) where T : Component, new()
    {
        component = GameObject.AddComponent<T>();
        return this;
    }
}
