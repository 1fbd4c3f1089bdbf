using System.Globalization;
using System.Security.Cryptography;
using Plinkora.Platform;
using Plinkora.Platform.Net;
using Plinkora.Platform.Scene;
using VarteloTools;

namespace Plinkora.Content;

/// <summary>The loading step that runs first at every start: it builds the next scene in the background behind the
/// download panel as a cover, fetches the content server's version file, refreshes the cached song lists whose
/// digests changed, and lets the next scene in once it is built, the check is done and at least
/// <see cref="minimumSeconds"/> have passed.
/// The version file is fetched off the main thread, so the window keeps drawing; nothing else of the check runs
/// before it is in or given up, and the fetch ends within <see cref="versionBound"/> even when the server
/// swallows the connection, so a start without a server reaches the next scene in well under 6 s.</summary>
public sealed class LoadScene : Component
{
    public const float minimumSeconds = 2.5f;
    public const float giveUpSeconds = 5f;
    public const float networkTipSeconds = 6f;
    public const float updateTipSeconds = 5f;

    /// <summary>Under <see cref="giveUpSeconds"/>, so the check is over before the scene is let in by time alone.</summary>
    public static readonly TimeSpan versionBound = TimeSpan.FromSeconds(4);

    public const string networkTip = "Please check your network!";
    public const string updateTip = "Please update your app version!";

    /// <summary>The scene to load; nothing happens without one.</summary>
    public string nextScene = "";

    public readonly VersionData versionData = new();
    public bool isDownFinish;
    public float waitTime;

    /// <summary>The pending load of <see cref="nextScene"/>.</summary>
    public SceneLoad? async;

    bool networkTipShown;

    /// <summary>True once the version file has been fetched or given up, and its result taken in.</summary>
    public bool VersionChecked { get; private set; }

    public LoadScene() => AnalyticsClient.Start("google play");

    protected override void Start()
    {
        var engine = Engine.Current;
        if (string.IsNullOrEmpty(nextScene)) return;

        async = engine.Scenes.LoadAsync(nextScene);
        UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false);
        async.Completed += loaded =>
        {
            Log.Info($"scene {loaded.Name} loaded");
            UIManager.Instance.HidePanel(UIManager.UIType.DOWNLOAD, false);
        };

        networkTipShown = !NetworkTool.IsNetworkReachability();
        if (networkTipShown) UIManager.Instance.ShowTip(networkTip, networkTipSeconds);
        try { if (File.Exists(GameConfig.versionPatch)) File.Delete(GameConfig.versionPatch); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"old version file kept: {e.Message}"); }

        var unit = new DownloadUnit
        {
            name = "version",
            downUrl = GameConfig.ContentBaseUrl + GameConfig.versionURL,
            savePath = GameConfig.versionPatch,
            maxSize = DownloadLimits.DataFile,
        };
        var queue = engine.MainThread;
        var downloads = DownloadManager.Shared;
        Task.Run(() => downloads.DownloadNow(unit, versionBound))
            .ContinueWith(fetch => queue.Post(() => VersionFetched(fetch.IsCompletedSuccessfully && fetch.Result)), TaskScheduler.Default);
    }

    /// <summary>Runs even when the scene has moved on meanwhile (headless frames outrun the network): the lists are
    /// still refreshed for the next start.</summary>
    void VersionFetched(bool arrived)
    {
        VersionChecked = true;
        if (!arrived)
        {
            AnalyticsClient.Event("down_version_fail");
            Log.Warning("version file not downloaded; it is tried again at the next start");
            // A desktop nearly always reports a network; the content server not answering is what the player must hear of.
            if (!networkTipShown) UIManager.Instance.ShowTip(networkTip, networkTipSeconds);
        }
        else
        {
            string text;
            try { text = File.ReadAllText(GameConfig.versionPatch); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"version file not read: {e.Message}");
                return;
            }
            if (versionData.Read(text) == VersionData.Outcome.Broken)
            {
                // No list is refreshed at this start; the scene comes in by the time rule.
                Log.Warning("version file is not a version object; the lists are left as they are");
                try { File.Delete(GameConfig.versionPatch); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"broken version file kept: {e.Message}"); }
                return;
            }
            Log.Info($"content version {versionData.version}, song list {versionData.md5}");
        }
        isDownFinish = true;
        CheckUpdate();
    }

    /// <summary>Asks for an update when told to, and refreshes each cached list whose digest is not the version file's.</summary>
    public void CheckUpdate()
    {
        if (versionData.isNeedUpdate && versionData.version != AppVersion.Text)
            UIManager.Instance.ShowTip(updateTip, updateTipSeconds);
        Refresh("songlist", GameConfig.songlistURL, GameConfig.songlistPatch, versionData.md5);
        Refresh("dailySonglist", GameConfig.dailySongURL, GameConfig.dailySongPatch, versionData.dailysongmd5);
    }

    /// <summary>The digest also goes to the download, so a list that does not match what the version file promised
    /// is never cached.</summary>
    static void Refresh(string name, string serverPath, string cachePath, string digest)
    {
        if (File.Exists(cachePath) && Md5Of(cachePath) == digest) return;
        try { if (File.Exists(cachePath)) File.Delete(cachePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cached {name} not deleted: {e.Message}");
            return;
        }
        DownloadManager.Shared.Enqueue(new DownloadUnit
        {
            name = name,
            downUrl = GameConfig.ContentBaseUrl + serverPath,
            savePath = cachePath,
            maxSize = DownloadLimits.DataFile,
            md5 = digest,
        });
    }

    static string Md5Of(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    protected override void Update(float deltaTime)
    {
        DownloadManager.Shared.Pump();
        waitTime += deltaTime;
        if (waitTime > giveUpSeconds) isDownFinish = true;
        if (async is { Progress: >= SceneLoad.LoadedProgress } && isDownFinish && waitTime > minimumSeconds && !async.AllowSceneActivation)
        {
            AnalyticsClient.Event("startScene", waitTime.ToString(CultureInfo.InvariantCulture));
            async.AllowSceneActivation = true;
        }
    }
}
