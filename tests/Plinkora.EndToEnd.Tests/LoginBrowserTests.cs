using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using VarteloTools;

namespace Plinkora.EndToEnd.Tests;

/// <summary>A test that needs Debian's chromium and chromium-driver: skipped without them on a developer's machine,
/// never under CI, where .ci/run installs them.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public const string Chromium = "/usr/bin/chromium", Driver = "/usr/bin/chromedriver";

    public BrowserFactAttribute()
    {
        if (!(File.Exists(Chromium) && File.Exists(Driver)) && !WindowFactAttribute.IsCi)
            Skip = "chromium and chromium-driver are not installed";
    }

    /// <summary>The test drives the game's window too, so it needs a display as a <see cref="WindowFactAttribute"/> test does.</summary>
    public bool Window
    {
        get => window;
        set
        {
            window = value;
            if (value && Skip == null && new WindowFactAttribute().Skip is { } noDisplay) Skip = noDisplay;
        }
    }

    bool window;
}

/// <summary>The game's sign-in in a real browser: headless Chromium, driven by Selenium, signs up and later signs in
/// on the provider's page, and the game's loopback listener receives the code each time.</summary>
public sealed class LoginBrowserTests
{
    [BrowserFact]
    public async Task The_game_signs_up_and_then_in_again_through_the_providers_page_in_a_real_browser()
    {
        using var server = new ContentServer();
        server.Start();
        using var browser = new Chromium();
        var chrome = browser.Driver;

        var made = await SignInAsync(server, chrome, page =>
        {
            page.FindElement(By.Id("signup-name")).SendKeys("Ann");
            page.FindElement(By.Id("signup-password")).SendKeys("correct horse");
            // the third picture, chosen with the keyboard as a radio group is
            page.FindElement(By.CssSelector("input[name=avatar][value='0']")).SendKeys(Keys.ArrowRight + Keys.ArrowRight);
            page.FindElement(By.Id("signup-submit")).Click();
        });
        Assert.Contains("You are signed in", chrome.PageSource);

        var again = await SignInAsync(server, chrome, page =>
        {
            Assert.Equal("signin-name", page.SwitchTo().ActiveElement().GetAttribute("id"));
            page.SwitchTo().ActiveElement().SendKeys("ann");
            page.FindElement(By.Id("signin-password")).SendKeys("correct horse" + Keys.Enter);
        });
        Assert.Equal(made.UserId, again.UserId);
        Assert.NotEqual(made.AccessToken, again.AccessToken);

        var graph = await new ProviderSdk(server.Url, _ => { }).GraphAsync(again, FBManager.GraphPath, CancellationToken.None);
        Assert.Contains("\"name\":\"Ann\"", graph);
        Assert.Contains("/identity/avatars/2.png", graph);
    }

    /// <summary>One sign-in of the game: its SDK opens the page in Chromium, <paramref name="fill"/> plays the player.</summary>
    static async Task<SocialSession> SignInAsync(ContentServer server, ChromeDriver chrome, Action<IWebDriver> fill)
    {
        var opened = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sdk = new ProviderSdk(server.Url, address => opened.TrySetResult(address));
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var login = sdk.LogInAsync(patience.Token);
        var address = await opened.Task.WaitAsync(patience.Token);
        Assert.StartsWith(server.Url + "/connect/authorize?", address);
        Assert.Contains("redirect_uri=http%3A%2F%2F127.0.0.1%3A", address);
        chrome.Navigate().GoToUrl(address);
        Assert.Equal("Sign in to Plinkora", chrome.Title);
        fill(chrome);
        var session = await login.WaitAsync(patience.Token);
        Assert.NotNull(session);
        return session;
    }
}
