using System.Globalization;
using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Timing;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>The daily challenge: today's song on a record that turns while its preview plays, its grade (stars, or
/// crowns once it moved on to endless), the play button, the day's two rewards and the song's leaderboard.</summary>
public sealed class ChanllengePanel : UIBase
{
    public const float turnDegreesPerSecond = 30f;
    public const int recordPixels = 440;
    public static readonly Color normalColor = Color.FromBytes(82, 255, 231);
    public static readonly Color endlessColor = Color.FromBytes(251, 238, 33);
    public static readonly Color amountActive = Color.FromBytes(255, 255, 255);
    public static readonly Color amountInactive = Color.FromBytes(113, 113, 113);

    public SongData? curSong;
    /// <summary>0 nothing left, 1 the 3-stars reward, 2 the 3-crowns reward.</summary>
    public int achieveIdx;
    public bool isPlay;

    public Image songPic = null!, playIcon = null!, ring = null!, claimImage = null!;
    public Sprite deSongPic = null!, playSp = null!, stopSp = null!;
    public readonly Image[] gradeMarks = new Image[3];
    public readonly Sprite[] starSp = new Sprite[2], crownSp = new Sprite[2];
    public Text songName = null!, artist = null!, gradeText = null!, achieveTitle = null!, achieveDescribe = null!, amountText = null!;
    public GameObject doneMark = null!, rewardIcon = null!;
    public Button listenBtn = null!, playBtn = null!, claimBtn = null!, rankBtn = null!, closeBtn = null!;
    public AudioPlayer audioSource = null!;
    public Color claimActive, claimInactive;

    Routine? previewTimer;

    protected override void Awake()
    {
        listenBtn.OnClick.AddListener(PlayListenMusic);
        playBtn.OnClick.AddListener(PlayBtnClick);
        claimBtn.OnClick.AddListener(AchieveBtnClick);
        rankBtn.OnClick.AddListener(BtnRankClick);
        closeBtn.OnClick.AddListener(CloseClick);
    }

    public override void RefreshUI()
    {
        curSong = ChallengeManager.Instance.GetTodaySong();
        if (curSong == null) return;
        SongRefresh();
        AchieveRefresh();
        ItemRefresh();
    }

    void SongRefresh()
    {
        var song = curSong!;
        songPic.Transform.LocalEulerAngles = Vector3.Zero;
        songPic.Sprite = BuiltInResources.Shared.TryLoadTexture(GameConfig.pictureLocalPatch + song.SongID) is { } picture
            ? MenuIcons.Record(picture, recordPixels)
            : deSongPic;
        songName.Value = song.SongName;
        artist.Value = song.Artist;
    }

    public void AchieveRefresh()
    {
        var challenge = ChallengeManager.Instance;
        achieveIdx = challenge.GetOfferedAchieve(curSong!, out var level);
        var done = achieveIdx == 0;
        achieveTitle.Value = done || achieveIdx == 2 ? "Achievement(2/2)" : "Achievement(1/2)";
        achieveDescribe.Value = achieveIdx switch { 1 => "Got 3 stars", 2 => "Got 3 crowns", _ => "" };
        doneMark.SetActive(done);
        rewardIcon.SetActive(!done);
        amountText.GameObject.SetActive(!done);
        claimBtn.GameObject.SetActive(!done);
        if (done) return;
        amountText.Value = ChallengeManager.achieveCoins[achieveIdx - 1].ToString(CultureInfo.InvariantCulture);
        var ready = level!.LevelStar > 2;
        claimImage.Color = ready ? claimActive : claimInactive;
        amountText.Color = ready ? amountActive : amountInactive;
    }

    void ItemRefresh()
    {
        var song = curSong!;
        var endless = song.LevelStar > 2;
        gradeText.Value = endless ? "Endless" : "Normal";
        gradeText.Color = endless ? endlessColor : normalColor;
        ring.Color = (endless ? endlessColor : normalColor).WithAlpha(0.8f);
        var level = endless ? ChallengeManager.Instance.GetPlayLevel(song) : song;
        var marks = endless ? crownSp : starSp;
        for (var i = 0; i < gradeMarks.Length; i++)
        {
            gradeMarks[i].GameObject.SetActive(true);
            gradeMarks[i].Sprite = marks[i < level.LevelStar ? 1 : 0];
        }
    }

    protected override void Update(float deltaTime)
    {
        if (!isPlay) return;
        var turn = songPic.Transform.LocalEulerAngles;
        songPic.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn.Z - turnDegreesPerSecond * deltaTime);
    }

    public void PlayListenMusic()
    {
        UIManager.PlaySound("tap");
        if (isPlay)
        {
            StopMusic();
            return;
        }
        var clip = BuiltInResources.Shared.TryLoadAudioClip(GameConfig.previewLocalPatch + curSong!.SongName);
        if (clip == null)
        {
            UIManager.Instance.ShowTip("The music is loading");
            return;
        }
        playIcon.Sprite = stopSp;
        isPlay = true;
        audioSource.Clip?.Dispose();
        audioSource.Clip = clip;
        audioSource.Play();
        previewTimer?.Stop();
        previewTimer = Engine.Current.Scheduler.StartRoutine(PreviewEnds(clip.Length), GameObject);
        EventManager<MainSceneEvent, bool>.PostNotification(MainSceneEvent.PayBgm, this, false);
    }

    System.Collections.IEnumerator PreviewEnds(double seconds)
    {
        yield return Wait.Seconds((float)seconds);
        if (isPlay) StopMusic();
    }

    public void StopMusic()
    {
        if (!isPlay) return;
        isPlay = false;
        previewTimer?.Stop();
        previewTimer = null;
        audioSource.Stop();
        playIcon.Sprite = playSp;
        EventManager<MainSceneEvent, bool>.PostNotification(MainSceneEvent.PayBgm, this, true);
    }

    public void PlayBtnClick()
    {
        UIManager.PlaySound("tap");
        StopMusic();
        var level = ChallengeManager.Instance.GetPlayLevel(curSong!);
        var ui = UIManager.Instance;
        ui.HidePanel(UIManager.UIType.CHALLENGE, false);
        ui.HidePanel(UIManager.UIType.MAIN, false);
        StartupPanels.Download(level);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.DailyRedRefresh, this);
    }

    public void AchieveBtnClick()
    {
        if (achieveIdx == 0)
        {
            UIManager.PlaySound("tap");
            return;
        }
        var coins = ChallengeManager.Instance.ClaimAchieve(achieveIdx, curSong!);
        if (coins == 0) return;
        UIManager.PlaySound("getgold");
        UIManager.Instance.ShowTip("Got " + coins.ToString(CultureInfo.InvariantCulture) + " coins.");
        AchieveRefresh();
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.RefreshCoinLife, this);
    }

    public void BtnRankClick() => RankPanel.Open(curSong!);

    public void CloseClick()
    {
        StopMusic();
        UIManager.Instance.HidePanel(UIManager.UIType.CHALLENGE, true);
    }

    public override void OnHide(bool animation)
    {
        base.OnHide(animation);
        StopMusic();
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.DailyRedRefresh, this);
    }
}
