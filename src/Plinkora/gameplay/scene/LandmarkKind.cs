namespace Plinkora.Gameplay.Scene;

/// <summary>What stands beside the road in a theme.</summary>
public enum LandmarkKind
{
    Towers,
    Pyramids,
    Crystals,
    Planets,
}
