using System.Diagnostics;
using OpenQA.Selenium;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;
using VarteloTools;

namespace Plinkora.EndToEnd.Tests;

/// <summary>Signing in from the settings in the real window against the real server and its identity provider, the
/// browser's part played by headless Chromium: a player with progress signs up on one device, whose save goes up;
/// a fresh data folder signs in to the same account from the pause menu of its first run, and its main view shows the
/// progress come back.</summary>
public sealed class SignInWindowTests : IDisposable
{
    // Places in the default 540×960 window, half the panels' 1080×1920 layout.
    const int AcceptX = 270, AcceptY = 605;
    const int SettingsX = 490, SettingsY = 125, CloseX = 465, CloseY = 187;
    const int SignInX = 397, SignInY = 685;
    const int PauseX = 50, PauseY = 65, PauseHomeX = 255, PauseHomeY = 842;
    const int TakeGiftX = 270, TakeGiftY = 725;
    const int FirstRowY = 447;
    const int PictureRight = 85;
    const string Password = "a long enough password";
    const int Coins = 7777, Stars = 9, Best = 43210, Gift = 200;

    readonly string folder = Directory.CreateTempSubdirectory("plinkora-e2e-signin-").FullName;
    readonly ContentServer server = new();
    readonly Chromium chromium = new();
    readonly TestDisplay display = TestDisplay.Start();

    public void Dispose()
    {
        chromium.Dispose();
        server.Dispose();
        display.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    string Data(string device) => Path.Combine(folder, device);
    string Store(string device) => Path.Combine(Data(device), Preferences.FileName);
    string Opened(string device) => Path.Combine(folder, device + "-opened");

    [BrowserFact(Window = true)]
    public void A_player_signed_in_from_the_settings_gets_their_progress_back_on_a_fresh_data_folder()
    {
        server.Start();
        // A returning player with progress, never signed in, who takes today's gift before signing in.
        using (var store = ReturningPlayer.Open(Data("a"), giftTaken: false))
        {
            store.SetInt("SaveVersion", 4);
            store.SetInt("PlayerCoin", Coins);
            store.SetInt("PlayerStar", Stars);
            store.SetInt("1LevelScore", Best);
            store.SetInt("1LevelStar", 3);
            store.SetInt("PlayerThemeUnlock5", 1);
        }
        Texture2D? bar = null;
        var first = Window("a", window =>
        {
            TakeTheGift(window, "a-gift");
            WaitFor(() => WindowChecks.StoredInt(Store("a"), "PlayerCoin") == Coins + Gift, TimeSpan.FromSeconds(10), "the gift did not pay");
            SignIn(window, "a", page =>
            {
                page.FindElement(By.Id("signup-name")).SendKeys("Ann");
                page.FindElement(By.Id("signup-password")).SendKeys(Password);
                page.FindElement(By.Id("signup-submit")).Click();
            });
            WaitFor(() => WindowChecks.StoredText(Store("a"), FBManager.LoggedInKey) == "true", TimeSpan.FromSeconds(20), "the sign-in did not finish");
            WaitFor(() => server.Lines.Any(l => l.Contains("POST /userupdate 200")), TimeSpan.FromSeconds(20), "the save never went up");
            bar = CloseTheSettings(window, "a-main");
        });
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}:\n{first.Output}");
        Assert.Contains("save uploaded", first.Output);

        // Another device: the first start, its consent and straight into the first song; home from its pause menu,
        // then signed in from the settings over the main view.
        var second = Window("b", window =>
        {
            WaitFor(() => WindowChecks.Count(Shot(window, "b-consent"), (0, AcceptY - 20, 540, AcceptY + 20), WindowChecks.Pink) > 4000, TimeSpan.FromSeconds(30), "no consent dialog");
            WindowChecks.ClickUntil(window, AcceptX, AcceptY, () => WindowChecks.StoredInt(Store("b"), "IsAcceptProctol") == 1, "the click did not accept");
            WaitFor(() => PauseButton(Shot(window, "b-run")), TimeSpan.FromSeconds(30), "no first run");
            Xdotool.Click(window, PauseX, PauseY);
            WaitFor(() => PauseMenu(Shot(window, "b-paused")), TimeSpan.FromSeconds(10), "no pause menu");
            Xdotool.Click(window, PauseHomeX, PauseHomeY);
            TakeTheGift(window, "b-gift");
            WaitFor(() => WindowChecks.StoredInt(Store("b"), "PlayerCoin") >= Gift, TimeSpan.FromSeconds(10), "the gift did not pay");
            SignIn(window, "b", page =>
            {
                page.SwitchTo().ActiveElement().SendKeys("Ann");
                page.FindElement(By.Id("signin-password")).SendKeys(Password + Keys.Enter);
            });
            WaitFor(() => WindowChecks.StoredInt(Store("b"), "PlayerCoin") == Coins + Gift, TimeSpan.FromSeconds(30), "the save never came back");
            var restored = CloseTheSettings(window, "b-main");
            // The first row, Neon Harbour: the three stars of the first device's best.
            WaitFor(() => WindowChecks.Gold(Shot(window, "b-main"), 120, 190, FirstRowY + 8, FirstRowY + 30) > 150, TimeSpan.FromSeconds(5),
                "the first row shows no lit stars");
            // The player's bar, the same name, stars and coins as on the first device.
            Assert.True(Differing(bar!, restored) < 200, $"the player's bar differs from the first device's in {Differing(bar!, restored)} pixels");
        });
        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}:\n{second.Output}");
        Assert.Equal((Coins + (long)Gift, Stars, Best, 3L, 1L), (WindowChecks.StoredInt(Store("b"), "PlayerCoin"), WindowChecks.StoredInt(Store("b"), "PlayerStar"),
            WindowChecks.StoredInt(Store("b"), "1LevelScore"), WindowChecks.StoredInt(Store("b"), "1LevelStar"), WindowChecks.StoredInt(Store("b"), "PlayerThemeUnlock5")));
        Assert.Equal(WindowChecks.StoredText(Store("a"), FBManager.IdKey), WindowChecks.StoredText(Store("b"), FBManager.IdKey));
    }

    /// <summary>Opens the settings from the main view and signs in: the badge's button, then the page in Chromium.</summary>
    void SignIn(GameWindow window, string device, Action<IWebDriver> fill)
    {
        WaitFor(() => WindowChecks.Count(Shot(window, device + "-main"), (360, 220, 490, 260), WindowChecks.Pink) > 3000, TimeSpan.FromSeconds(10), "no main view");
        Xdotool.Click(window, SettingsX, SettingsY);
        WaitFor(() => SignInButton(Shot(window, device + "-settings")), TimeSpan.FromSeconds(5), "no settings with the sign-in button");
        Xdotool.Click(window, SignInX, SignInY);
        OnThePage(device, fill);
    }

    /// <summary>Closes the settings dialog and answers the main view under it.</summary>
    Texture2D CloseTheSettings(GameWindow window, string shot)
    {
        Shot(window, shot + "-signed-in");
        Xdotool.Click(window, CloseX, CloseY);
        Texture2D? main = null;
        WaitFor(() => !SignInButton(main = Shot(window, shot)) && WindowChecks.Count(main, (360, 220, 490, 260), WindowChecks.Pink) > 3000, TimeSpan.FromSeconds(5),
            "the settings did not close onto the main view");
        return main!;
    }

    // Pixels of the player's bar (name, stars, coins) where two screenshots differ; the picture at its left is left
    // out, as it shows once it has come down, which one device may not have waited for.
    static int Differing(Texture2D a, Texture2D b)
    {
        var count = 0;
        for (var i = 0; i < a.Width * 80 * 4; i += 4)
            if (i / 4 % a.Width >= PictureRight && (Math.Abs(a.Pixels[i] - b.Pixels[i]) >= 40 || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) >= 40 || Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) >= 40))
                count++;
        return count;
    }

    /// <summary>One start of the game on a device's data folder. Its "system browser" only notes the address it is
    /// given, for Chromium to open.</summary>
    GameProcess Window(string device, Action<GameWindow> meanwhile)
    {
        var bin = Directory.CreateDirectory(Path.Combine(folder, device + "-bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{Opened(device)}'\n");
        // xdg-open is the opener of a Linux desktop, where these tests run
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return GameProcess.Run(["--data-dir", Data(device), "--content-url", server.Url],
            environment => environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
            timeout: TimeSpan.FromMinutes(3), display: display, whileRunning: process =>
            {
                try { meanwhile(Xdotool.WaitForWindow(display, "Plinkora", TimeSpan.FromSeconds(60))); }
                finally { Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit(); }
            });
    }

    /// <summary>Opens in Chromium the sign-in address the game gave its browser and plays the player on the page.</summary>
    void OnThePage(string device, Action<IWebDriver> fill)
    {
        WaitFor(() => File.Exists(Opened(device)) && File.ReadAllText(Opened(device)).Contains('\n'), TimeSpan.FromSeconds(15),
            "the game opened no sign-in page");
        var address = File.ReadAllLines(Opened(device)).Single();
        Assert.StartsWith(server.Url + "/connect/authorize?", address);
        var page = chromium.Driver;
        page.Navigate().GoToUrl(address);
        Assert.Equal("Sign in to Plinkora", page.Title);
        fill(page);
        WaitFor(() => page.PageSource.Contains("You are signed in"), TimeSpan.FromSeconds(20), "the browser never reached the game");
    }

    /// <summary>The main view's first showing of the day opens the gift over it, a wooden chest, its video button
    /// above the plain one: takes the plain gift.</summary>
    void TakeTheGift(GameWindow window, string shot)
    {
        WaitFor(() => Shot(window, shot) is var gift && WindowChecks.Count(gift, (120, 620, 380, 660), WindowChecks.Pink) > 3000
                && WindowChecks.Count(gift, (200, 360, 340, 480), (r, g, b) => r > 110 && r - g is > 40 and < 110 && b < 80) > 5000,
            TimeSpan.FromSeconds(40), "no gift's chest with its video button");
        Xdotool.Click(window, TakeGiftX, TakeGiftY);
    }

    Texture2D Shot(GameWindow window, string name) => WindowChecks.Capture(window, Path.Combine(folder, name + ".png"));

    // The badge's Sign in or Sign out, light blue.
    static bool SignInButton(Texture2D picture) =>
        WindowChecks.Count(picture, (SignInX - 40, SignInY - 10, SignInX + 40, SignInY + 10), (r, g, b) => r < 150 && g > 170 && b > 200) > 1000;

    // The run's pause button, white on the top left.
    static bool PauseButton(Texture2D picture) =>
        WindowChecks.Count(picture, (PauseX - 30, PauseY - 30, PauseX + 30, PauseY + 30), (r, g, b) => r > 225 && g > 225 && b > 225) > 150;

    static bool PauseMenu(Texture2D picture) => WindowChecks.Count(picture, (340, PauseHomeY - 20, 460, PauseHomeY + 20), WindowChecks.Pink) > 2500;

    static void WaitFor(Func<bool> condition, TimeSpan bound, string what) => WindowChecks.WaitFor(condition, bound, what);
}
