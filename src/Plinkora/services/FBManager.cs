using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>Social login over our identity provider: signs the player in, reads id, name and picture address from
/// the graph, downloads the picture once and keeps the profile in the preferences store, so later starts know the
/// player without asking. The SDK's work runs off the main thread; its answers land on the main thread. A control
/// (the settings panel's) calls <see cref="Login"/> and <see cref="Logout"/>.</summary>
public sealed class FBManager : Singleton<FBManager>
{
    public const string LoggedInKey = "VarteloTools_facebookIsLoggedIn";
    public const string IdKey = "VarteloTools_facebookID";
    public const string NameKey = "VarteloTools_facebookName";
    public const string AvatarPathKey = "VarteloTools_facebookAvatarPath";
    public const string AvatarUrlKey = "VarteloTools_facebookAvatarUrl";
    public const string GraphPath = "me?fields=id,name,picture{url}";

    /// <summary>The SDK every login goes through; tests put a scripted one here before the services start.</summary>
    public static ISocialSdk? Sdk { get; set; }

    readonly FBUserInfo userInfo = new();
    bool isInit;
    Sprite? avatar;
    Action<bool>? loginEven;
    SocialSession? session;
    bool loggingIn;

    /// <summary>Called whenever a new picture is available.</summary>
    public Action? refreshAvatar;

    /// <summary>Heard on the main thread once a sign-in of this process has its profile.</summary>
    public static event Action? SignedIn;

    public FBUserInfo GetUserInfo => userInfo;

    /// <summary>The access token of this process's sign-in, or null: never stored.</summary>
    public string? AccessToken => session?.AccessToken;

    static Preferences Store => Preferences.Shared;

    public override void Init()
    {
        if (isInit) return;
        Sdk ??= new ProviderSdk(GameConfig.ContentBaseUrl, Browser.Open);
        isInit = true;
        if (IsLoggedIn())
        {
            userInfo.userId = Store.GetString(IdKey);
            userInfo.name = Store.GetString(NameKey);
            userInfo.avatarPatch = Store.GetString(AvatarPathKey);
            userInfo.avatarUrl = Store.GetString(AvatarUrlKey);
            Log.Info($"已经登陆了,读取本地数据 {userInfo.userId} {userInfo.name}");
            refreshAvatar?.Invoke();
        }
        else
        {
            userInfo.avatarPatch = GameConfig.avatarPatch;
            Directory.CreateDirectory(userInfo.avatarPatch);
        }
        Log.Info("FacebookManager Init");
    }

    public bool IsLoggedIn() => Store.GetString(LoggedInKey) == "true";

    /// <summary>Signs the player in through the browser; <paramref name="callback"/> hears whether it worked.
    /// Does nothing while signed in or while a sign-in is under way.</summary>
    public void Login(Action<bool> callback)
    {
        if (IsLoggedIn() || loggingIn) return;
        loggingIn = true;
        loginEven = callback;
        var sdk = Sdk!;
        var main = Engine.Current.MainThread;
        Task.Run(async () =>
        {
            SocialSession? result = null;
            try { result = await sdk.LogInAsync(CancellationToken.None).ConfigureAwait(false); }
            catch (Exception e) { Log.Warning($"login error {e.Message}"); }
            main.Post(() => AuthCallback(result));
        });
    }

    void AuthCallback(SocialSession? result)
    {
        loggingIn = false;
        if (result is null)
        {
            Log.Warning("login error: the sign-in did not finish");
            loginEven?.Invoke(false);
            return;
        }
        session = result;
        userInfo.userId = result.UserId;
        Store.SetString(LoggedInKey, "true");
        getUserInfo();
    }

    /// <summary>The profile query; its answer is saved, then the picture fetched when it is new.</summary>
    void getUserInfo()
    {
        var sdk = Sdk!;
        var current = session!;
        var main = Engine.Current.MainThread;
        Task.Run(async () =>
        {
            var answer = await sdk.GraphAsync(current, GraphPath, CancellationToken.None).ConfigureAwait(false);
            main.Post(() => ProfileAnswered(answer));
        });
    }

    void ProfileAnswered(string? answer)
    {
        if (answer is null || !TryRead(answer))
        {
            loginEven?.Invoke(false);
            return;
        }
        var folder = userInfo.avatarPatch.EndsWith('/') ? userInfo.avatarPatch : GameConfig.avatarPatch;
        userInfo.avatarPatch = folder + userInfo.userId + ".bytes";
        Log.Info("userInfo.id=" + userInfo.userId);
        Log.Info("userInfo.name=" + userInfo.name);
        Log.Info("userInfo.avatarUrl=" + userInfo.avatarUrl);
        var previousUrl = Store.GetString(AvatarUrlKey);
        SaveUserInfo();
        loginEven?.Invoke(true);
        SignedIn?.Invoke();
        if (File.Exists(userInfo.avatarPatch) && previousUrl == userInfo.avatarUrl)
        {
            refreshAvatar?.Invoke();
            return;
        }
        Engine.Current.Scheduler.StartRoutine(FileTool.DownLoadFile(userInfo.avatarUrl, userInfo.avatarPatch,
            _ => refreshAvatar?.Invoke(), null, DownloadLimits.Picture), GameObject);
    }

    bool TryRead(string answer)
    {
        try
        {
            using var json = JsonDocument.Parse(answer);
            var root = json.RootElement;
            userInfo.name = root.GetProperty("name").GetString() ?? "";
            userInfo.userId = root.GetProperty("id").GetString() ?? "";
            if (root.TryGetProperty("picture", out var picture) && picture.TryGetProperty("data", out var data))
                userInfo.avatarUrl = data.GetProperty("url").GetString() ?? "";
            return userInfo.userId.Length > 0;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"the profile answer is not one: {e.Message}");
            return false;
        }
    }

    void SaveUserInfo()
    {
        Keep(IdKey, userInfo.userId);
        Keep(NameKey, userInfo.name);
        Keep(AvatarPathKey, userInfo.avatarPatch);
        Keep(AvatarUrlKey, userInfo.avatarUrl);
    }

    static void Keep(string key, string value)
    {
        if (Store.GetString(key) != value) Store.SetString(key, value);
    }

    /// <summary>The profile picture, loaded from its file once and kept.</summary>
    public Sprite? GetAvatarSp() => avatar ??= FileTool.GetSprite2dFromFile(userInfo.avatarPatch);

    /// <summary>Signs out here; the profile, its keys, the picture and the loaded image stay. The save server's login
    /// goes with it, so that nothing syncs for the account until it signs in again, and a sign-in that follows, of
    /// whatever account, logs in to the save server anew.</summary>
    public void Logout()
    {
        Store.SetString(LoggedInKey, "false");
        session = null;
        SaveManager.ForgetAccount();
        Log.Info("signed out");
    }
}
