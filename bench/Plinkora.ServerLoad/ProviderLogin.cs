using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.WebUtilities;

namespace Plinkora.ServerLoad;

/// <summary>Signs a player in to the server's identity provider as the game does, with the browser's part played
/// by plain requests: the authorization request with PKCE, the sign-in page's form, the redirect to the game's
/// loopback address (read, not followed) and the code exchanged for an access token.</summary>
public sealed class ProviderLogin(HttpClient http)
{
    public const string ClientId = "plinkora-game";
    public const string RedirectUri = "http://127.0.0.1:61234/callback";

    public sealed record Session(string Subject, string AccessToken);

    /// <summary>A client that stops at every redirect, as a test of the flow has to.</summary>
    public static HttpClient Client(Uri server) => new(new SocketsHttpHandler { AllowAutoRedirect = false, MaxConnectionsPerServer = int.MaxValue })
    {
        BaseAddress = server,
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>The authorization request of one sign-in: its query, its PKCE verifier and its state.</summary>
    public sealed record Request(string Query, string Verifier, string State)
    {
        public static Request New(string redirectUri = RedirectUri)
        {
            var verifier = Base64Url(RandomNumberGenerator.GetBytes(32));
            var state = Base64Url(RandomNumberGenerator.GetBytes(16));
            var challenge = Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
            var query = QueryHelpers.AddQueryString("", new Dictionary<string, string?>
            {
                ["client_id"] = ClientId, ["redirect_uri"] = redirectUri, ["response_type"] = "code",
                ["scope"] = "openid profile", ["code_challenge"] = challenge, ["code_challenge_method"] = "S256", ["state"] = state,
            });
            return new Request(query, verifier, state);
        }
    }

    /// <summary>Makes the account (or signs in to it when the name is taken) and answers its session.</summary>
    public async Task<Session> SignUpOrInAsync(string name, string password)
    {
        var request = Request.New();
        using var page = await http.GetAsync("connect/authorize" + request.Query);
        await ExpectAsync(page, HttpStatusCode.OK, "the sign-in page");
        using var signUp = await http.PostAsync("account/signup", SignUpForm(request.Query, name, password));
        if (signUp.StatusCode == HttpStatusCode.BadRequest)
        {
            using var signIn = await http.PostAsync("account/signin", SignInForm(request.Query, name, password));
            return await FinishAsync(request, signIn);
        }
        return await FinishAsync(request, signUp);
    }

    public static FormUrlEncodedContent SignInForm(string returnQuery, string name, string password) =>
        new([KeyValuePair.Create("return", returnQuery), KeyValuePair.Create("name", name), KeyValuePair.Create("password", password)]);

    public static MultipartFormDataContent SignUpForm(string returnQuery, string name, string password, int avatar = 0,
        byte[]? picture = null)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(returnQuery), "return" },
            { new StringContent(name), "name" },
            { new StringContent(password), "password" },
            { new StringContent(avatar.ToString(System.Globalization.CultureInfo.InvariantCulture)), "avatar" },
        };
        if (picture is not null) form.Add(new ByteArrayContent(picture), "picture", "picture.png");
        return form;
    }

    /// <summary>From a form's answer on: the ticketed authorization request, its code and the token.</summary>
    public async Task<Session> FinishAsync(Request request, HttpResponseMessage formAnswer)
    {
        var code = await CodeAsync(request, formAnswer);
        var token = await ExchangeAsync(request, code);
        using var me = new HttpRequestMessage(HttpMethod.Get, "me?fields=id");
        me.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        using var answer = await http.SendAsync(me);
        await ExpectAsync(answer, HttpStatusCode.OK, "the profile");
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return new Session(json.RootElement.GetProperty("id").GetString()!, token);
    }

    /// <summary>The code the provider sends the game, read from the redirect to its loopback address.</summary>
    public async Task<string> CodeAsync(Request request, HttpResponseMessage formAnswer)
    {
        await ExpectAsync(formAnswer, HttpStatusCode.Redirect, "the signed-in form");
        using var authorize = await http.GetAsync(formAnswer.Headers.Location);
        await ExpectAsync(authorize, HttpStatusCode.Redirect, "the ticketed authorization request");
        var back = authorize.Headers.Location!;
        if (!back.AbsoluteUri.StartsWith(RedirectUri.Split('?')[0], StringComparison.Ordinal) && back.Host != "127.0.0.1")
            throw new InvalidOperationException($"sent to {back} instead of the game");
        var query = QueryHelpers.ParseQuery(back.Query);
        if (query["state"] != request.State) throw new InvalidOperationException($"state {query["state"]} is not {request.State}");
        return query["code"].ToString() is { Length: > 0 } code ? code : throw new InvalidOperationException($"no code in {back}");
    }

    public async Task<string> ExchangeAsync(Request request, string code, string? verifier = null)
    {
        var redirect = QueryHelpers.ParseQuery(request.Query)["redirect_uri"].ToString();
        using var answer = await http.PostAsync("connect/token", new FormUrlEncodedContent(
        [
            KeyValuePair.Create("grant_type", "authorization_code"), KeyValuePair.Create("code", code),
            KeyValuePair.Create("redirect_uri", redirect), KeyValuePair.Create("client_id", ClientId),
            KeyValuePair.Create("code_verifier", verifier ?? request.Verifier),
        ]));
        await ExpectAsync(answer, HttpStatusCode.OK, "the token request");
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("access_token").GetString()!;
    }

    static async Task ExpectAsync(HttpResponseMessage answer, HttpStatusCode status, string what)
    {
        if (answer.StatusCode == status || status == HttpStatusCode.Redirect && answer.StatusCode is HttpStatusCode.Found or HttpStatusCode.SeeOther)
            return;
        throw new InvalidOperationException($"{what}: HTTP {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
