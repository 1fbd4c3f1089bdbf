using System.Net;
using System.Net.Http.Headers;
using Plinkora.ServerLoad;
using SkiaSharp;

namespace Plinkora.Server.Tests;

/// <summary>What the provider and /third refuse: logins without the account's own access token, redirects away
/// from loopback, a code without its PKCE verifier, a ticket used twice, and sign-ups that break the rules.</summary>
public sealed class IdentityRefusalTests
{
    [Fact]
    public async Task Third_gives_a_save_token_only_for_the_openid_of_the_access_token()
    {
        await using var server = await RunningServer.StartAsync();
        var saves = new SaveClient(server.Client);
        var ann = await saves.AccountAsync("Ann");
        var bob = await saves.AccountAsync("Bob");
        // a token of ours with one letter of its signature changed
        var forged = ann.AccessToken[..^2] + (ann.AccessToken[^2] == 'A' ? 'B' : 'A') + ann.AccessToken[^1];
        var cases = new (string Why, string? Token)[]
        {
            ("no access token", null),
            ("a made-up access token", "not-a-token"),
            ("an access token whose signature is broken", forged),
            ("Bob's access token for Ann's openid", bob.AccessToken),
        };
        foreach (var (why, token) in cases)
        {
            using var answer = await saves.PostLoginAsync(ann.Subject, "Ann", token);
            await SaveClient.AssertRefusedAsync(answer, 401, "no valid access token of that openid", why);
            Assert.Equal("Bearer", answer.Headers.WwwAuthenticate.Single().Scheme);
        }
        Assert.Equal(ann.Subject, (await saves.AccountAsync("Ann")).Subject);
        Assert.True((await saves.LoginAsync(ann.Subject, "Ann", ann.AccessToken)).UserId > 0);
    }

    [Fact]
    public async Task A_second_device_of_the_account_gets_its_own_save_token_and_the_first_ones_save()
    {
        await using var server = await RunningServer.StartAsync();
        var saves = new SaveClient(server.Client);
        var phone = await saves.LoginAsync("Ann");
        using (var upload = await saves.UploadAsync(phone.UserId, phone.Token, SaveTexts.Numbered("ann", 7)))
            Assert.True(upload.IsSuccessStatusCode);

        // the tablet signs in through the page anew
        using var browser = ProviderLogin.Client(server.BaseAddress);
        var request = ProviderLogin.Request.New();
        using var signIn = await browser.PostAsync("account/signin", ProviderLogin.SignInForm(request.Query, "Ann", "password of Ann"));
        var tablet = await saves.LoginAsync((await new ProviderLogin(browser).FinishAsync(request, signIn)).Subject, "Ann",
            (await saves.AccountAsync("Ann")).AccessToken);
        Assert.Equal(phone.UserId, tablet.UserId);
        Assert.NotEqual(phone.Token, tablet.Token);
        Assert.Equal(SaveTexts.Numbered("ann", 7), await saves.SavedTextAsync(tablet));
        Assert.Equal(SaveTexts.Numbered("ann", 7), await saves.SavedTextAsync(phone));
    }

    [Theory]
    [InlineData("http://evil.example/callback")]
    [InlineData("http://127.0.0.1.evil.example/callback")]
    [InlineData("http://127.0.0.1:5000/elsewhere")]
    public async Task An_authorization_request_for_a_redirect_other_than_the_games_loopback_gets_no_page(string redirect)
    {
        await using var server = await RunningServer.StartAsync();
        using var browser = ProviderLogin.Client(server.BaseAddress);
        using var answer = await browser.GetAsync("connect/authorize" + ProviderLogin.Request.New(redirect).Query);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Null(answer.Headers.Location);
    }

    [Fact]
    public async Task A_request_without_PKCE_is_refused_and_a_code_is_worth_nothing_without_its_verifier()
    {
        await using var server = await RunningServer.StartAsync();
        using var browser = ProviderLogin.Client(server.BaseAddress);
        var provider = new ProviderLogin(browser);
        await provider.SignUpOrInAsync("Ann", "correct horse");

        var plain = ProviderLogin.Request.New();
        var withoutPkce = string.Join('&', plain.Query.Split('&').Where(p => !p.Contains("code_challenge")));
        using (var refused = await browser.GetAsync("connect/authorize" + withoutPkce))
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);

        var request = ProviderLogin.Request.New();
        using var signIn = await browser.PostAsync("account/signin", ProviderLogin.SignInForm(request.Query, "Ann", "correct horse"));
        var code = await provider.CodeAsync(request, signIn);
        var stolen = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            provider.ExchangeAsync(request, code, verifier: ProviderLogin.Request.New().Verifier));
        Assert.Contains("invalid_grant", stolen.Message);
    }

    [Fact]
    public async Task A_sign_in_ticket_serves_once_and_only_the_request_it_was_made_for_and_never_shows_in_an_address()
    {
        await using var server = await RunningServer.StartAsync();
        using var browser = ProviderLogin.Client(server.BaseAddress);
        await new ProviderLogin(browser).SignUpOrInAsync("Ann", "correct horse");
        var request = ProviderLogin.Request.New();
        using var signIn = await browser.PostAsync("account/signin", ProviderLogin.SignInForm(request.Query, "Ann", "correct horse"));
        Assert.Equal("/connect/authorize" + request.Query, signIn.Headers.Location!.OriginalString);
        var cookie = signIn.Headers.GetValues("Set-Cookie").Single();
        Assert.Contains("httponly", cookie);
        var ticket = cookie[..cookie.IndexOf(';')];
        var value = ticket[(ticket.IndexOf('=') + 1)..];

        // another request (another PKCE challenge) with Ann's ticket, under that request's own cookie: no code
        using var thief = ProviderLogin.Client(server.BaseAddress);
        var stolen = ProviderLogin.Request.New();
        var challenge = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(stolen.Query)["code_challenge"].ToString();
        using (var other = new HttpRequestMessage(HttpMethod.Get, "connect/authorize" + stolen.Query))
        {
            other.Headers.Add("Cookie", $"{Identity.IdentityRoutes.TicketCookieOf(challenge)}={value}");
            using var answer = await thief.SendAsync(other);
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Contains("expired", await answer.Content.ReadAsStringAsync());
        }
        // and the ticket is spent for its own request too
        using var again = new HttpRequestMessage(HttpMethod.Get, signIn.Headers.Location);
        again.Headers.Add("Cookie", ticket);
        using var spent = await thief.SendAsync(again);
        Assert.Equal(HttpStatusCode.BadRequest, spent.StatusCode);
    }

    [Fact]
    public async Task Sign_ups_that_break_a_rule_are_answered_on_the_page_and_make_no_account()
    {
        await using var server = await RunningServer.StartAsync();
        using var browser = ProviderLogin.Client(server.BaseAddress);
        await new ProviderLogin(browser).SignUpOrInAsync("Ann", "correct horse");
        var query = ProviderLogin.Request.New().Query;
        var cases = new (string Why, MultipartFormDataContent Form, string Says)[]
        {
            ("a taken name, other case", ProviderLogin.SignUpForm(query, "ANN", "another horse"), "That name is taken"),
            ("a short password", ProviderLogin.SignUpForm(query, "Bob", "short"), "at least 8"),
            ("a blank name", ProviderLogin.SignUpForm(query, "   ", "long enough"), "enter a name"),
            ("a name too long", ProviderLogin.SignUpForm(query, new string('x', 25), "long enough"), "at most 24"),
            ("a file that is no picture", ProviderLogin.SignUpForm(query, "Cid", "long enough", picture: "<svg onload=alert(1)>"u8.ToArray()),
                "not a picture"),
        };
        foreach (var (why, form, says) in cases)
        {
            using var answer = await browser.PostAsync("account/signup", form);
            Assert.True(answer.StatusCode == HttpStatusCode.BadRequest, why);
            Assert.Contains(says, await answer.Content.ReadAsStringAsync());
        }
        using var wrong = await browser.PostAsync("account/signin", ProviderLogin.SignInForm(query, "Bob", "short"));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
    }

    [Fact]
    public async Task An_uploaded_picture_is_served_re_encoded_as_a_square_png_at_an_address_of_its_own()
    {
        await using var server = await RunningServer.StartAsync();
        using var browser = ProviderLogin.Client(server.BaseAddress);
        using var bitmap = new SKBitmap(300, 100);
        bitmap.Erase(SKColors.Orange);
        using var jpeg = SKImage.FromBitmap(bitmap).Encode(SKEncodedImageFormat.Jpeg, 90);
        var request = ProviderLogin.Request.New();
        using var signUp = await browser.PostAsync("account/signup",
            ProviderLogin.SignUpForm(request.Query, "Dee", "correct horse", picture: jpeg.ToArray()));
        var session = await new ProviderLogin(browser).FinishAsync(request, signUp);

        using var me = new HttpRequestMessage(HttpMethod.Get, "me?fields=picture%7Burl%7D");
        me.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.AccessToken);
        using var answer = await browser.SendAsync(me);
        var body = System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        Assert.False(body.TryGetProperty("id", out _));
        var url = body.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
        Assert.Contains($"/identity/pictures/{session.Subject}/", url);
        using var served = SKBitmap.Decode(await browser.GetByteArrayAsync(url));
        Assert.Equal((256, 256), (served.Width, served.Height));
        Assert.InRange(served.GetPixel(128, 128).Red, SKColors.Orange.Red - 8, SKColors.Orange.Red + 8);
        using var stale = await browser.GetAsync($"identity/pictures/{session.Subject}/0000.png");
        Assert.Equal(HttpStatusCode.NotFound, stale.StatusCode);
    }

    [Fact]
    public async Task Discovery_names_the_endpoints_and_PKCE()
    {
        await using var server = await RunningServer.StartAsync();
        var json = System.Text.Json.JsonDocument.Parse(await server.Client.GetStringAsync(".well-known/openid-configuration")).RootElement;
        Assert.Equal(new Uri(server.BaseAddress, "connect/authorize").AbsoluteUri, json.GetProperty("authorization_endpoint").GetString());
        Assert.Equal(new Uri(server.BaseAddress, "connect/token").AbsoluteUri, json.GetProperty("token_endpoint").GetString());
        Assert.Contains("S256", json.GetProperty("code_challenge_methods_supported").EnumerateArray().Select(e => e.GetString()));
    }
}
