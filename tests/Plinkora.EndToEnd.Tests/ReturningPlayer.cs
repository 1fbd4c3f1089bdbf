using System.Globalization;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>The preferences store of a player who has started the game before: consent given, the first run behind
/// them, the first start's volumes.</summary>
public static class ReturningPlayer
{
    /// <param name="giftTaken">today's gift taken already, so that it does not cover the main view</param>
    public static Preferences Open(string dataFolder, bool giftTaken = true)
    {
        Directory.CreateDirectory(dataFolder);
        var store = Preferences.Open(Path.Combine(dataFolder, Preferences.FileName));
        store.SetInt("firstEnterGame", 1);
        store.SetInt("PlayerIsFirstPlay", 0);
        store.SetInt("IsAcceptProctol", 1);
        store.SetFloat("PlayerBgmVolume", 0.5f);
        store.SetFloat("PlayerSoundsVolume", 0.5f);
        if (giftTaken) store.SetString("DailyTime", DateTime.Now.ToString("yyyy-M-d HH:mm:ss", CultureInfo.InvariantCulture));
        return store;
    }
}
