using System.Net.Http.Headers;
using Duende.IdentityModel.OidcClient;
using Plinkora.Platform;

namespace VarteloTools;

/// <summary>The desktop's social-login SDK: our identity provider, signed in to with the authorization code flow
/// and PKCE through the system browser and a loopback listener (Duende's OidcClient does the protocol: discovery,
/// state, PKCE, the code exchange). The graph is the provider's own.</summary>
public sealed class ProviderSdk(string authority, Action<string> openBrowser) : ISocialSdk
{
    public const string ClientId = "plinkora-game";

    static readonly HttpClient Graph = new() { Timeout = TimeSpan.FromSeconds(30) };

    public async Task<SocialSession?> LogInAsync(CancellationToken cancel)
    {
        using var browser = new LoopbackBrowser(openBrowser);
        var client = new OidcClient(new OidcClientOptions
        {
            Authority = authority,
            ClientId = ClientId,
            Scope = "openid profile",
            RedirectUri = browser.RedirectUri,
            Browser = browser,
            // the profile comes from the graph, as on the phone
            LoadProfile = false,
            DisablePushedAuthorization = true,
        });
        var result = await client.LoginAsync(new LoginRequest(), cancel).ConfigureAwait(false);
        if (result.IsError)
        {
            Log.Warning($"sign-in failed: {result.Error} {result.ErrorDescription}");
            return null;
        }
        var subject = result.User.FindFirst("sub")?.Value;
        if (string.IsNullOrEmpty(subject))
        {
            Log.Warning("sign-in failed: the provider named no subject");
            return null;
        }
        return new SocialSession(subject, result.AccessToken);
    }

    public async Task<string?> GraphAsync(SocialSession session, string path, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, authority.TrimEnd('/') + "/" + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.AccessToken);
        try
        {
            using var answer = await Graph.SendAsync(request, cancel).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) return await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            Log.Warning($"graph {path}: HTTP {(int)answer.StatusCode}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Log.Warning($"graph {path}: {e.Message}");
        }
        return null;
    }
}
