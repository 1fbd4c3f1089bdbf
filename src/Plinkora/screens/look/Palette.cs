using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora;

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

    /// <summary>White at the given strength: tracks, rims and row stripes.</summary>
    public static Color Veil(float alpha) => Color.White.WithAlpha(alpha);

    /// <summary>Buttons darken while pressed and fade while disabled; a pointer resting on one leaves it be, as on
    /// a phone, where nothing hovers.</summary>
    public static readonly ButtonStyle Button = new();
}
