using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Net;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Startup;

/// <summary>The start screen: it loads the player's record, builds the game scene in the background and counts to
/// 100 % once the terms are accepted; its start (the button, or by itself 21 frames after 100 %) cancels pending
/// downloads and lets the game scene in. A first-time player then goes straight into the first song.</summary>
public sealed class LoginPanel : Component
{
    public const string gameScene = "GameScene";
    public const int countTo = 100;
    public const int startAfter = 120;

    public Button startBtn = null!;
    public Button? appleBtn;
    public Text Text_loading = null!;
    public AudioPlayer? audioSource;
    public TitleMotion? title;

    public int loadCount;
    public SceneLoad? async;
    bool started;

    protected override void Start()
    {
        LaunchTiming.ReportStartScreen();
        startBtn.OnClick.AddListener(StartBtnClick);
        if (appleBtn != null)
        {
            appleBtn.OnClick.AddListener(AppleLoginBtn);
            if (AppleLogin.GetAppleUserId().Length > 0) appleBtn.GameObject.SetActive(false);
        }
        // The title opens as the start screen first shows.
        TittleAction();
        PlayerLocalData.InitData();
        SaveManager.Instance.GetGameDataFromHttp();
        BattleManager.Instance.Match(false);
        async = Engine.Current.Scenes.LoadAsync(gameScene);
        if (audioSource != null && BuiltInResources.Shared.TryLoadAudioClip("Sounds/menuMusic") is { } music)
        {
            audioSource.Clip = music;
            audioSource.Loop = true;
            audioSource.Volume = PlayerLocalData.BgmVolume;
            audioSource.Play();
        }
    }

    protected override void Update(float deltaTime)
    {
        if (async == null || !PlayerLocalData.IsAcceptProctol() || started) return;
        loadCount++;
        if (loadCount < countTo)
        {
            Text_loading.Value = loadCount.ToString(CultureInfo.InvariantCulture) + "%";
            return;
        }
        if (async.Progress < SceneLoad.LoadedProgress) return;
        Text_loading.Value = countTo.ToString(CultureInfo.InvariantCulture) + "%";
        if (loadCount > startAfter) StartBtnClick();
    }

    /// <summary>The title plays "open" once, then "idle" looping.</summary>
    public void TittleAction()
    {
        if (title == null) return;
        var player = title.Player;
        player.Completed -= OpenDone;
        player.Completed += OpenDone;
        player.Play(TitleMotion.Open);
    }

    void OpenDone(string clip)
    {
        if (clip == TitleMotion.Open) title!.Player.Play(TitleMotion.Idle, loop: true);
    }

    /// <summary>The platform sign-in: hidden once it worked, a tip when it did not.</summary>
    public void AppleLoginBtn()
    {
        UIManager.PlaySound("tap");
        AppleLogin.Instance.Login((success, _, _) =>
        {
            if (!success) UIManager.Instance.ShowTip("Login failed!", 1.5f);
            else if (appleBtn != null) appleBtn.GameObject.SetActive(false);
        });
    }

    /// <summary>Runs once, from the button or by itself.</summary>
    public void StartBtnClick()
    {
        if (started || async == null) return;
        started = true;
        DownloadManager.Shared.CancelAll();
        UIManager.PlaySound("tap");
        async.AllowSceneActivation = true;
        startBtn.Interactable = false;
        var firstPlay = PlayerLocalData.IsFirstPlay;
        if (!firstPlay) UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false);
        async.Completed += _ => GameStart(firstPlay);
    }

    static void GameStart(bool firstPlay)
    {
        var ui = UIManager.Instance;
        if (firstPlay)
        {
            var songs = DataManager.Instance.GetAllSongList(SongDifficulty.Normal);
            var levels = DataManager.Instance.GetLevelListBySongID(songs[0].SongID);
            Log.Info($"first play: straight into {levels[0]}");
            StartupPanels.Download(levels[0]);
            return;
        }
        Log.Info("returning player: the main view");
        ui.HidePanel(UIManager.UIType.DOWNLOAD, false);
        ui.ShowPanel(UIManager.UIType.MAIN, true);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ReScene, null);
    }
}
