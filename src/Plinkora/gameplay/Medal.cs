namespace Plinkora;

/// <summary>What one of the run's three icons shows: a star or, in the endless loops, a crown, dark or won.</summary>
public enum Medal
{
    StarDark,
    StarLit,
    CrownDark,
    CrownLit,
}
