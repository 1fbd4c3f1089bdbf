namespace Plinkora.Player;

/// <summary>Graphics quality presets; the stored numbers rely on the values.</summary>
public enum QualityLevel
{
    None = 0,
    Low = 1,
    Mid = 2,
    High = 3,
}
