using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Plinkora.ServerLoad;

namespace Plinkora.Server.Tests;

/// <summary>The identity provider against the real server: an account made and signed in to through the page and
/// the authorization code flow, its profile on the graph path, its picture, and /third trusting only its token.</summary>
public sealed class IdentityFlowTests
{
    [Theory]
    [DatabaseKinds(TestDatabase.Sqlite)]
    [DatabaseKinds(TestDatabase.Postgres)]
    public async Task An_account_made_on_the_page_signs_in_again_and_its_token_alone_opens_its_saves(string kind)
    {
        await using var database = await TestDatabase.CreateAsync(kind);
        await using var server = await RunningServer.StartAsync(database.Settings);
        using var browser = ProviderLogin.Client(server.BaseAddress);
        var provider = new ProviderLogin(browser);

        var made = await provider.SignUpOrInAsync("Ann", "correct horse");
        var request = ProviderLogin.Request.New();
        using var signIn = await browser.PostAsync("account/signin", ProviderLogin.SignInForm(request.Query, "ann", "correct horse"));
        var again = await provider.FinishAsync(request, signIn);
        Assert.Equal(made.Subject, again.Subject);

        using var me = await Get(browser, "me?fields=id,name,picture{url}", again.AccessToken);
        using var profile = JsonDocument.Parse(await me.Content.ReadAsStringAsync());
        Assert.Equal(made.Subject, profile.RootElement.GetProperty("id").GetString());
        Assert.Equal("Ann", profile.RootElement.GetProperty("name").GetString());
        var picture = new Uri(profile.RootElement.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!);
        Assert.Equal(server.BaseAddress.Authority, picture.Authority);
        using var png = await browser.GetAsync(picture);
        Assert.Equal("image/png", png.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], (await png.Content.ReadAsByteArrayAsync())[..4]);

        var saves = new SaveClient(server.Client);
        var login = await saves.LoginAsync(made.Subject, "Ann", again.AccessToken);
        Assert.Equal("", await saves.SavedTextAsync(login));
    }

    static async Task<HttpResponseMessage> Get(HttpClient http, string path, string accessToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        var answer = await http.SendAsync(request);
        Assert.True(answer.IsSuccessStatusCode, $"{path}: HTTP {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return answer;
    }
}
