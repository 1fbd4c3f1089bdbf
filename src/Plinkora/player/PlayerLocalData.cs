using Plinkora.Platform;
using Plinkora.Platform.Storage;

namespace Plinkora.Player;

/// <summary>The player's record in the preferences store. Every value is written through at once; the often-read
/// ones are also held per engine, loaded by <see cref="InitData"/> at start.</summary>
public static partial class PlayerLocalData
{
    /// <summary>The often-read values of one engine's record, as last loaded or set.</summary>
    sealed class Held
    {
        public int coin, playerStar, vibration, battleGameNum, battleGameNumWin;
        public float sensitivity, bgmVolume, soundsVolume;
        public bool isFirstPlay;
    }

    static Held held => Engine.Current.Services.GetOrAdd(static () => new Held());

    static Preferences Store => Preferences.Shared;

    /// <summary>Prepares the first start, or loads the held values on every later one. Called at start, before
    /// anything reads the record.</summary>
    public static void InitData()
    {
        if (IsFirstEnterGame())
        {
            // One transaction, the marker last: a process killed part-way leaves no marker and starts over.
            Store.WriteTogether(PrepareFirstStart);
            return;
        }
        held.coin = Store.GetInt("PlayerCoin");
        held.playerStar = Store.GetInt("PlayerStar");
        held.vibration = Store.GetInt("PlayerVibration");
        held.sensitivity = Store.GetFloat("PlayerSensitivity");
        held.bgmVolume = Store.GetFloat("PlayerBgmVolume");
        held.soundsVolume = Store.GetFloat("PlayerSoundsVolume");
        held.isFirstPlay = Store.GetInt("PlayerIsFirstPlay") != 0;
        held.battleGameNumWin = Store.GetInt("BattleGameNumWin");
        held.battleGameNum = Store.GetInt("BattleGameNum");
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
        get => held.coin;
        set
        {
            held.coin = Math.Max(0, value);
            Store.SetInt("PlayerCoin", held.coin);
        }
    }

    public static int PlayerStar
    {
        get => held.playerStar;
        set { held.playerStar = value; Store.SetInt("PlayerStar", value); }
    }

    public static float Sensitivity
    {
        get => held.sensitivity;
        set { held.sensitivity = value; Store.SetFloat("PlayerSensitivity", value); }
    }

    public static int Vibration
    {
        get => held.vibration;
        set { held.vibration = value; Store.SetInt("PlayerVibration", value); }
    }

    public static float BgmVolume
    {
        get => held.bgmVolume;
        set { held.bgmVolume = value; Store.SetFloat("PlayerBgmVolume", value); }
    }

    public static float SoundsVolume
    {
        get => held.soundsVolume;
        set { held.soundsVolume = value; Store.SetFloat("PlayerSoundsVolume", value); }
    }

    /// <summary>The desktop's audio offset in milliseconds (see <c>GameManager.UseTimingOffset</c>), clamped to
    /// ±300 as it is read and stored; 0 until the player sets or calibrates it.</summary>
    public static int TimingOffsetMs
    {
        get => Math.Clamp(Store.GetInt("PlinkoraTimingOffsetMs"), -GameManager.MaxTimingOffsetMs, GameManager.MaxTimingOffsetMs);
        set => Store.SetInt("PlinkoraTimingOffsetMs", Math.Clamp(value, -GameManager.MaxTimingOffsetMs, GameManager.MaxTimingOffsetMs));
    }

    public static bool IsFirstPlay
    {
        get => held.isFirstPlay;
        set { held.isFirstPlay = value; Store.SetInt("PlayerIsFirstPlay", value ? 1 : 0); }
    }

    public static int BattleGameNum
    {
        get => held.battleGameNum;
        set { held.battleGameNum = value; Store.SetInt("BattleGameNum", value); }
    }

    public static int BattleGameNumWin
    {
        get => held.battleGameNumWin;
        set { held.battleGameNumWin = value; Store.SetInt("BattleGameNumWin", value); }
    }

    public static int BattleBoxProgress
    {
        get => Store.GetInt("BattleBoxProgress");
        set => Store.SetInt("BattleBoxProgress", value);
    }
}
