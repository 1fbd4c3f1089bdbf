using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;
using Plinkora.Platform.Video;

namespace VarteloTools;

/// <summary>The widget kinds of the promotion; nothing reads it.</summary>
public enum AppType
{
    TYPE_ICON = 0,
    TYPE_BANNER = 1,
    TYPE_PICTURE = 2,
}

/// <summary>One promoted app: its icon, which gives way to its animated icon for about 5 s in every 7, its name, an
/// "AD" mark and a new-app mark; in a banner layout also its banner, name and line. Transparent until a picture is
/// there; a press opens the app's store page. Pictures are decoded off the main thread.</summary>
public sealed class AppIcon : Component
{
    const float fadeOutSeconds = 1f, gifSeconds = 5f, fadeInSeconds = 0.5f, iconSeconds = 2f;

    public bool isDefault = true, isInitData = true, isShowName = true, isShowGif = true, isShowAD = true, isShowNewIcon = true, isBanner;
    public int index;

    public Text nameText = null!;
    public GameObject adMark = null!, newMark = null!;
    public Image iconImage = null!, gifImage = null!;
    public Button button = null!;
    public CanvasGroup group = null!;

    /// <summary>The banner layout around the widget: "title", "Info", "touchArea" and its picture.</summary>
    public Text? bannerTitle, bannerInfo;
    public Button? bannerTouchArea;
    public Image? bannerImage;

    public AppData? curApp;
    Texture2D? icon, banner;
    GifAnimation? gif;
    float gifTime;
    bool cycling;

    static PromoManager? Promo => PromoManager.GetInstance();

    List<AppData> AppList => Promo?.appList ?? [];

    protected override void Awake()
    {
        group.Alpha = 0f;
        button.OnClick.AddListener(LinkToAppStore);
        nameText.GameObject.SetActive(isShowName);
        adMark.SetActive(isShowAD);
        newMark.SetActive(isShowNewIcon);
    }

    protected override void Start()
    {
        if (isInitData) LoadData();
    }

    public void RereshData()
    {
        nameText.GameObject.SetActive(isShowName);
        LoadData();
        if (index >= 0 && index < AppList.Count) curApp = AppList[index];
    }

    void LoadData()
    {
        if (Promo is not { } promo) return;
        if (isDefault) index = promo.GetAppIndex();
        promo.DownloadAppData(index, (isIcon, isGif, isBanner) =>
        {
            if (isIcon) RefreshIcon();
            if (isGif) RefreshGif();
            if (isBanner) RefreshBanner();
        });
    }

    bool Showable => GameObject.ActiveInHierarchy && index >= 0 && index < AppList.Count;

    void TakeApp()
    {
        curApp = AppList[index];
        nameText.Value = curApp.name;
    }

    public void RefreshIcon()
    {
        if (!Showable) return;
        Log.Info("RefreshIcon:" + index);
        TakeApp();
        if (isShowNewIcon) newMark.SetActive(Promo!.IsNewApp(curApp!.packageName));
        Decode(curApp!.iconPath, bytes => Texture2D.Decode(bytes), picture =>
        {
            icon?.Release();
            icon = picture;
            iconImage.Sprite = new Sprite(picture);
            group.Alpha = 1f;
        });
    }

    public void RefreshGif()
    {
        if (!Showable || !isShowGif) return;
        TakeApp();
        gif = null;
        gifImage.Sprite = null;
        Decode(curApp!.gifPath, bytes => GifAnimation.Decode(bytes), animation =>
        {
            gif = animation;
            gifTime = 0f;
            group.Alpha = 1f;
            if (cycling) return;
            cycling = true;
            IconAction(true);
        });
    }

    public void RefreshBanner()
    {
        if (!Showable || !isBanner || bannerImage == null) return;
        TakeApp();
        group.Alpha = 0f;
        if (bannerTitle != null) bannerTitle.Value = curApp!.name;
        if (bannerInfo != null) bannerInfo.Value = curApp!.description;
        bannerTouchArea?.OnClick.RemoveAllListeners();
        bannerTouchArea?.OnClick.AddListener(LinkToAppStore);
        Decode(curApp!.bannerPath, bytes => Texture2D.Decode(bytes), picture =>
        {
            banner?.Release();
            banner = picture;
            bannerImage.Sprite = new Sprite(picture);
            group.Alpha = 1f;
        });
    }

    protected override void Update(float deltaTime)
    {
        if (gif == null) return;
        gifTime += Engine.Current.Time.UnscaledDeltaTime;
        var frame = gif.FrameAt(gifTime);
        if (gifImage.Sprite?.Texture != frame) gifImage.Sprite = new Sprite(frame);
    }

    /// <summary>The icon fades out over the animated one, then back, and so on.</summary>
    public void IconAction(bool fadeOut)
    {
        if (!IsAlive) return;
        var tweens = Engine.Current.Tweens;
        tweens.Fade(iconImage, fadeOut ? 0f : 1f, fadeOut ? fadeOutSeconds : fadeInSeconds).SetUpdate(true);
        Engine.Current.Scheduler.DelayCall(fadeOut ? gifSeconds : iconSeconds, () => IconAction(!fadeOut), GameObject, unscaled: true);
    }

    public void LinkToAppStore()
    {
        if (curApp is not { } app || app.packageName.Length <= 3) return;
        if (Promo is { } promo && promo.IsNewApp(app.packageName))
        {
            promo.SetIsNewFasle(app.packageName);
            newMark.SetActive(false);
        }
        PlatformTool.Application_link(app.packageName, StoreSettings.MarketPackage);
    }

    // Reads and decodes a cached picture on a worker; it lands on the main thread while the widget lives.
    void Decode<T>(string path, Func<byte[], T?> decode, Action<T> show) where T : class
    {
        var mainThread = Engine.Current.MainThread;
        Task.Run(() =>
        {
            T? picture = null;
            try
            {
                if (new FileInfo(path).Length <= Plinkora.Content.DownloadLimits.Picture) picture = decode(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (picture == null)
            {
                Log.Warning($"promotion picture {Path.GetFileName(path)} could not be read");
                return;
            }
            mainThread.Post(() =>
            {
                if (IsAlive) show(picture);
            });
        });
    }

    protected override void OnDestroy()
    {
        icon?.Release();
        banner?.Release();
    }
}
