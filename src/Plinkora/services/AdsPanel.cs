using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace VarteloTools;

/// <summary>The house video's screen: the countdown ring over the first 5 s, then skip (with a confirmation) and the
/// sponsor's banner sliding in; at the end its picture and the close button. Earned = played to 0.2 s before the end.</summary>
public sealed class AdsPanel : Component
{
    public enum AdType
    {
        INTER = 0,
        VIDEO = 1,
    }

    public const float skipAfter = 5f;
    const float finishedBefore = 0.1f, earnedBefore = 0.2f, bannerRise = 400f, bannerSeconds = 0.3f, confirmSeconds = 0.35f;

    public HouseVideoView video = null!;
    public Button closeBtn = null!, skipBtn = null!, giveUpBtn = null!, continueBtn = null!;
    public GameObject banner = null!, endPicture = null!, skipConfirm = null!, confirmCard = null!;
    public Button bannerBtn = null!, endPictureBtn = null!;
    public Text countdownText = null!;
    public Image ring = null!;

    public readonly HouseClip clip = new();
    public Action<bool>? callback;
    public AdType mode;
    public bool pause;
    public int index;
    bool skippable;
    Vector3 bannerPlace;

    protected override void Awake()
    {
        Engine.Current.Ui.BackPressed += Back;
        closeBtn.OnClick.AddListener(CloseBtn);
        skipBtn.OnClick.AddListener(SkipBtn);
        giveUpBtn.OnClick.AddListener(GiveUpBtn);
        continueBtn.OnClick.AddListener(ContinueBtn);
        bannerBtn.OnClick.AddListener(LinkApp);
        endPictureBtn.OnClick.AddListener(LinkApp);
        bannerPlace = banner.Transform.LocalPosition;
    }

    HouseVideoInfo Info => HouseVideoInfo.All[index];

    public void RefreshPanel(int idx, AdType type, Action<bool> done)
    {
        // A showing cut short by a new one was not watched.
        var earlier = callback;
        callback = null;
        earlier?.Invoke(false);

        index = Math.Clamp(idx, 0, HouseVideoInfo.All.Count - 1);
        mode = type;
        callback = done;
        pause = false;
        skippable = false;
        video.Load(Info, clip);
        if (type != AdType.VIDEO) return;
        ring.Color = Color.White;
        closeBtn.GameObject.SetActive(false);
        skipBtn.GameObject.SetActive(false);
        banner.SetActive(false);
        endPicture.SetActive(false);
        skipConfirm.SetActive(false);
        countdownText.GameObject.SetActive(true);
        ring.GameObject.SetActive(true);
        Redraw();
    }

    bool Finished => clip.Time >= clip.Length - finishedBefore;

    protected override void OnDestroy()
    {
        if (Engine.HasCurrent) Engine.Current.Ui.BackPressed -= Back;
    }

    // The back key is the video's while it shows: it is taken before the panels under the video can hear it.
    void Back()
    {
        if (!GameObject.ActiveSelf) return;
        Engine.Current.Ui.ConsumeBack();
        if (pause) ContinueBtn();
        else if (closeBtn.GameObject.ActiveSelf) CloseBtn();
    }

    protected override void Update(float deltaTime)
    {
        if (pause || !GameObject.ActiveSelf || clip.IsLoading) return;
        clip.Advance(Engine.Current.Time.UnscaledDeltaTime);
        Redraw();
    }

    void Redraw()
    {
        video.Show(clip.Time);
        if (Finished)
        {
            endPicture.SetActive(true);
            closeBtn.GameObject.SetActive(true);
            skipBtn.GameObject.SetActive(false);
            countdownText.GameObject.SetActive(false);
            ring.GameObject.SetActive(false);
            return;
        }
        if (clip.Time >= skipAfter && !skippable)
        {
            skippable = true;
            skipBtn.GameObject.SetActive(true);
            banner.SetActive(true);
            ring.Color = Color.White.WithAlpha(0f);
            banner.Transform.LocalPosition = bannerPlace + new Vector3(0f, bannerRise, 0f);
            Engine.Current.Tweens.MoveLocal(banner.Transform, bannerPlace, bannerSeconds).SetUpdate(true);
        }
        countdownText.Value = MathF.Round(clip.Length - clip.Time).ToString("F0") + "s";
        ring.FillAmount = 1f - clip.Time / clip.Length;
    }

    public void CloseBtn()
    {
        var earned = clip.Time >= clip.Length - earnedBefore;
        var done = callback;
        callback = null;
        clip.Stop();
        video.Close();
        GameObject.SetActive(false);
        done?.Invoke(earned);
    }

    public void SkipBtn()
    {
        pause = true;
        clip.Pause();
        skipConfirm.SetActive(true);
        confirmCard.Transform.LocalScale = new Vector3(0.5f);
        Engine.Current.Tweens.Scale(confirmCard.Transform, 1f, confirmSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void ContinueBtn()
    {
        skipConfirm.SetActive(false);
        pause = false;
        clip.Resume();
    }

    public void GiveUpBtn() => CloseBtn();

    public void LinkApp()
    {
        PlatformTool.Application_link(Info.StoreId, StoreSettings.MarketPackage);
        AnalyticsClient.Event("click_ourvideo");
        Log.Info("LinkApp");
    }
}
