using System.Diagnostics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;
using static Plinkora.EndToEnd.Tests.WindowChecks;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A returning player in the real window: the daily gift that greets them pays once, however often its
/// button is pressed, the gems buy the deep-space theme on the theme panel, whose tiles show their themes, and Escape
/// leads back to the main view.</summary>
public sealed class GiftAndThemeTests : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int PlainGiftX = 270, PlainGiftY = 725;
    const int ThemesX = 270, ThemesY = 900;
    const int SpacePriceX = 395, SpacePriceY = 700;
    // The chest, the middle of the gift's video button, and of the main view's Play button (the list's own Play
    // buttons stand at the right edge).
    static readonly (int, int, int, int) chest = (200, 360, 340, 480), videoGift = (120, 620, 380, 660), play = (360, 220, 490, 260);
    // The ice field's preview, the one theme every player has: snow and ice once it is filmed.
    static readonly (int, int, int, int) ice = (40, 460, 250, 600);

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-gift-").FullName;
    readonly TestDisplay display = TestDisplay.Start();

    string Data => Path.Combine(folder, "data");
    string Store => Path.Combine(Data, Preferences.FileName);

    public void Dispose()
    {
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void The_daily_gift_pays_once_and_the_gems_buy_a_theme_on_the_theme_panel()
    {
        using (var store = ReturningPlayer.Open(Data, giftTaken: false))
        {
            store.SetInt("PlayerThemeUnlock4", 1);
            store.SetInt("PlayerCoin", 500);
        }
        // No content server: the built-in songs do, and the start says so.
        var result = GameProcess.Run(["--data-dir", Data, "--content-url", "http://127.0.0.1:9"], display: display, whileRunning: process =>
        {
            // A failed check must not leave the game running on the display.
            try { Play(Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60))); }
            finally { Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit(); }
        });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.Equal(100, StoredInt("PlayerCoin"));
        Assert.Equal(1, StoredInt("PlayerThemeUnlock5"));
    }

    void Play(GameWindow window)
    {
        // The loading step and the start screen's count, then the main view with the gift over it, whose
        // choices come a second after it.
        WaitFor(() => Capture(window, "gift.png") is var shot && Count(shot, chest, Wood) > 5000 && Count(shot, videoGift, AccentPink) > 5000,
            TimeSpan.FromSeconds(40),
            "no daily gift with its video button");
        Xdotool.Click(window, PlainGiftX, PlainGiftY);
        Xdotool.Click(window, PlainGiftX, PlainGiftY);
        WaitFor(() => StoredInt("PlayerCoin") == 700, TimeSpan.FromSeconds(5), "the plain gift did not pay 200");
        // The panel closes by itself 2 s after the chest opens.
        WaitFor(() => Count(Capture(window, "main.png"), play, AccentPink) > 3000, TimeSpan.FromSeconds(10),
            "the gift did not close onto the main view");
        Xdotool.Click(window, ThemesX, ThemesY);
        WaitFor(() => Count(Capture(window, "themes.png"), ice, Snow) > 210 * 140 / 3,
            TimeSpan.FromSeconds(10), "no theme panel with the ice field's preview drawn");
        Xdotool.Click(window, SpacePriceX, SpacePriceY);
        WaitFor(() => StoredInt("PlayerThemeUnlock5") == 1, TimeSpan.FromSeconds(5), "the coin theme was not bought");
        Capture(window, "bought.png");
        // Escape as the real key: back to the main view and its Play.
        Xdotool.Key(window, "Escape");
        WaitFor(() => Count(Capture(window, "back.png"), play, AccentPink) > 3000, TimeSpan.FromSeconds(5),
            "Escape did not bring the main view back");
    }

    Texture2D Capture(GameWindow window, string name) => WindowChecks.Capture(window, Path.Combine(folder, name));


    static bool Wood(byte r, byte g, byte b) => r > 110 && r - g is > 40 and < 110 && b < 80;

    static bool Snow(byte r, byte g, byte b) => r > 180 && g > 190 && b > 200;

    long StoredInt(string key) => WindowChecks.StoredInt(Store, key);
}
