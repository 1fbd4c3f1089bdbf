namespace Plinkora.Events;

/// <summary>Events of the catalogue data.</summary>
public enum DataEvent
{
    Favorite = 0,
    /// <summary>A song of the player's own joined or left the catalogue.</summary>
    MySongs = 1,
}
