using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Net;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Startup;

/// <summary>Every run starts here: the panel makes sure the level file and the song's audio are at hand (built in,
/// cached, or downloaded into the cache), loads the audio and checks it covers the level, then picks the scene
/// theme, queues the next recommended song's audio and posts <see cref="MainSceneEvent.GamePlay"/>. A failure, or
/// <see cref="giveUpSeconds"/> without success, turns it into a failure screen with retry and close. Shown without
/// a level it is a plain cover whose "Loading" dots move.</summary>
public sealed class DownLoadPanel : UIBase
{
    public const float minimumSeconds = 1.5f;
    public const float giveUpSeconds = 60f;
    public const string headphonesTip = "Best with headphones";
    public const string failureTip = "Failed to loading,\n please check the network.";

    // "P1" as the player's phone writes it: no space before the sign.
    static readonly NumberFormatInfo percent = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    public Text progressText = null!;
    public Image progressBar = null!;
    public Text tipText = null!;
    public Text loadingText = null!;
    public Button btnDown = null!;
    public Button closeBtn = null!;
    /// <summary>Drawn behind <see cref="progressBar"/>; shows and hides with it.</summary>
    public GameObject? progressTrack;
    public GameObject? tipImg1;
    public GameObject? tipImg2;

    public SongData? curSong;
    public bool isDownload;
    public bool isStartGame;
    public AudioClip? audioClip;
    public float textTime;
    public float waitTime;
    public float progress;
    public bool downMusicFinish;
    public bool downJsonFinish;
    public bool loadAudioFinish;

    /// <summary>Counts preparations, so that an audio load of one given up cannot land in the next.</summary>
    int attempt;

    /// <summary>What made the last preparation fail, in words for a log or a console.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Raised at each failure, with <see cref="FailureReason"/>.</summary>
    public event Action<string>? Failed;

    protected override void Awake()
    {
        ShowProgress(false);
        closeBtn.GameObject.SetActive(false);
        btnDown.GameObject.SetActive(false);
        tipText.Value = headphonesTip;
        btnDown.OnClick.AddListener(Redownload);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public override void RefreshUI()
    {
        closeBtn.GameObject.SetActive(false);
        btnDown.GameObject.SetActive(false);
        tipText.Value = headphonesTip;
        tipText.GameObject.SetActive(true);
        ShowProgress(false);
        downMusicFinish = downJsonFinish = loadAudioFinish = isStartGame = false;
        // The panel's time counts from its showing: shown as the start's cover first, it had run up seconds there, and
        // the first run after the start went off without its minimum.
        waitTime = textTime = 0f;
        progress = 0f;
        progressText.Value = 0f.ToString("P1", percent);
        progressBar.FillAmount = 0f;
    }

    public override void OnHide(bool animation)
    {
        base.OnHide(animation);
        curSong = null;
    }

    public static string GetLvFileName(SongData songData) => songData.SongName + "-hard";

    /// <summary>The song's audio in the cache, directly in the data folder.</summary>
    public static string AudioCachePath(SongData song) => DataDirectory.Path + "/" + song.SongName + ".mp3";

    public static string LevelCachePath(SongData song) => GameConfig.songLevelPatch + GetLvFileName(song) + ".json";

    public void InitData(SongData data)
    {
        RunStartTiming.Step("download panel shown");
        isDownload = true;
        audioClip = null;
        curSong = data;
        FailureReason = null;
        attempt++;
        tipText.GameObject.SetActive(GameRandom.Range(1, 10) > 4);

        // A built-in song is measured off the main thread too, as a cached one is: reading a whole song would stall
        // the panel's frames.
        if (BuiltInResources.Shared.TryResolve(GameConfig.musicLocalPatch + data.SongName) is { } builtIn)
        {
            downMusicFinish = true;
            LoadAudio(builtIn);
        }
        else PrepareAudio(data);

        if (BuiltInResources.Shared.Exists(GameConfig.songLevelLocalPatch + GetLvFileName(data))) LevelAtHand();
        else PrepareLevel(data);
    }

    void PrepareAudio(SongData song)
    {
        var path = AudioCachePath(song);
        if (File.Exists(path))
        {
            downMusicFinish = true;
            LoadAudio(path);
            return;
        }
        ShowProgress(true);
        var unit = new DownloadUnit { name = song.SongName, downUrl = song.SongUrl, savePath = path, maxSize = DownloadLimits.Audio, check = IsAudio };
        DownloadManager.Shared.Enqueue(unit);
        unit.progressFun += (_, cur, all) =>
        {
            if (all <= 0) return;
            progress = Math.Max(progress, (float)cur / all);
            progressText.Value = progress.ToString("P1", percent);
            progressBar.FillAmount = progress;
        };
        unit.completeFun += _ =>
        {
            var seconds = waitTime.ToString(CultureInfo.InvariantCulture);
            AnalyticsClient.Event("down_mp3_success", song.SongID.ToString(CultureInfo.InvariantCulture) + "=" + seconds);
            downMusicFinish = true;
            LoadAudio(path);
        };
        unit.errorFun += (_, msg) =>
        {
            AnalyticsClient.Event("down_mp3_fail", song.SongID.ToString(CultureInfo.InvariantCulture) + " msg:" + msg);
            downMusicFinish = false;
            DownLoadFail($"the audio download failed: {msg}");
        };
    }

    void PrepareLevel(SongData song)
    {
        var path = LevelCachePath(song);
        if (File.Exists(path))
        {
            LevelAtHand();
            return;
        }
        var unit = new DownloadUnit
        {
            name = song.SongName,
            downUrl = GameConfig.ContentBaseUrl + GameConfig.songLevelURL + Uri.EscapeDataString(GetLvFileName(song)) + ".json",
            savePath = path,
            maxSize = DownloadLimits.DataFile,
            check = DataManager.IsReadable,
        };
        DownloadManager.Shared.Enqueue(unit);
        unit.completeFun += _ => LevelAtHand();
        unit.errorFun += (_, msg) =>
        {
            downJsonFinish = false;
            DownLoadFail($"the level file download failed: {msg}");
        };
    }

    void LevelAtHand()
    {
        downJsonFinish = true;
        RunStartTiming.Step("level file at hand");
    }

    void LoadAudio(string path)
    {
        if (audioClip != null)
        {
            loadAudioFinish = true;
            return;
        }
        if (!File.Exists(path))
        {
            loadAudioFinish = false;
            DownLoadFail($"the audio file {Path.GetFileName(path)} is gone");
            return;
        }
        var mine = attempt;
        var song = curSong!;
        Engine.Current.Scheduler.StartRoutine(FileTool.GetAudioClipFromPatch(path, clip =>
        {
            if (mine != attempt) return;
            if (clip != null && clip.Length * 1000 >= song.EndTime)
            {
                audioClip = clip;
                loadAudioFinish = true;
                RunStartTiming.Step("audio loaded");
                return;
            }
            loadAudioFinish = false;
            // A file that does not decode is broken, not merely short: it goes, so that a retry fetches it again.
            if (clip == null) TryDelete(path);
            DownLoadFail(clip == null
                ? $"the audio file {Path.GetFileName(path)} does not decode"
                : $"the audio lasts {clip.Length * 1000:0} ms, the level {song.EndTime} ms");
        }), GameObject);
    }

    // A page or a cut body in place of the song never reaches the cache, where a later start would trust it.
    static bool IsAudio(string path) => AudioClip.TryLoad(path) != null;

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} not deleted: {e.Message}"); }
    }

    /// <summary>The failure screen: everything pending is cancelled, and retry and close are offered.</summary>
    void DownLoadFail(string reason)
    {
        DownloadManager.Shared.CancelAll();
        tipText.GameObject.SetActive(true);
        tipText.Value = failureTip;
        btnDown.Transform.LocalScale = System.Numerics.Vector3.One;
        btnDown.GameObject.SetActive(true);
        closeBtn.GameObject.SetActive(true);
        isDownload = false;
        waitTime = 0f;
        FailureReason = curSong == null ? reason : $"level {curSong.LevelID} (\"{curSong.SongName}\"): {reason}";
        Log.Warning("download panel failed: " + FailureReason);
        Failed?.Invoke(FailureReason);
    }

    void ShowProgress(bool shown)
    {
        progressText.GameObject.SetActive(shown);
        progressBar.GameObject.SetActive(shown);
        progressTrack?.SetActive(shown);
    }

    public bool IsCanEnterGame() => downJsonFinish && downMusicFinish && loadAudioFinish && waitTime > minimumSeconds;

    protected override void Update(float deltaTime)
    {
        if (isStartGame) return;
        DownloadManager.Shared.Pump();
        if (IsCanEnterGame()) StartGame();
        if (isStartGame) return;
        if (waitTime > giveUpSeconds && curSong != null) DownLoadFail($"nothing came within {giveUpSeconds:0} s");
        textTime += deltaTime;
        waitTime += deltaTime;
        if (textTime >= 2f)
        {
            loadingText.Value = "Loading.";
            textTime = 0f;
        }
        else if (textTime >= 1.5f) loadingText.Value = "Loading...";
        else if (textTime >= 1f) loadingText.Value = "Loading..";
        else if (textTime >= 0.5f) loadingText.Value = "Loading.";
    }

    void StartGame()
    {
        var song = curSong!;
        Log.Info($"download panel ready after {waitTime:0.00} s");
        RunStartTiming.Step("download panel ready");
        waitTime = 0f;
        isStartGame = true;
        if (song.Difficulty == SongDifficulty.Online) PlayerLocalData.BattleGameNum += 1;
        // A level's place in the song list is given when the list is first built, which a run from the command line
        // comes to before anything else has asked for it.
        DataManager.Instance.GetAllSongList(SongDifficulty.Normal);
        if (!song.isDailySong && song.Difficulty == SongDifficulty.Normal) PlayerLocalData.SetPlayingSongIdx(song.listIndex);
        var themes = PlayerLocalData.GetSelectThemes();
        var theme = themes[GameRandom.Range(0, themes.Count)];
        PreloadNext();
        try
        {
            EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, this, new GamePlayArgs(song, audioClip!, theme));
        }
        catch (InvalidDataException e)
        {
            // The run reads the level now; a broken cached one is deleted there, and a retry fetches it again.
            isStartGame = false;
            DownLoadFail($"the level cannot be played: {e.Message}");
            return;
        }
        UIManager.Instance.HidePanel(UIManager.UIType.DOWNLOAD, false);
    }

    static void PreloadNext()
    {
        var next = PlayerLocalData.GetNextPlaySongDataMain(PlayerLocalData.GetPlayingSongIdx() + 1);
        if (next == null || BuiltInResources.Shared.Exists(GameConfig.musicLocalPatch + next.SongName)) return;
        var path = AudioCachePath(next);
        if (File.Exists(path)) return;
        DownloadManager.Shared.Enqueue(new DownloadUnit { name = next.SongName, downUrl = next.SongUrl, savePath = path, maxSize = DownloadLimits.Audio, check = IsAudio });
    }

    public void Redownload()
    {
        UIManager.PlaySound("tap");
        if (isDownload || curSong == null) return;
        tipText.Value = headphonesTip;
        closeBtn.GameObject.SetActive(false);
        btnDown.GameObject.SetActive(false);
        downMusicFinish = downJsonFinish = loadAudioFinish = isStartGame = false;
        InitData(curSong);
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.DOWNLOAD, false);
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, true);
    }
}
