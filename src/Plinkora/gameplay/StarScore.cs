namespace Plinkora;

/// <summary>What one star changed: the star icon it lights before the endless loops, the crown icon it lights in
/// loops 1 to 3 (each null when none), and whether the scene's colours move on.</summary>
public readonly record struct StarScore(int? StarIcon, int? CrownIcon, bool SwitchesColours);
