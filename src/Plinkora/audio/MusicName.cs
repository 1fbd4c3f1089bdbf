namespace Plinkora.Audio;

/// <summary>The names of the game's sound effects; each is also its clip's name under the sounds folder.</summary>
public static class MusicName
{
    public const string bgm = "mainBGM";
    public const string btn = "tap";
    public const string start = "start";
    public const string unlock = "unlock_song";
    public const string popIn = "popIn";
    public const string popOut = "popOut";
    public const string getStar = "getStar";
    public const string fullCombo = "fullCombo";
    public const string complete = "complete";
    public const string error = "error";
    public const string getgold = "getgold";
    public const string getEnergy = "getEnergy";
    public const string star_01 = "star_01";
    public const string star_02 = "star_02";
    public const string star_03 = "star_03";
    public const string typeOne = "passGold";
    public const string typeOneCool = "passCool";
    public const string typeTwo = "star";
    public const string typeThree = "passGold3";
    public const string typeFour = "passGold4";
    public const string bomb = "bomb";
    public const string typeFour_2 = "passGold4_2";
    public const string miss = "miss";
    public const string gun1 = "btn1";
    public const string gun2 = "btn2";
    public const string gun3 = "btn3";
    public const string pay = "pay";
    public const string brokeCoin = "brokeCoin";
    public const string fever = "fever";

    /// <summary>The sounds the game actually plays, read ahead when the sound player starts; the others have no clip.</summary>
    public static readonly IReadOnlyList<string> Played =
    [
        bgm, btn, popIn, popOut, getStar, fullCombo, complete, getgold, star_01, star_02, star_03, pay, brokeCoin, fever,
    ];
}
