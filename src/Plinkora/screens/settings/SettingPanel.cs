using System.Globalization;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Settings;

/// <summary>The player's settings — music and sound volumes, vibration, steering sensitivity with a strip to try it,
/// graphics quality, the timing offset with its calibration — stored as they change. From the main view it is a dialog; during a run it is the pause menu,
/// with restart and home.</summary>
public sealed class SettingPanel : UIBase
{
    public const float homeDelaySeconds = 0.2f;
    public const float qualityMoveSeconds = 0.05f;
    public const float qualityKnobX = 40f;
    /// <summary>How far either way the try-out object may go.</summary>
    public const float tryOutReach = 300f;
    /// <summary>The pause menu's frame is taller by its row of restart, home and resume; it grows downwards.</summary>
    public const float menuHeight = 1330f, gameHeight = 1500f, rowsHeight = 1310f;
    public static readonly Vector3 gameFrameAt = new(0f, -(gameHeight - menuHeight) / 2f, 0f);

    public Slider bgmSlider = null!, soundSlider = null!, shakeSlider = null!;
    public DragArea bgmTouch = null!, soundTouch = null!, vibrTouch = null!, sensiTouch = null!, shooterTouch = null!;
    public RectTransform sensitivityBtn = null!;
    public Text sensitivityText = null!, titleText = null!;
    public Transform shoter = null!, moveMin = null!, moveMax = null!, qualityIcon = null!;
    public Button restartBtn = null!, homeBtn = null!, closeBtn = null!, resumeBtn = null!, qualityBtn = null!;
    public Transform Image_crt = null!;
    public Image fbIcon = null!;
    public Text fbText = null!;
    public Text offsetText = null!;
    public Button calibrateBtn = null!;
    public GameObject fbCoinIcon = null!, fbCoinText = null!;
    /// <summary>Signs in with the game's account, or out: a desktop has no other place to start one.</summary>
    public Button signInBtn = null!;
    public Text signInText = null!;

    Platform.Rendering.Sprite defaultAvatar = null!;
    Action? avatarArrived;

    public bool isGameing;
    public float sensitivity;
    public float minX = -300f, maxX = 300f;
    public Vector2 touchPoint;

    protected override void Awake()
    {
        minX = moveMin.LocalPosition.X;
        maxX = moveMax.LocalPosition.X;
        bgmTouch.began = bgmTouch.dragged = e => { bgmSlider.Value = bgmTouch.ValueAt(e); SetBGMValue(); };
        soundTouch.began = soundTouch.dragged = e => { soundSlider.Value = soundTouch.ValueAt(e); SetSoundsValue(); };
        vibrTouch.began = VibrOnBeginDrag;
        vibrTouch.dragged = VibrOnDrag;
        sensiTouch.began = sensiTouch.dragged = SensiOnDrag;
        shooterTouch.began = ShotOnBeginDrag;
        shooterTouch.dragged = ShotOnDrag;
        qualityBtn.OnClick.AddListener(SetQuality);
        signInBtn.OnClick.AddListener(SignInClick);
        defaultAvatar = fbIcon.Sprite!;
        // A sign-in answers before its picture has come down: the badge takes the picture when it does. The service
        // outlives the panel.
        avatarArrived = RefreshLogin;
        if (FBManager.GetInstance() is { } login) login.refreshAvatar += avatarArrived;
        closeBtn.OnClick.AddListener(CloseClick);
        resumeBtn.OnClick.AddListener(CloseClick);
        restartBtn.OnClick.AddListener(RestartGame);
        homeBtn.OnClick.AddListener(GoHome);
        calibrateBtn.OnClick.AddListener(OpenCalibration);
    }

    protected override void OnDestroy()
    {
        if (FBManager.GetInstance() is { } login) login.refreshAvatar -= avatarArrived;
    }

    public void SetIsGameing(bool value)
    {
        isGameing = value;
        ShowModeButtons();
        Image_crt.LocalPosition = value ? gameFrameAt : Vector3.Zero;
        var frame = RectTransform.Require(Image_crt.GameObject);
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, value ? gameHeight : menuHeight);
    }

    void ShowModeButtons()
    {
        restartBtn.GameObject.SetActive(isGameing);
        homeBtn.GameObject.SetActive(isGameing);
        resumeBtn.GameObject.SetActive(isGameing);
        closeBtn.GameObject.SetActive(!isGameing);
        titleText.Value = isGameing ? "Paused" : "Settings";
    }

    public override void RefreshUI()
    {
        ShowModeButtons();
        bgmSlider.SetValueWithoutNotify(PlayerLocalData.BgmVolume);
        soundSlider.SetValueWithoutNotify(PlayerLocalData.SoundsVolume);
        shakeSlider.SetValueWithoutNotify(PlayerLocalData.Vibration / 100f);
        sensitivity = PlayerLocalData.Sensitivity;
        sensitivityText.Value = sensitivity.ToString("F2", CultureInfo.InvariantCulture);
        PlaceKnob(sensitivity);
        RefreshLogin();
        ShowTimingOffset();
    }

    // The calibration screen stores its offset as it closes over this panel.
    public override void OnResume()
    {
        base.OnResume();
        ShowTimingOffset();
    }

    void ShowTimingOffset() => offsetText.Value = CalibrationPanel.Milliseconds(PlayerLocalData.TimingOffsetMs);

    public void OpenCalibration()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.ShowPanel(UIManager.UIType.CALIBRATION, true);
    }

    /// <summary>The sign-in badge: the profile's picture and name once signed in.</summary>
    public void RefreshLogin()
    {
        var login = FBManager.GetInstance();
        var signedIn = login != null && login.IsLoggedIn();
        fbText.Value = signedIn ? login!.GetUserInfo.name : "Not signed in";
        fbIcon.Sprite = (signedIn ? login!.GetAvatarSp() : null) ?? defaultAvatar;
        fbCoinIcon.SetActive(!signedIn);
        fbCoinText.SetActive(!signedIn);
        signInText.Value = signedIn ? "Sign out" : "Sign in";
        signInBtn.GameObject.SetActive(login != null);
    }

    public void SignInClick()
    {
        UIManager.PlaySound("tap");
        if (FBManager.GetInstance() is not { } login) return;
        if (login.IsLoggedIn())
        {
            login.Logout();
            RefreshLogin();
            return;
        }
        signInBtn.Interactable = false;
        login.Login(success =>
        {
            signInBtn.Interactable = true;
            if (!success) UIManager.Instance.ShowTip(GameStrings.loginFail);
            RefreshLogin();
        });
    }

    public override void OnHide(bool animation)
    {
        var wasShown = GameObject.ActiveSelf;
        base.OnHide(animation);
        // The back key hides the panel too: a paused run takes touches again either way.
        if (wasShown && isGameing) EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ResumeTouch, null);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.SETTING, true);
    }

    public void RestartGame()
    {
        UIManager.PlaySound("tap");
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Restart, null);
        isGameing = false;
        UIManager.Instance.HidePanel(UIManager.UIType.SETTING, false);
    }

    public void GoHome()
    {
        UIManager.PlaySound("tap");
        isGameing = false;
        UIManager.Instance.HidePanel(UIManager.UIType.SETTING, false);
        Engine.Current.Scheduler.DelayCall(homeDelaySeconds, GoToMain);
    }

    public static void GoToMain()
    {
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.OverGame, null);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ReScene, null);
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, true);
        if (PlayerLocalData.IsFirstPlay) PlayerLocalData.IsFirstPlay = false;
    }

    public void SetBGMValue()
    {
        AudioManager.Instance.SetBgmVolume(bgmSlider.Value);
        PlayerLocalData.BgmVolume = bgmSlider.Value;
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.BgmVolume, null);
    }

    public void SetSoundsValue()
    {
        AudioManager.Instance.SetSoundVolume(soundSlider.Value);
        PlayerLocalData.SoundsVolume = soundSlider.Value;
    }

    void VibrOnBeginDrag(PointerEventData e)
    {
        shakeSlider.Value = vibrTouch.ValueAt(e);
        SetShakeValue();
    }

    void VibrOnDrag(PointerEventData e)
    {
        var v = vibrTouch.ValueAt(e);
        if (MathF.Abs(shakeSlider.Value - v) <= 0.1f) return;
        shakeSlider.Value = v;
        SetShakeValue();
    }

    public void SetShakeValue()
    {
        var ms = (int)Math.Round(shakeSlider.Value * 100f, MidpointRounding.ToEven);
        PlayerLocalData.Vibration = ms;
        GameManager.Vibrate(ms);
    }

    void SensiOnDrag(PointerEventData e)
    {
        var v = sensiTouch.ValueAt(e);
        PlaceKnob(v);
        ChangeSensitivity(v);
    }

    void PlaceKnob(float v)
    {
        var width = RectTransform.Require(sensiTouch.GameObject).Size.X;
        sensitivityBtn.AnchoredPosition = new Vector2(v * width - width / 2f, sensitivityBtn.AnchoredPosition.Y);
    }

    public void ChangeSensitivity(float value)
    {
        sensitivity = value;
        sensitivityText.Value = value.ToString("F2", CultureInfo.InvariantCulture);
        PlayerLocalData.Sensitivity = value;
    }

    void ShotOnBeginDrag(PointerEventData e) => touchPoint = LocalTouch(e);

    void ShotOnDrag(PointerEventData e)
    {
        var p = LocalTouch(e);
        var at = shoter.LocalPosition;
        var x = at.X + (p.X - touchPoint.X) * (1f + PlayerLocalData.Sensitivity);
        shoter.LocalPosition = new Vector3(Math.Clamp(x, minX, maxX), at.Y, 0f);
        touchPoint = p;
    }

    Vector2 LocalTouch(PointerEventData e) => RectTransform.Require(shooterTouch.GameObject).ScreenToLocal(e.Position);

    public void SetQuality()
    {
        UIManager.PlaySound("tap");
        var low = GameQuality.Level == QualityLevel.High;
        GameQuality.Level = low ? QualityLevel.Low : QualityLevel.High;
        Engine.Current.Tweens.MoveLocal(qualityIcon, new Vector3(low ? -qualityKnobX : qualityKnobX, 0f, 0f), qualityMoveSeconds);
    }
}
