namespace Plinkora.Player;

/// <summary>A player as others see them: a leaderboard entry's person, the save's player.</summary>
public sealed class PersonData
{
    public string name = "";
    public string avatar = "";
    public string userId = "";
}
