using System.Globalization;

namespace Plinkora.Player;

// Values read and written on demand, without a static copy.
public static partial class PlayerLocalData
{
    const double RateDialogPauseHours = 48;

    static string Key(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture);

    public static bool IsFirstEnterGame() => Store.GetInt("firstEnterGame") != 1;
    public static void SetFirstEnterGame() => Store.SetInt("firstEnterGame", 1);

    public static void SetThemeUnlock(int id, int unlock) => Store.SetInt(Key("PlayerThemeUnlock", id), unlock);
    public static bool GetThemeUnlock(int id) => Store.GetInt(Key("PlayerThemeUnlock", id)) != 0;

    /// <summary>Stores the mark; no rule reads it back.</summary>
    public static void SetSelectTheme(int id, int select) => Store.SetInt(Key("PlayerSelectTheme", id), select);

    /// <summary>Every theme counts as selected.</summary>
    public static bool GetSelectTheme(int id) => true;

    /// <summary>The themes a run draws from, whatever is stored; a new list at every call.</summary>
    public static List<int> GetSelectThemes() => [2, 3, 4, 5];

    public static void SetThemeVideoTimes(int id, int num) => Store.SetInt(Key("SetThemeVideoTimes", id), num);
    public static int GetThemeVideoTimes(int id) => Store.GetInt(Key("SetThemeVideoTimes", id));

    public static void SetThemeStarVideo(int themeID, int num) => Store.SetInt(Key("PlayerThemeStarVideo", themeID), num);
    public static int GetThemeStarVideo(int themeID) => Store.GetInt(Key("PlayerThemeStarVideo", themeID));

    public static int GetPlayingSongIdx() => Store.GetInt("PlaySongIdx");
    public static void SetPlayingSongIdx(int idx) => Store.SetInt("PlaySongIdx", idx);

    public static int GetNewSongNum() => Store.GetInt("NewSongNum");
    public static void SetNewSongNum(int num) => Store.SetInt("NewSongNum", num);

    public static bool ShowShopRed() => Store.GetInt("ShowShopRed", 1) != 0;
    public static void SetShowShopRed(int value) => Store.SetInt("ShowShopRed", value);

    public static bool IsAcceptProctol() => Store.GetInt("IsAcceptProctol") != 0;
    public static void SetAcceptProctol(int num) => Store.SetInt("IsAcceptProctol", num);

    public static bool IsRate() => Store.GetInt("IsRate") != 0;
    public static void SetRate(int num) => Store.SetInt("IsRate", num);

    /// <summary>True when the player has not rated and more than 48 hours have passed since the dialog was dismissed.</summary>
    public static bool CanShowRate() =>
        LocalClock.Now - StoredDate.Read("ShowRateTime") > TimeSpan.FromHours(RateDialogPauseHours) && !IsRate();

    public static void SetShowRateTime(DateTime time) => StoredDate.Write("ShowRateTime", time);

    /// <summary>True once a new calendar day has begun since the gift was last collected.</summary>
    public static bool CanShowDaily() => StoredDate.IsNewDay(GetDailyTime(), LocalClock.Now);

    public static void SetDailyTime(DateTime time) => StoredDate.Write("DailyTime", time);
    public static DateTime GetDailyTime() => StoredDate.Read("DailyTime");

    public static void SetBattleBoxTime(DateTime time) => StoredDate.Write("BattleBoxTime", time);
    public static DateTime GetBattleBoxTime() => StoredDate.Read("BattleBoxTime");

    public static int GetSaveVersion() => Store.GetInt("SaveVersion");
    public static void SetSaveVersion(int num) => Store.SetInt("SaveVersion", num);

    public static string GetUserId() => Store.GetString("PlayerUserId");
    public static void SetUserId(string id) => Store.SetString("PlayerUserId", id);

    public static QualityLevel GetQualityData() => (QualityLevel)Store.GetInt("PlayerQualityLevel", (int)QualityLevel.High);
    public static void SetQuality(QualityLevel level) => Store.SetInt("PlayerQualityLevel", (int)level);

    public static string GetPlayerName() => Store.GetString("PlayerName", "PlayerName");
    public static void SetPlayerName(string name) => Store.SetString("PlayerName", name);
}
