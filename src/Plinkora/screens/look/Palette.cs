using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Look;

/// <summary>The colours of the game's screens. Dark see-through inks over the bright skies of the themes, gold for
/// what the player has won, a hot pink to warm orange for the fever.</summary>
public static class Palette
{
    /// <summary>The deep violet of veils, tracks and plates laid over a sky.</summary>
    public static readonly Color Night = new(0.05f, 0.03f, 0.12f, 1f);
    public static readonly Color Shadow = new(0.02f, 0.01f, 0.08f, 0.55f);

    public static readonly Color FeverHot = Color.FromHex("#FF4F8B");
    public static readonly Color FeverWarm = Color.FromHex("#FFB36B");
    public static readonly Color Spark = Color.FromHex("#FFE6A0");
    public static readonly Color Progress = Color.FromHex("#9FE8FF");
    public static readonly Color ProgressTip = Color.FromHex("#CFF6FF");

    public static readonly Color GoldLight = Color.FromHex("#FFF3A6");
    public static readonly Color GoldDeep = Color.FromHex("#FFAA1E");
    public static readonly Color GoldRim = Color.FromHex("#A8500A");
    public static readonly Color GoldEdge = Color.FromHex("#FFD34F");
    /// <summary>Text on gold.</summary>
    public static readonly Color GoldInk = Color.FromHex("#3A1A00");

    public static readonly Color Ribbon = new(0.05f, 0.03f, 0.14f, 0.88f);
    public static readonly Color RibbonLow = new(0.12f, 0.04f, 0.2f, 0.88f);
    public static readonly Color Toast = new(0.07f, 0.07f, 0.09f, 0.86f);

    public static readonly Color Panel = new(0.08f, 0.05f, 0.16f, 0.82f);
    public static readonly Color Accent = Color.FromHex("#FF5FA2");
    public static readonly Color Soft = Color.FromHex("#4FE3FF");
    public static readonly Color Well = new(0f, 0f, 0f, 0.3f);

    /// <summary>The menus' sky: the run's violet night, lit from above.</summary>
    public static readonly Color BackdropTop = Color.FromHex("#34135F");
    public static readonly Color BackdropBottom = Color.FromHex("#0A0519");

    /// <summary>Cards of the menus: violet glass, a shade lighter where something stands out.</summary>
    public static readonly Color Card = new(0.15f, 0.09f, 0.29f, 0.94f);
    public static readonly Color CardRaised = new(0.22f, 0.13f, 0.4f, 0.97f);
    /// <summary>A dialog's card: the same violet, opaque, so the menu under it does not show through.</summary>
    public static readonly Color Dialog = new(0.14f, 0.085f, 0.27f, 1f);
    public static readonly Color CardShadow = new(0.01f, 0f, 0.05f, 0.6f);

    /// <summary>Secondary texts, and texts that only label.</summary>
    public static readonly Color Muted = Veil(0.62f);
    public static readonly Color Faint = Veil(0.35f);

    /// <summary>The red dot of something new or waiting to be claimed.</summary>
    public static readonly Color Alert = Color.FromHex("#FF3B5C");

    /// <summary>What was won: a hit, a new best.</summary>
    public static readonly Color Positive = Color.FromHex("#5CF2B0");

    /// <summary>White at the given strength: tracks, rims and row stripes.</summary>
    public static Color Veil(float alpha) => Color.White.WithAlpha(alpha);

    /// <summary>Buttons light up under the pointer, darken while pressed and fade while disabled.</summary>
    public static readonly ButtonStyle Button = new() { Hovered = new Color(1.14f, 1.14f, 1.14f) };
}
