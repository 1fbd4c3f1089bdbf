using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>The platform sign-in of the start screen. It hears the result as one text "id;name" through
/// <see cref="LoginCallback"/>; on the desktop our identity provider is the platform, so <see cref="Login"/> also
/// starts its sign-in and hands the result over in that form.</summary>
public sealed class AppleLogin : Component
{
    public const string IdKey = "PlayerAppleUserId";
    public const string NameKey = "PlayerAppleUserName";

    static AppleLogin? instance;
    Action<bool, string, string>? callback;

    public static AppleLogin Instance
    {
        get
        {
            if (instance is { IsAlive: true } alive) return alive;
            var host = new GameObject("AppleLogin") { Persistent = true };
            return instance = host.AddComponent<AppleLogin>();
        }
    }

    /// <summary>Forgets the instance, so that a test with a new engine gets a new one.</summary>
    public static void ResetForTests() => instance = null;

    /// <summary>Keeps <paramref name="done"/> for the next result (success, id, name) and asks the provider for one.</summary>
    public void Login(Action<bool, string, string> done)
    {
        callback = done;
        var sdk = FBManager.Sdk;
        if (sdk == null) return;
        var main = Engine.Current.MainThread;
        Task.Run(async () =>
        {
            var text = ";";
            try
            {
                if (await sdk.LogInAsync(CancellationToken.None).ConfigureAwait(false) is { } session)
                {
                    var profile = await sdk.GraphAsync(session, "me?fields=id,name", CancellationToken.None).ConfigureAwait(false);
                    text = session.UserId + ";" + (profile is null ? "" : NameOf(profile));
                }
            }
            catch (Exception e) { Log.Warning($"platform sign-in failed: {e.Message}"); }
            main.Post(() => LoginCallback(text));
        });
    }

    /// <summary>The platform's result: "id;name", an empty id meaning failure. A text without ";" is no result the
    /// platform sends: it counts as a failure.</summary>
    public void LoginCallback(string text)
    {
        var parts = text.Split(';', 2);
        if (parts.Length < 2) Log.Warning($"platform sign-in: a result without \";\" counts as a failure");
        var id = parts.Length < 2 ? "" : parts[0];
        var name = parts.Length < 2 ? "" : parts[1];
        if (id.Length > 0)
        {
            Preferences.Shared.SetString(IdKey, id);
            if (name.Length > 0) Preferences.Shared.SetString(NameKey, name);
        }
        callback?.Invoke(id.Length > 0, id, name);
    }

    public static string GetAppleUserId() => Preferences.Shared.GetString(IdKey);

    public static string GetAppleUserName() => Preferences.Shared.GetString(NameKey);

    static string NameOf(string profile)
    {
        try
        {
            using var json = JsonDocument.Parse(profile);
            return json.RootElement.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "";
        }
        catch (JsonException) { return ""; }
    }
}
