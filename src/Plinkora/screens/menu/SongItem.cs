using System.Globalization;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Net;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Timing;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Menu;

/// <summary>One row of the song list, and the next-song row of the result panel: the song's cover with its badge and
/// preview button, its name, best score and grade, the favourite and leaderboard buttons, and the play button, which
/// starts the song's first level (its endless level once the first has three stars) through the download panel.
/// A house-ad placeholder of the list shows the ad layout instead.</summary>
public sealed class SongItem : Component, SongCovers.IHolder
{
    public const string loadingTip = "The music is loading";
    public const float coverDegreesPerSecond = 30f;

    // Grown by this much a turning square still fills its unturned box at every angle.
    static readonly float turningScale = MathF.Sqrt(2f);

    public GameObject songItemNode = null!;
    public GameObject adItemNode = null!;
    public AdItem houseAd = null!;
    public Image songPic = null!;
    public Sprite deSongPic = null!;
    public Text songNameText = null!;
    public Text bestText = null!;
    public Image jiaoBiao = null!;
    public Text jiaoBiaoText = null!;
    public Button btnPlay = null!;
    public Button favBtn = null!;
    public Image favIcon = null!;
    public Button rankBtn = null!;
    public Image[] gradeObj = null!;
    public Button btnListenPlay = null!;
    public Image listenIcon = null!;
    public AudioPlayer audioSoure = null!;
    /// <summary>The row's parts for a song of the player's own.</summary>
    public MySongRow mySongRow = null!;

    /// <summary>The list the row belongs to; absent on the result panel.</summary>
    public SongListView? songView;

    /// <summary>The main view whose menu music a preview pauses; absent on the result panel.</summary>
    public MainView? mainView;

    public SongData? curSong;
    public int idx;

    /// <summary>Previewing: from the tap until the preview ends, loading included.</summary>
    public bool isPlay;

    SongRowIcons icons = null!;
    int coverSongId = -1;
    float coverAngle;
    DelayedCall? previewTimer;
    // Counts previews, so that a preview's late download or load lands only in the preview that asked for it.
    int preview;
    readonly Action previewOver;
    readonly char[] bestBuffer = new char[40];

    public SongItem() => previewOver = PreviewOver;

    protected override void Awake()
    {
        icons = SongRowIcons.Current;
        btnPlay.OnClick.AddListener(BtnPlayClick);
        favBtn.OnClick.AddListener(BtnFavClick);
        rankBtn.OnClick.AddListener(BtnRankClick);
        btnListenPlay.OnClick.AddListener(PlayMusic);
    }

    protected override void OnDestroy()
    {
        StopMusic();
        audioSoure.Clip?.Dispose();
        LetGoOfCover();
    }

    public void InitData(SongData data, int index)
    {
        StopMusic();
        curSong = data;
        idx = index;
        var placeholder = data.isAd;
        // Shown now, the ad row takes its app as it is enabled; shown already, it is asked for its next one.
        var adShown = adItemNode.ActiveSelf;
        adItemNode.SetActive(placeholder);
        songItemNode.SetActive(!placeholder);
        if (placeholder)
        {
            LetGoOfCover();
            if (adShown) houseAd.RereshData();
            return;
        }
        StraightenCover();
        ShowCover(data);
        songNameText.Value = DataManager.Instance.ShownName(data);
        mySongRow.Show(data);
        favIcon.Sprite = icons.Hearts[data.IsFavorite ? 1 : 0];
        PlayBtnRefresh();
        ShowBadge(data);
    }

    /// <summary>Redraws what a finished run may have changed: the best score and the grade.</summary>
    public void RefreshData() => PlayBtnRefresh();

    public void PlayBtnRefresh()
    {
        if (curSong == null || curSong.isAd) return;
        var first = FirstLevel(curSong);
        ShowBest(first.LevelScore);
        if (first.LevelStar > 2)
        {
            var crowns = EndlessLevel(first)?.LevelStar ?? first.LevelStar;
            var (a, b, c) = crowns switch
            {
                >= 12 => (3, 3, 3),
                >= 9 => (3, 3, 2),
                >= 6 => (3, 2, 2),
                _ => (1, 1, 1),
            };
            ShowGrade(a, b, c);
        }
        else ShowGrade(Star(first, 0), Star(first, 1), Star(first, 2));
    }

    static int Star(SongData level, int k) => k < level.LevelStar ? 1 : 0;

    void ShowGrade(int a, int b, int c)
    {
        gradeObj[0].Sprite = icons.Grades[a];
        gradeObj[1].Sprite = icons.Grades[b];
        gradeObj[2].Sprite = icons.Grades[c];
    }

    void ShowBest(int score)
    {
        const string label = "Best ";
        var buffer = bestBuffer.AsSpan();
        label.AsSpan().CopyTo(buffer);
        score.TryFormat(buffer[label.Length..], out var written, "N0", CultureInfo.InvariantCulture);
        bestText.SetValue(buffer[..(label.Length + written)]);
    }

    void ShowBadge(SongData data)
    {
        var badge = data.IsHotSong ? 0 : data.IsNewSong ? 1 : -1;
        jiaoBiao.GameObject.SetActive(badge >= 0);
        if (badge < 0) return;
        jiaoBiao.Sprite = icons.Badges[badge];
        jiaoBiaoText.Value = badge == 0 ? "HOT" : "NEW";
    }

    /// <summary>The level a row stands for: the song's first, the normal one that leads its list.</summary>
    static SongData FirstLevel(SongData song)
    {
        var levels = DataManager.Instance.GetLevelListBySongID(song.SongID);
        return levels.Count > 0 ? levels[0] : song;
    }

    static SongData? EndlessLevel(SongData first)
    {
        // Indexed: a foreach over the read-only list would box its enumerator at every binding.
        var levels = DataManager.Instance.GetLevelListBySongID(first.SongID);
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].Difficulty == SongDifficulty.Endless) return levels[i];
        return null;
    }

    /// <summary>The level the play button starts: the first, or the endless one once the first has three stars.</summary>
    public static SongData LevelToPlay(SongData song)
    {
        var first = FirstLevel(song);
        return first.LevelStar > 2 && EndlessLevel(first) is { } endless ? endless : first;
    }

    public void BtnPlayClick()
    {
        if (curSong == null || curSong.isAd) return;
        UIManager.PlaySound("tap");
        var level = LevelToPlay(curSong);
        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, false);
        StartupPanels.Download(level);
    }

    public void BtnFavClick()
    {
        if (curSong == null || curSong.isAd) return;
        UIManager.PlaySound("tap");
        var favourite = !curSong.IsFavorite;
        if (favourite) AnalyticsClient.Event("favorite", curSong.SongID.ToString(CultureInfo.InvariantCulture));
        favIcon.Sprite = icons.Hearts[favourite ? 1 : 0];
        curSong.SetFavorite(favourite);
    }

    public void BtnRankClick()
    {
        if (curSong == null || curSong.isAd) return;
        RankPanel.Open(curSong);
    }

    // Covers.

    void ShowCover(SongData data)
    {
        if (coverSongId != data.SongID)
        {
            LetGoOfCover();
            coverSongId = data.SongID;
        }
        else if (songPic.Sprite != deSongPic) return;
        // Still waiting: asked again, in case its download was cancelled.
        songPic.Sprite = SongCovers.Current.Hold(data, this) ?? deSongPic;
    }

    void LetGoOfCover()
    {
        if (coverSongId < 0) return;
        SongCovers.Current.Release(coverSongId, this);
        coverSongId = -1;
    }

    public void CoverArrived(int songId, Sprite? cover)
    {
        if (!IsAlive || songId != coverSongId) return;
        songPic.Sprite = cover ?? deSongPic;
        // Nothing is held for a cover that did not come: the next binding asks again.
        if (cover == null) coverSongId = -1;
    }

    // Previews.

    /// <summary>The preview button: starts the song's preview, pausing the menu music and any other row's preview,
    /// or stops the one playing.</summary>
    public void PlayMusic()
    {
        if (curSong == null || curSong.isAd) return;
        UIManager.PlaySound("tap");
        if (isPlay)
        {
            StopMusic();
            return;
        }
        songView?.StopAllItemListen();
        mainView?.StopMusic();
        listenIcon.Sprite = icons.Listen[1];
        isPlay = true;
        songPic.Transform.LocalScale = new Vector3(turningScale, turningScale, 1f);
        var mine = ++preview;
        var song = curSong;
        // A song of the player's own previews from its own audio, which no server has.
        var own = DataManager.IsMine(song);
        var path = own ? DownLoadPanel.AudioCachePath(song) : AuditionPath(song);
        if (File.Exists(path))
        {
            PlayFile(path, mine);
            return;
        }
        if (own)
        {
            PreviewFailed();
            return;
        }
        var unit = new DownloadUnit
        {
            name = song.SongName,
            downUrl = AuditionUrl(song),
            savePath = path,
            maxSize = DownloadLimits.Audio,
        };
        unit.completeFun += _ =>
        {
            if (mine == preview) PlayFile(path, mine);
        };
        unit.errorFun += (_, _) =>
        {
            if (mine == preview) PreviewFailed();
        };
        DownloadManager.Shared.Enqueue(unit);
    }

    public static string AuditionPath(SongData song) => GameConfig.auditionLocalSongURL + song.SongName + ".mp3";

    public static string AuditionUrl(SongData song) =>
        GameConfig.ContentBaseUrl + GameConfig.auditionSongURL + Uri.EscapeDataString(song.SongName) + ".mp3";

    void PlayFile(string path, int mine)
    {
        Engine.Current.Scheduler.StartRoutine(FileTool.GetAudioClipFromPatch(path, clip =>
        {
            if (mine != preview || !IsAlive)
            {
                clip?.Dispose();
                return;
            }
            if (clip == null)
            {
                // A preview that does not decode goes, so that the next tap fetches it again.
                TryDelete(path);
                PreviewFailed();
                return;
            }
            var old = audioSoure.Clip;
            audioSoure.Clip = clip;
            old?.Dispose();
            audioSoure.Play();
            StartPreviewTimer((float)clip.Length);
        }), GameObject);
    }

    void PreviewFailed()
    {
        UIManager.Instance.ShowTip(loadingTip, 1.5f);
        StartPreviewTimer(0f);
    }

    void StartPreviewTimer(float seconds)
    {
        previewTimer?.Cancel();
        previewTimer = Engine.Current.Scheduler.DelayCall(seconds, previewOver, GameObject);
    }

    void PreviewOver()
    {
        if (isPlay) StopMusic();
    }

    /// <summary>Stops the row's preview, if it plays one, and gives the menu music back.</summary>
    public void StopMusic()
    {
        if (!isPlay) return;
        isPlay = false;
        preview++;
        previewTimer?.Cancel();
        previewTimer = null;
        audioSoure.Stop();
        listenIcon.Sprite = icons.Listen[0];
        StraightenCover();
        mainView?.PlayMusic();
    }

    void StraightenCover()
    {
        coverAngle = 0f;
        songPic.Transform.LocalRotation = Quaternion.Identity;
        songPic.Transform.LocalScale = Vector3.One;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{path} not deleted: {e.Message}"); }
    }

    protected override void Update(float deltaTime)
    {
        // Covers and previews arrive through the shared downloads, which nothing else pumps while the menu shows.
        DownloadManager.Shared.Pump();
        if (!isPlay) return;
        coverAngle = (coverAngle - coverDegreesPerSecond * deltaTime) % 360f;
        songPic.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, coverAngle * MathF.PI / 180f);
    }
}
