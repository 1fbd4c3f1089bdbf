using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The endless banner: a dark ribbon across the screen with "ENDLESS" and, on a gold disc, the number of
/// the loop just begun (written by the run's screen into <see cref="NumberPath"/>).</summary>
public static class EndlessBannerTemplate
{
    /// <summary>Where the template is registered; it belongs with the run resources of the theme.</summary>
    public const string Path = "Run/EndlessBanner";

    /// <summary>The loop number's text. It lies under the ribbon, over the badge, so that it pops up with it.</summary>
    public const string NumberPath = "Endless/Text";

    public const string Title = "ENDLESS";
    public const string Caption = "LOOP";

    public static void Register(Templates templates)
    {
        if (!templates.Contains(Path)) templates.Register(Path, Build);
    }

    static GameObject Build()
    {
        var root = UiNode.Root("EndlessBanner");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        RectTransform ribbonRect = null!, badgeRect = null!, numberRect = null!;

        root.Image("Endless", GameIcons.Plate(64, 240, Metrics.SquareRadius, new IconFill(Palette.Ribbon, Palette.RibbonLow)))
            .At(0f, 300f).Size(1400f, 240f).Inside(ribbon =>
            {
                ribbonRect = ribbon.Rect;
                ribbon.Box("Edge", Palette.GoldEdge).At(0f, 120f).Size(1400f, 6f);
                ribbon.Box("Edge", Palette.GoldEdge).At(0f, -120f).Size(1400f, 6f);
                ribbon.Text("Title", Title, TypeScale.Banner).At(-110f, 0f).Size(560f, 160f);
                var badge = ribbon.Image("Badge", GameIcons.Badge(190)).At(250f, 0f).Size(190f, 190f).Inside(disc => disc
                    .Text("Caption", Caption, TypeScale.BadgeCaption).At(0f, 50f).Size(190f, 40f));
                badgeRect = badge.Rect;
                numberRect = ribbon.Text("Text", "", TypeScale.BadgeNumber).At(badge.Rect.AnchoredPosition.X, badge.Rect.AnchoredPosition.Y - 14f)
                    .Size(190f, 120f).Rect;
            });
        root.With<EndlessBanner>(banner =>
        {
            banner.Ribbon = ribbonRect;
            banner.Badge = badgeRect;
            banner.Number = numberRect;
            banner.Group = group;
        });
        return root.GameObject;
    }
}
