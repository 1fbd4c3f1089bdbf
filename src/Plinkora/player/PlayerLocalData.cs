using Plinkora.Platform.Storage;

namespace Plinkora;

/// <summary>The player's record in the preferences store. Every value is written through at once; the often-read
/// ones are also held in static fields, loaded by <see cref="InitData"/> at start.</summary>
public static partial class PlayerLocalData
{
    static int coin;
    static int playerStar;
    static float sensitivity;
    static int vibration;
    static float bgmVolume;
    static float soundsVolume;
    static bool isFirstPlay;
    static int battleGameNum;
    static int battleGameNumWin;

    static Preferences Store => Preferences.Shared;

    /// <summary>Prepares the first start, or loads the static fields on every later one. Called at start, before
    /// anything reads the record.</summary>
    public static void InitData()
    {
        if (IsFirstEnterGame())
        {
            // One transaction, the marker last: a process killed part-way leaves no marker and starts over.
            Store.WriteTogether(PrepareFirstStart);
            return;
        }
        coin = Store.GetInt("PlayerCoin");
        playerStar = Store.GetInt("PlayerStar");
        vibration = Store.GetInt("PlayerVibration");
        sensitivity = Store.GetFloat("PlayerSensitivity");
        bgmVolume = Store.GetFloat("PlayerBgmVolume");
        soundsVolume = Store.GetFloat("PlayerSoundsVolume");
        isFirstPlay = Store.GetInt("PlayerIsFirstPlay") != 0;
        battleGameNumWin = Store.GetInt("BattleGameNumWin");
        battleGameNum = Store.GetInt("BattleGameNum");
    }

    static void PrepareFirstStart()
    {
        SetThemeUnlock(GameConfig.deThemeID, 1);
        SetSelectTheme(GameConfig.deThemeID, 1);
        SetThemeUnlock(GameConfig.deThemeID2, 1);
        SetSelectTheme(GameConfig.deThemeID2, 1);
        Coin = GameConfig.defaultCoin;
        Sensitivity = GameConfig.deSensitivity;
        Vibration = GameConfig.deVibration;
        PlayerStar = 0;
        BgmVolume = GameConfig.deBgmVolume;
        SoundsVolume = GameConfig.deSoundsVolume;
        IsFirstPlay = true;
        SetFirstEnterGame();
    }

    /// <summary>The coin balance (gems on screen); a negative value is stored as 0.</summary>
    public static int Coin
    {
        get => coin;
        set
        {
            coin = Math.Max(0, value);
            Store.SetInt("PlayerCoin", coin);
        }
    }

    public static int PlayerStar
    {
        get => playerStar;
        set { playerStar = value; Store.SetInt("PlayerStar", value); }
    }

    public static float Sensitivity
    {
        get => sensitivity;
        set { sensitivity = value; Store.SetFloat("PlayerSensitivity", value); }
    }

    public static int Vibration
    {
        get => vibration;
        set { vibration = value; Store.SetInt("PlayerVibration", value); }
    }

    public static float BgmVolume
    {
        get => bgmVolume;
        set { bgmVolume = value; Store.SetFloat("PlayerBgmVolume", value); }
    }

    public static float SoundsVolume
    {
        get => soundsVolume;
        set { soundsVolume = value; Store.SetFloat("PlayerSoundsVolume", value); }
    }

    public static bool IsFirstPlay
    {
        get => isFirstPlay;
        set { isFirstPlay = value; Store.SetInt("PlayerIsFirstPlay", value ? 1 : 0); }
    }

    public static int BattleGameNum
    {
        get => battleGameNum;
        set { battleGameNum = value; Store.SetInt("BattleGameNum", value); }
    }

    public static int BattleGameNumWin
    {
        get => battleGameNumWin;
        set { battleGameNumWin = value; Store.SetInt("BattleGameNumWin", value); }
    }

    public static int BattleBoxProgress
    {
        get => Store.GetInt("BattleBoxProgress");
        set => Store.SetInt("BattleBoxProgress", value);
    }
}
