namespace Plinkora.Gameplay;

/// <summary>A decoy tile beside a real one. It stands still, carries no star and is never initialised as a tile.</summary>
public sealed class BrokenBlock : Block
{
    public bool isBroken;
}
