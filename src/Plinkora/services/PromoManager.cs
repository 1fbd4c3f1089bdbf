using Plinkora;
using Plinkora.Platform;
using Plinkora.Platform.Storage;

namespace VarteloTools;

/// <summary>Cross-promotion of the maker's other apps: the feed from the promotion server, cached, read off the main
/// thread, with the apps installed on this device left out; a rotation that hands out every app once per cycle; the
/// apps' pictures cached beside the feed; and which apps the player has not opened yet.</summary>
public sealed class PromoManager : Singleton<PromoManager>
{
    public const string feedPath = "V2/GameAndroid.xml";

    public readonly List<AppData> appList = [];
    public readonly List<int> indexNums1 = [];
    public readonly List<int> indexNums2 = [];
    public int appIndex = -1;
    public string urlXML = "", downUrl = "", savePath = "", xmlPath = "";
    public bool isInit;

    /// <summary>Whether an app is installed here; the platform's answer unless a test sets it.</summary>
    public Func<string, bool> isInstalled = PlatformTool.InstalledApk;

    static string? baseUrl;
    int parses, landed;

    /// <summary>A read of the feed is under way.</summary>
    public bool IsParsing => landed != parses;

    /// <summary>The promotion server's base address, ending with "/"; by default the content server's.</summary>
    public static string PromotionBaseUrl
    {
        get => baseUrl ?? GameConfig.ContentBaseUrl + "/";
        set => baseUrl = value.EndsWith('/') ? value : value + "/";
    }

    public string BaseUrl => downUrl;

    /// <summary>Runs once the list of a parse has landed on the main thread.</summary>
    public event Action? ListChanged;

    public override void Init()
    {
        if (isInit) return;
        isInit = true;
        downUrl = PromotionBaseUrl;
        urlXML = downUrl + feedPath;
        savePath = Path.Combine(Engine.Current.DataFolder, "Promotion", "savePath") + "/";
        xmlPath = savePath + "Game.xml";
        Log.Info("PromoManager Init");
    }

    protected override void Start()
    {
        try { Directory.CreateDirectory(savePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"promotion cache: {e.Message}"); }
        ParsePathXml();
        DownloadXML(true);
    }

    public bool HasPromotion() => appList.Count > 0;

    public void DownloadXML(bool parse)
    {
        Engine.Current.Scheduler.StartRoutine(FileTool.DownLoadFile(urlXML, xmlPath, _ =>
        {
            if (!parse)
            {
                Log.Info("下载urlXML,不解析");
                return;
            }
            ParsePathXml();
            Log.Info("下载urlXML,并且解析");
        }, null, PromoFeed.MaxBytes), GameObject);
    }

    /// <summary>Reads the cached feed on a worker; the list changes on the main thread, and only for the latest read.</summary>
    public void ParsePathXml()
    {
        var parse = ++parses;
        var mainThread = Engine.Current.MainThread;
        var path = xmlPath;
        if (!Uri.TryCreate(downUrl, UriKind.Absolute, out var promotionBase)) return;
        Task.Run(() =>
        {
            var apps = ReadFeed(path, promotionBase);
            mainThread.Post(() =>
            {
                if (parse != parses) return;
                landed = parse;
                if (apps != null) TakeList(apps);
            });
        });
    }

    /// <summary>The apps of the feed file, or null when there is no file to read.</summary>
    static List<AppData>? ReadFeed(string path, Uri promotionBase)
    {
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > PromoFeed.MaxBytes)
            {
                Log.Warning($"promotion feed: {file.Length} bytes, more than the {PromoFeed.MaxBytes} a feed may hold");
                return [];
            }
            return PromoFeed.Read(file, promotionBase);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"promotion feed: {e.Message}");
            return null;
        }
    }

    void TakeList(List<AppData> apps)
    {
        appList.Clear();
        foreach (var app in apps)
        {
            if (isInstalled(app.packageName)) continue;
            app.iconPath = savePath + app.packageName + "_icon_.bytes";
            app.gifPath = savePath + app.packageName + "_gif_.bytes";
            app.bannerPath = savePath + app.packageName + "_banner_.bytes";
            appList.Add(app);
        }
        // indices of the old list mean other apps now
        indexNums1.Clear();
        indexNums2.Clear();
        Log.Info("ParsePathXml解析完毕");
        ListChanged?.Invoke();
    }

    /// <summary>The next app of the rotation: every app once per cycle, in a random order.</summary>
    public int GetAppIndex()
    {
        if (appList.Count == 0)
        {
            Log.Info("这里还没解析完就返回了");
            return 0;
        }
        if (indexNums1.Count == 0)
        {
            if (indexNums2.Count == appList.Count) indexNums1.AddRange(indexNums2);
            else indexNums1.AddRange(Enumerable.Range(0, appList.Count));
            indexNums2.Clear();
        }
        // the last position is drawn only when it is the only one left
        var position = indexNums1.Count == 1 ? 0 : GameRandom.Range(0, indexNums1.Count - 1);
        appIndex = indexNums1[position];
        indexNums1.RemoveAt(position);
        indexNums2.Add(appIndex);
        return appIndex;
    }

    /// <summary>Makes sure app <paramref name="index"/>'s icon, animated icon and banner are cached; each one ready
    /// is reported as (icon, gif, banner).</summary>
    public void DownloadAppData(int index, Action<bool, bool, bool> callback)
    {
        if (index < 0 || index >= appList.Count) return;
        var app = appList[index];
        if (!Uri.TryCreate(downUrl, UriKind.Absolute, out var promotionBase)) return;
        Fetch(promotionBase, app.iconPath_down, app.iconPath, () => callback(true, false, false));
        Fetch(promotionBase, app.gifPath_down, app.gifPath, () => callback(false, true, false));
        Fetch(promotionBase, app.bannerPath_down, app.bannerPath, () => callback(false, false, true));
    }

    void Fetch(Uri promotionBase, string relative, string cacheFile, Action ready)
    {
        if (File.Exists(cacheFile))
        {
            ready();
            return;
        }
        if (PromoFeed.Under(promotionBase, relative) is not { } address) return;
        Engine.Current.Scheduler.StartRoutine(FileTool.DownLoadFile(address.AbsoluteUri, cacheFile, ok =>
        {
            if (ok) ready();
        }, null, DownloadLimits.Picture), GameObject);
    }

    static Preferences Store => Preferences.Shared;

    public bool IsNewApp(string pkg) => Store.GetInt("appIsNew" + pkg) == 0;

    public void SetIsNewFasle(string pkg) => Store.SetInt("appIsNew" + pkg, 1);

    /// <summary>How many promoted apps the player has not opened yet: the red dot on the more-games button.</summary>
    public int GetNewAppNum() => appList.Count(app => IsNewApp(app.packageName));
}
