using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The few pieces the start-up panels are made of: a box, a line of text and a captioned button, each
/// placed by its centre on its parent, in the colours of the start-up screens.</summary>
static class StartupWidgets
{
    public static readonly Color Backdrop = new(0.05f, 0.04f, 0.11f, 1f);
    public static readonly Color Dialog = new(0.11f, 0.09f, 0.2f, 0.97f);
    public static readonly Color Accent = Color.FromHex("#FF5FA2");
    public static readonly Color Soft = Color.FromHex("#4FE3FF");
    public static readonly Color Quiet = new(1f, 1f, 1f, 0.16f);

    /// <summary>A full-screen panel root with its fading group and an opaque backdrop that takes every touch.</summary>
    public static (GameObject root, CanvasGroup group) Screen(string name, Color backdrop)
    {
        var root = new GameObject(name);
        RectTransform.Require(root).Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var bg = new GameObject("bg", root.Transform);
        RectTransform.Require(bg).Stretch();
        bg.AddComponent<Image>().Color = backdrop;
        return (root, group);
    }

    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color color, float fontSize = 46f)
    {
        var box = Box(name, parent, position, size, color);
        Label("Text", box.Transform, Vector2.Zero, size, caption, fontSize);
        var button = box.GameObject.AddComponent<Button>();
        button.TargetGraphic = box;
        return button;
    }
}
