using System.Diagnostics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A returning player in the real window: the daily gift that greets them pays once, however often its
/// button is pressed, and the gems buy the deep-space theme on the theme panel, whose tiles show their themes live.</summary>
public sealed class GiftAndThemeTests : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int PlainGiftX = 270, PlainGiftY = 725;
    const int ThemesX = 270, ThemesY = 900;
    const int SpacePriceX = 395, SpacePriceY = 700;
    // The ice field's preview, the one theme every player has.
    const int IceLeft = 40, IceRight = 250, IceTop = 460, IceBottom = 600;

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-gift-").FullName;

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_daily_gift_pays_once_and_the_gems_buy_a_theme_on_the_theme_panel()
    {
        Directory.CreateDirectory(Data);
        using (var store = Preferences.Open(Store))
        {
            store.SetInt("firstEnterGame", 1);
            store.SetInt("PlayerIsFirstPlay", 0);
            store.SetInt("IsAcceptProctol", 1);
            store.SetInt("PlayerCoin", 500);
        }
        Texture2D? themes = null;
        // No content server: the built-in songs do, and the start says so.
        var result = GameProcess.Run(["--data-dir", Data, "--content-url", "http://127.0.0.1:9"], whileRunning: process =>
        {
            var window = Xdotool.WaitForWindow("Plinkora", TimeSpan.FromSeconds(60));
            // The loading step, the start screen's count, then the main view with the gift over it and its
            // choices a second later.
            Thread.Sleep(10000);
            Capture(window, "gift.png");
            Xdotool.Click(window, PlainGiftX, PlainGiftY);
            Xdotool.Click(window, PlainGiftX, PlainGiftY);
            WaitFor(() => StoredInt("PlayerCoin") == 700, TimeSpan.FromSeconds(5), "the plain gift did not pay 200");
            // The panel closes by itself 2 s after the chest opens.
            Thread.Sleep(3000);
            Xdotool.Click(window, ThemesX, ThemesY);
            Thread.Sleep(1500);
            themes = Capture(window, "themes.png");
            Xdotool.Click(window, SpacePriceX, SpacePriceY);
            WaitFor(() => StoredInt("PlayerThemeUnlock5") == 1, TimeSpan.FromSeconds(5), "the coin theme was not bought");
            Thread.Sleep(500);
            Capture(window, "bought.png");
            Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Equal(100, StoredInt("PlayerCoin"));
        Assert.Equal(1, StoredInt("PlayerThemeUnlock5"));
        // Snow and ice: the preview was filmed, not left an empty picture.
        Assert.True(Bright(themes!) > (IceRight - IceLeft) * (IceBottom - IceTop) / 3, "the ice field's preview is not drawn");
    }

    Texture2D Capture(string window, string name)
    {
        var file = Path.Combine(folder, name);
        using var import = Process.Start("import", ["-window", window, file])!;
        import.WaitForExit();
        return Texture2D.Decode(File.ReadAllBytes(file)) ?? throw new InvalidDataException("no screenshot");
    }

    static int Bright(Texture2D picture)
    {
        var count = 0;
        for (var y = IceTop; y < IceBottom; y++)
        for (var x = IceLeft; x < IceRight; x++)
        {
            var i = (y * picture.Width + x) * 4;
            if (picture.Pixels[i] > 180 && picture.Pixels[i + 1] > 190 && picture.Pixels[i + 2] > 200) count++;
        }
        return count;
    }

    static void WaitFor(Func<bool> condition, TimeSpan bound, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < bound, what);
            Thread.Sleep(100);
        }
    }

    long StoredInt(string key)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Store};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : 0;
    }
}
