using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The spacing grid, corner radii and shadow of the game's screens, in canvas units of the 1080 × 1920
/// reference screen.</summary>
public static class Metrics
{
    /// <summary>Between icons side by side.</summary>
    public const float IconGap = 8f;

    /// <summary>Between the rows of a list, and their inset from its sides.</summary>
    public const float RowGap = 10f;

    /// <summary>Corner radii of painted boxes, as fractions of the box's height.</summary>
    public const float PillRadius = 0.5f;
    public const float ToastRadius = 0.375f;
    public const float SquareRadius = 0f;

    /// <summary>The soft shadow under the texts that sit straight on a sky.</summary>
    public static readonly TextShadow Shadow = new(Palette.Shadow, 0.035f);
}
