namespace Plinkora.Events;

/// <summary>Events of the catalogue data.</summary>
public enum DataEvent
{
    Favorite = 0,
}
