using Plinkora.Platform.Rendering;

namespace Plinkora.Progression;

/// <summary>One participant of a match: the player (id "8888") or a generated opponent (id "1" to "3").</summary>
public sealed class BattleUserData
{
    public Texture2D? avatar;
    public Texture2D? countrySp;
    public string userName = "";
    public string id = "";
    public CountryData? countryData;

    /// <summary>Has stopped playing: failed.</summary>
    public bool isDeath;

    /// <summary>Asks for a rematch.</summary>
    public bool isAgain;
    public bool isWin;
    public int score;
    public int rank;

    /// <summary>The win count shown as "Win: " and the number.</summary>
    public int winRate;

    public bool IsPlayer => id == GameConfig.myLocalId;

    /// <summary>Back to an empty seat; the pictures are released.</summary>
    public void Clear()
    {
        isDeath = isAgain = isWin = false;
        score = rank = winRate = 0;
        userName = id = "";
        countryData = null;
        avatar?.Release();
        avatar = null;
        countrySp?.Release();
        countrySp = null;
    }

    public override string ToString() => $"{id} {userName} {score}{(isDeath ? " failed" : "")}";
}
