using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Net;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>The save server's client. Every operation answers through <c>action(ok, body)</c> on the main thread;
/// ok means the answer's "head"."code" is 200. The save token from /third is kept in the player's record and sent
/// as a Bearer token; a request answered 401 drops it, logs in again once and is sent again.</summary>
public sealed class HttpSever : Component
{
    /// <summary>Where the save token lives in the preferences store.</summary>
    public const string TokenKey = "PlinkoraSaveToken";

    public string httpUrl = GameConfig.ContentBaseUrl;

    static HttpSever? instance;

    public static HttpSever Instance
    {
        get
        {
            if (instance is { IsAlive: true } alive) return alive;
            var host = new GameObject("HttpSever") { Persistent = true };
            return instance = host.AddComponent<HttpSever>();
        }
    }

    /// <summary>Forgets the instance, so that a test with a new engine gets a new one.</summary>
    public static void ResetForTests() => instance = null;

    /// <summary>Logs the account in to the save server with the identity provider's access token, which proves
    /// that the openid is the caller's own; keeps the save token of the answer.</summary>
    public void ThridLogin(string openID, string user_name, Action<bool, string> action)
    {
        if (!HasId(openID, "ThridLogin")) return;
        var request = HttpRequest.PostForm(httpUrl + "/third",
            [KeyValuePair.Create("openid", openID), KeyValuePair.Create("user_name", user_name)]);
        if (FBManager.GetInstance()?.AccessToken is { } access) request.Authorization = "Bearer " + access;
        Send(request, (ok, body) =>
        {
            if (ok && ReadText(body, "data", "token") is { Length: > 0 } token) Preferences.Shared.SetString(TokenKey, token);
            action(ok, body);
        });
    }

    public void GetUserInfo(string userId, Action<bool, string> action)
    {
        if (!HasId(userId, "GetUserInfo")) return;
        var id = Uri.EscapeDataString(userId);
        WithToken(() => HttpRequest.Get(httpUrl + "/user/msg?user_id=" + id + "&aim_user_id=" + id), action, relogged: false);
    }

    public void UpdateUserInfo(string userId, string gameData, Action<bool, string> action)
    {
        if (!HasId(userId, "UpdateUserInfo")) return;
        WithToken(() => HttpRequest.PostForm(httpUrl + "/userupdate",
            [KeyValuePair.Create("user_id", userId), KeyValuePair.Create("per_data", gameData)]), action, relogged: false);
    }

    /// <summary>Whether the body is an answer whose "head"."code" reads "200".</summary>
    public static bool CheckDataCode(string data)
    {
        try
        {
            using var json = JsonDocument.Parse(data);
            return json.RootElement.ValueKind == JsonValueKind.Object
                   && json.RootElement.TryGetProperty("head", out var head) && head.ValueKind == JsonValueKind.Object
                   && head.TryGetProperty("code", out var code)
                   && (code.ValueKind == JsonValueKind.String ? code.GetString() : code.GetRawText()) == "200";
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A text (or number, read as text) at the path of keys in a JSON answer; null when absent.</summary>
    public static string? ReadText(string body, params string[] path)
    {
        try
        {
            using var json = JsonDocument.Parse(body);
            var at = json.RootElement;
            foreach (var key in path)
                if (at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(key, out at)) return null;
            return at.ValueKind switch
            {
                JsonValueKind.String => at.GetString(),
                JsonValueKind.Number => at.GetRawText(),
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    void WithToken(Func<HttpRequest> make, Action<bool, string> action, bool relogged)
    {
        var request = make();
        var token = Preferences.Shared.GetString(TokenKey);
        if (token.Length > 0) request.Authorization = "Bearer " + token;
        request.Timeout = TimeSpan.FromSeconds(30);
        request.Send(done =>
        {
            if (done.StatusCode != 401 || relogged)
            {
                Answer(done, action);
                return;
            }
            Log.Warning($"the save server refused the save token for {done.Url}; logging in again");
            Preferences.Shared.DeleteKey(TokenKey);
            var fb = FBManager.GetInstance();
            if (fb == null || !fb.IsLoggedIn())
            {
                Answer(done, action);
                return;
            }
            var profile = fb.GetUserInfo;
            ThridLogin(profile.userId, profile.name, (ok, _) =>
            {
                if (ok) WithToken(make, action, relogged: true);
                else Answer(done, action);
            });
        }, GameObject);
    }

    void Send(HttpRequest request, Action<bool, string> action)
    {
        request.Timeout = TimeSpan.FromSeconds(30);
        request.Send(done => Answer(done, action), GameObject);
    }

    static void Answer(HttpRequest done, Action<bool, string> action)
    {
        if (!done.Succeeded)
        {
            Log.Error($"save server request {done.Url} failed: {done.Error}");
            action(false, "");
            return;
        }
        var body = done.Text;
        action(CheckDataCode(body), body);
    }

    static bool HasId(string id, string operation)
    {
        if (!string.IsNullOrEmpty(id)) return true;
        Log.Error($"{operation}: no id, nothing sent");
        return false;
    }
}
