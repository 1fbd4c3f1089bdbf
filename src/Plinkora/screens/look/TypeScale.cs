using Plinkora.Platform;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Look;

/// <summary>The text styles of the game's screens, largest first. Bold is the screens' voice; the regular face
/// (the UI's default font) is for longer, quieter texts.</summary>
public static class TypeScale
{
    /// <summary>The shipped bold face; null where the resources lack it, and texts fall back to the default font.</summary>
    public static Font? Bold
    {
        get
        {
            var path = BuiltInResources.Shared.TryResolve("Fonts/OpenSans-Bold");
            return path == null ? null : FontLibrary.Get(path);
        }
    }

    /// <summary>The online countdown.</summary>
    public static TextStyle Countdown => new() { Font = Bold, Size = 320f, Shadow = Metrics.Shadow };

    /// <summary>The run's score.</summary>
    public static TextStyle Score => new() { Font = Bold, Size = 132f, Shadow = Metrics.Shadow };

    /// <summary>A banner's one word.</summary>
    public static TextStyle Banner => new() { Font = Bold, Size = 108f };

    /// <summary>A number on a gold badge.</summary>
    public static TextStyle BadgeNumber => new() { Font = Bold, Size = 96f, Color = Palette.GoldInk };

    public static TextStyle Badge => new() { Font = Bold, Size = 62f };

    /// <summary>A counter straight on the sky.</summary>
    public static TextStyle Counter => new() { Font = Bold, Size = 60f, Shadow = Metrics.Shadow };

    /// <summary>A panel's heading.</summary>
    public static TextStyle Heading => new() { Font = Bold, Size = 72f, Shadow = Metrics.Shadow };

    public static TextStyle Title => new() { Font = Bold, Size = 60f, Wrap = true };

    /// <summary>Counts and amounts: coins, stars, scores in a list.</summary>
    public static TextStyle Number => new() { Font = Bold, Size = 48f };

    /// <summary>A list row's name, on one line.</summary>
    public static TextStyle RowTitle => new() { Font = Bold, Size = 42f, Alignment = TextAnchor.MiddleLeft, Ellipsis = true };

    /// <summary>The quieter line under a row's name.</summary>
    public static TextStyle RowCaption => new() { Size = 32f, Color = Palette.Muted, Alignment = TextAnchor.MiddleLeft, Ellipsis = true };

    public static TextStyle Label => new() { Font = Bold, Size = 46f };

    public static TextStyle ButtonLabel => new() { Font = Bold, Size = 44f, Wrap = true };

    public static TextStyle Body => new() { Size = 44f, Wrap = true };

    public static TextStyle Toast => new() { Size = 40f, Wrap = true };

    public static TextStyle Item => new() { Size = 38f, Wrap = true, Alignment = TextAnchor.MiddleLeft };

    public static TextStyle Caption => new() { Size = 36f, Wrap = true };

    /// <summary>The small word over a badge's number.</summary>
    public static TextStyle BadgeCaption => new() { Font = Bold, Size = 30f, Color = Palette.GoldInk };
}
