using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The endless banner: a dark ribbon across the screen with "ENDLESS" and, on a gold disc, the number of
/// the loop just begun (written by the run into "Endless/Text").</summary>
public static class EndlessBannerTemplate
{
    public const string Title = "ENDLESS";
    public const string Caption = "LOOP";

    public static void Register(Templates templates, string path, Font? bold)
    {
        if (!templates.Contains(path)) templates.Register(path, () => Build(bold));
    }

    static GameObject Build(Font? bold)
    {
        var root = new GameObject("EndlessBanner");
        var rootRect = RectTransform.Require(root);
        rootRect.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var ribbon = Rect("Endless", root.Transform, new Vector2(0f, 300f), new Vector2(1400f, 240f));
        var band = ribbon.GameObject.AddComponent<Image>();
        band.Sprite = GameIcons.Plate(64, 240, 0f, new IconFill(new Color(0.05f, 0.03f, 0.14f, 0.88f), new Color(0.12f, 0.04f, 0.2f, 0.88f)));
        band.RaycastTarget = false;
        Edge(ribbon.Transform, 120f);
        Edge(ribbon.Transform, -120f);

        Label("Title", ribbon.Transform, new Vector2(-110f, 0f), new Vector2(560f, 160f), Title, 108f, bold, Color.White);

        var badge = Rect("Badge", ribbon.Transform, new Vector2(250f, 0f), new Vector2(190f, 190f));
        var disc = badge.GameObject.AddComponent<Image>();
        disc.Sprite = new IconPainter(190, 190)
            .Circle(new Vector2(0.5f), 0.5f, Color.FromHex("#A8500A"))
            .Circle(new Vector2(0.5f), 0.45f, new IconFill(Color.FromHex("#FFF3A6"), Color.FromHex("#FFAA1E")))
            .ToSprite("badge");
        disc.RaycastTarget = false;
        var ink = Color.FromHex("#3A1A00");
        Label("Caption", badge.Transform, new Vector2(0f, 50f), new Vector2(190f, 40f), Caption, 30f, bold, ink);
        // The run looks the number up under the ribbon, so it lies there, over the badge, and pops up with it.
        var number = Label("Text", ribbon.Transform, badge.AnchoredPosition + new Vector2(0f, -14f), new Vector2(190f, 120f), "", 96f, bold, ink);

        var banner = root.AddComponent<EndlessBanner>();
        banner.Ribbon = ribbon;
        banner.Badge = badge;
        banner.Number = number.RectTransform;
        banner.Group = group;
        return root;
    }

    static void Edge(Transform ribbon, float y)
    {
        var line = Rect("Edge", ribbon, new Vector2(0f, y), new Vector2(1400f, 6f)).GameObject.AddComponent<Image>();
        line.Color = Color.FromHex("#FFD34F");
        line.RaycastTarget = false;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Font? font, Color color)
    {
        var text = Rect(name, parent, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = font;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Require(new GameObject(name, parent));
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
