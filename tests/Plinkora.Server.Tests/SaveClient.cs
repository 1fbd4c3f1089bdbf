using System.Net.Http.Headers;
using System.Text.Json;
using Plinkora.ServerLoad;

namespace Plinkora.Server.Tests;

/// <summary>The game's three save requests, made as the game makes them, plus the token.</summary>
public sealed class SaveClient(HttpClient http)
{
    public sealed record Login(long UserId, string Token, string Body);

    readonly Lazy<ProviderLogin> provider = new(() => new ProviderLogin(ProviderLogin.Client(http.BaseAddress!)));
    readonly Dictionary<string, Task<ProviderLogin.Session>> accounts = [];

    /// <summary>A login of the provider's account named <paramref name="account"/>, made on first use: its openid is
    /// the account's subject.</summary>
    public async Task<Login> LoginAsync(string account, string userName = "Player")
    {
        var signedIn = await AccountAsync(account);
        return await LoginAsync(signedIn.Subject, userName, signedIn.AccessToken);
    }

    /// <summary>The provider's session of the account of that name, made on first use.</summary>
    public Task<ProviderLogin.Session> AccountAsync(string account)
    {
        lock (accounts)
        {
            if (!accounts.TryGetValue(account, out var session))
                accounts[account] = session = provider.Value.SignUpOrInAsync(account, "password of " + account);
            return session;
        }
    }

    /// <summary>A login as the game makes it, with the provider's access token of the account <paramref name="openid"/>.</summary>
    public async Task<Login> LoginAsync(string openid, string userName, string accessToken)
    {
        using var answer = await PostLoginAsync(openid, userName, accessToken);
        var body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, body);
        using var json = JsonDocument.Parse(body);
        var data = json.RootElement.GetProperty("data");
        return new Login(long.Parse(data.GetProperty("user").GetProperty("user_id").GetString()!),
            data.GetProperty("token").GetString()!, body);
    }

    public Task<HttpResponseMessage> PostLoginAsync(string openid, string userName, string? accessToken)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "third") { Content = Form(("openid", openid), ("user_name", userName)) };
        Authorise(request, accessToken);
        return http.SendAsync(request);
    }

    public Task<HttpResponseMessage> FetchAsync(long userId, string? token, long? aimUserId = null) =>
        FetchAsync($"user/msg?user_id={userId}&aim_user_id={aimUserId ?? userId}", token);

    public Task<HttpResponseMessage> FetchAsync(string pathAndQuery, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, pathAndQuery);
        Authorise(request, token);
        return http.SendAsync(request);
    }

    public Task<HttpResponseMessage> UploadAsync(long userId, string? token, string perData) =>
        UploadAsync(token, Form(("user_id", userId.ToString()), ("per_data", perData)));

    public Task<HttpResponseMessage> UploadAsync(string? token, HttpContent content)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "userupdate") { Content = content };
        // So that a body over the limit is refused before it is sent, and the refusal can be read.
        request.Headers.ExpectContinue = true;
        Authorise(request, token);
        return http.SendAsync(request);
    }

    /// <summary>The stored save text, asserting the fetch succeeded.</summary>
    public async Task<string> SavedTextAsync(Login login)
    {
        using var answer = await FetchAsync(login.UserId, login.Token);
        var body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, body);
        using var json = JsonDocument.Parse(body);
        return json.RootElement.GetProperty("data").GetProperty("per_data").GetString()!;
    }

    public static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));

    /// <summary>Asserts a refusal: the HTTP status, the same code in the answer's "head", and its "msg".</summary>
    public static async Task AssertRefusedAsync(HttpResponseMessage answer, int status, string message, string because)
    {
        var body = await answer.Content.ReadAsStringAsync();
        Assert.True((int)answer.StatusCode == status, $"{because}: HTTP {(int)answer.StatusCode} {body}");
        using var json = JsonDocument.Parse(body);
        var head = json.RootElement.GetProperty("head");
        Assert.Equal(status, head.GetProperty("code").GetInt32());
        Assert.True(head.GetProperty("msg").GetString() == message, $"{because}: {body}");
    }

    static void Authorise(HttpRequestMessage request, string? token)
    {
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
    }
}
