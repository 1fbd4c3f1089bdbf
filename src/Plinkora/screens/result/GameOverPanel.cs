using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;
using VarteloTools;

namespace Plinkora.Screens.Result;

/// <summary>The end of a run: the score counting up, the stars or crowns, the best, the gems won (tripled for a
/// video), the small board, the next song, and the ways on. It stores the run's results as it opens, so that they
/// are kept whichever way the player leaves.</summary>
public sealed class GameOverPanel : UIBase
{
    /// <summary>The range of the generated players' scores on the small board.</summary>
    public const int boardMinScore = 35000, boardMaxScore = 65000;
    public const float closeFadeSeconds = 2.5f, newBestSeconds = 1f, rateSeconds = 1.2f, scoreStepSeconds = 0.01f;
    const float punchScale = 1.1f, punchSeconds = 0.1f;
    const int crownStars = 6;

    public Image closeImage = null!;
    public Button closeBtn = null!;
    public Text scoreText = null!;
    public Text scoreBestText = null!;
    public Text songNameText = null!;
    public Text songDiffText = null!;
    public Text addCoinText = null!;
    public Text videoCoinText = null!;
    public Text coinText = null!;
    /// <summary>The gem icon of the balance: where the video's coins fly to.</summary>
    public Transform coinIcon = null!;
    public StarDisplay starDisplay = null!;
    public NewBestBadge newScoreSp = null!;
    public Button videoBtn = null!;
    public GameObject adItem = null!;
    public Button btnAgain = null!;
    public Button btnPlay = null!;
    public Button btnNext = null!;
    public Button btnRank = null!;
    public SongItem songItem = null!;
    public RankRow[] ranking = [];
    public RectTransform rankingCard = null!;

    /// <summary>Unlit star, unlit crown, lit star, lit crown.</summary>
    public Sprite[] starsSp = [];

    /// <summary>Medals for places 1, 2 and 3.</summary>
    public Sprite[] imRankSp = [];

    public SongData? curSong;
    public SongData? referralSong;

    int star, coins;

    protected override void Awake()
    {
        closeBtn.OnClick.AddListener(CloseClick);
        videoBtn.OnClick.AddListener(CoinVideoBtnClick);
        btnAgain.OnClick.AddListener(GameAgain);
        btnPlay.OnClick.AddListener(GamePlayEndless);
        btnNext.OnClick.AddListener(GamePlayNext);
        btnRank.OnClick.AddListener(BtnRankClick);
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.RefreshCoinLife, this, _ => RefreshCoin());
    }

    public override void RefreshUI()
    {
        // What a previous showing still had in hand (a count, a badge, a dialog) belongs to that run.
        Engine.Current.Scheduler.StopAll(GameObject);
        referralSong = null;
        newScoreSp.Hide();
        videoBtn.GameObject.SetActive(true);
        AudioManager.Instance.PlayBGM();
        starDisplay.Play(StarDisplay.idle);
        InitData();
        BtnRefresh();
        if (!PlayerLocalData.IsFirstPlay)
        {
            if (PlayerLocalData.CanShowRate()) Engine.Current.Scheduler.DelayCall(rateSeconds, ShowRate, GameObject);
        }
        // The first result ends the first-run behaviour of the steering.
        else PlayerLocalData.IsFirstPlay = false;
    }

    public override void OnHide(bool animation)
    {
        base.OnHide(animation);
        Engine.Current.Scheduler.StopAll(GameObject);
        AudioManager.Instance.PauseBGM();
    }

    public void InitData()
    {
        var tweens = Engine.Current.Tweens;
        tweens.Kill(closeImage);
        closeImage.Color = closeImage.Color.WithAlpha(0f);
        tweens.Fade(closeImage, 1f, closeFadeSeconds);

        var run = GameManager.Instance;
        var song = curSong = run.CurrentSong!;
        star = run.Star;
        coins = run.ExtraCoinNum;
        var stored = (score: song.LevelScore, star: song.LevelStar);
        Log.Info($"result: level {song.LevelID}, score {run.Score}, stars {star}, best {stored.score}");

        addCoinText.Value = "+ " + coins;
        videoCoinText.Value = "X3";
        songNameText.Value = DataManager.Instance.ShownName(song);
        songDiffText.Value = song.Difficulty.Length == 0 ? "" : char.ToUpperInvariant(song.Difficulty[0]) + song.Difficulty[1..];
        scoreBestText.Value = "Best:" + ScreenNumber.Format(stored.score);
        ScoreAction(scoreText, run.Score, 0);
        var tasks = TaskManager.Instance;
        tasks.AddCompValueByType(TaskData.TaskType.SCORE, run.Score);
        if (star == 3 && stored.star <= 2)
            tasks.AddCompValueByType(song.Difficulty == SongDifficulty.Endless ? TaskData.TaskType.CROWN : TaskData.TaskType.STAR, 1);

        ShowStars();
        for (var i = 0; i < star; i++) PlayStarSound(i + 1, StarDisplay.StarDelay(i));

        if (stored.score < run.Score)
        {
            song.SetLevelScore(run.Score);
            Engine.Current.Scheduler.DelayCall(newBestSeconds, () =>
            {
                scoreBestText.Value = "Best:" + ScreenNumber.Format(song.LevelScore);
                newScoreSp.Show();
            }, GameObject);
        }
        if (stored.star < star)
        {
            if (song.Difficulty == SongDifficulty.Normal && !song.isDailySong)
                PlayerLocalData.PlayerStar += Math.Min(star, 3) - stored.star;
            song.SetLevelStar(star);
        }

        PlayerLocalData.Coin += coins;
        Log.Info($"result stored: level {song.LevelID}, best {song.LevelScore}, stars {song.LevelStar}, coins {PlayerLocalData.Coin}");
        RefreshCoin();

        if (PlayerLocalData.GetNextPlaySongData(PlayerLocalData.GetPlayingSongIdx()) is { } next) songItem.InitData(next, 0);
        videoBtn.GameObject.SetActive(star >= 3);
        adItem.SetActive(star < 3);
        RefreshRank();
        // The house-ad row shows once the promotion feed lists apps.
        if (!(PromoManager.GetInstance()?.HasPromotion() ?? false)) adItem.SetActive(false);
    }

    // Crowns (from 6 stars on, in endless) show in every slot; otherwise stars.
    void ShowStars()
    {
        if (star >= crownStars)
        {
            starDisplay.SetSprites(starsSp[1], starsSp[3]);
            starDisplay.Play(star >= 12 ? "star3" : star >= 9 ? "star2" : "star1");
        }
        else
        {
            starDisplay.SetSprites(starsSp[0], starsSp[2]);
            starDisplay.Play(star switch { 0 => StarDisplay.idle, 1 => "star1", 2 => "star2", _ => "star3" });
        }
    }

    /// <summary>Counts <paramref name="text"/> up to <paramref name="score"/> in about a hundred steps, a step every
    /// <see cref="scoreStepSeconds"/>, and punches it when it gets there.</summary>
    public void ScoreAction(Text text, int score, int num)
    {
        num += score < 100 ? 1 : score / 100;
        if (score < num)
        {
            text.Value = ScreenNumber.Format(score);
            var tweens = Engine.Current.Tweens;
            tweens.Kill(text.Transform);
            tweens.Sequence()
                .Append(tweens.Scale(text.Transform, punchScale, punchSeconds).SetEase(Ease.OutBack))
                .Append(tweens.Scale(text.Transform, 1f, punchSeconds))
                .SetTarget(text.Transform);
            return;
        }
        text.Value = ScreenNumber.Format(num);
        Engine.Current.Scheduler.DelayCall(scoreStepSeconds, () => ScoreAction(text, score, num), GameObject);
    }

    /// <summary>Star <paramref name="star"/> (1 to 3) sounds <paramref name="time"/> seconds from now; later ones are silent.</summary>
    public void PlayStarSound(int star, float time)
    {
        var sound = star switch { 1 => MusicName.star_01, 2 => MusicName.star_02, 3 => MusicName.star_03, _ => null };
        if (sound == null) return;
        Engine.Current.Scheduler.DelayCall(time, () => UIManager.PlaySound(sound), GameObject);
    }

    /// <summary>Three stars on a normal song with an endless level offer that level; otherwise the song again.</summary>
    public void BtnRefresh()
    {
        var song = curSong!;
        if (song.LevelStar >= 3 && song.Difficulty == SongDifficulty.Normal)
        {
            var levels = song.isDailySong
                ? ChallengeManager.Instance.GetLevelListBySongID(song.SongID)
                : DataManager.Instance.GetLevelListBySongID(song.SongID);
            referralSong = levels.FirstOrDefault(level => level.Difficulty == SongDifficulty.Endless);
        }
        btnPlay.GameObject.SetActive(referralSong != null);
        btnAgain.GameObject.SetActive(referralSong == null);
    }

    /// <summary>Row 0 is the player with their best; rows 1 to 4 the top of the song's board.</summary>
    public void RefreshRank()
    {
        var song = curSong!;
        var ranks = RankManager.Instance;
        ranks.RandomListData(boardMinScore, boardMaxScore, song.SongID);
        // The board outlives a run while its song is the current one: the player's entry is their best as of now.
        ranks.RankDataList.RemoveAll(entry => entry.IsMine);
        var mine = new RankData { score = song.LevelScore };
        mine.Person.name = PlayerLocalData.GetPlayerName();
        mine.Person.userId = GameConfig.myLocalId;
        ranks.AddMyRank(mine);
        ShowBoard(ranks.RankDataList);
    }

    /// <summary>Fills the rows from <paramref name="board"/>, best first; the player is the entry with our id.</summary>
    public void ShowBoard(IReadOnlyList<RankData> board)
    {
        var song = curSong!;
        var place = -1;
        for (var i = 0; i < board.Count && place < 0; i++)
            if (board[i].IsMine) place = i;
        ranking[0].Show(place < 0 ? null : place + 1, PlayerLocalData.GetPlayerName(), song.LevelScore, imRankSp);
        for (var j = 1; j < ranking.Length; j++)
        {
            if (j <= board.Count) ranking[j].Show(j, board[j - 1].Person.name ?? "", board[j - 1].score, imRankSp);
            else ranking[j].GameObject.SetActive(false);
        }
        rankingCard.SizeDelta = new Vector2(rankingCard.SizeDelta.X, GameOverPanelTemplate.BoardHeight(1 + Math.Min(board.Count, ranking.Length - 1)));
    }

    public void RefreshCoin() => coinText.Value = ScreenNumber.Format(PlayerLocalData.Coin);

    protected override void Update(float deltaTime)
    {
        if (PanelKeys.Confirm(this)) GamePlayNext();
        else if (PanelKeys.Back(this)) CloseClick();
    }

    public void GameAgain()
    {
        UIManager.PlaySound(MusicName.btn);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Restart, this);
        UIManager.Instance.HideAllPanel(false);
    }

    public void GamePlayEndless()
    {
        UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, false);
        StartupPanels.Download(referralSong!);
    }

    public void GamePlayNext()
    {
        var song = PlayerLocalData.GetNextPlaySongDataMain(PlayerLocalData.GetPlayingSongIdx() + 1);
        if (song == null) return;
        UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, false);
        StartupPanels.Download(song);
    }

    public void CloseClick()
    {
        UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, true);
        GoToMain();
    }

    public void GoToMain()
    {
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.OverGame, this);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ReScene, this);
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, true);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.TaskRedRefresh, this);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.DailyRedRefresh, this);
    }

    /// <summary>Triple the run's gems for a video: the run's own were added as the panel opened, so the video adds twice as many.</summary>
    public void CoinVideoBtnClick() => RewardedVideoOffer.Show("video_get_coin_gameover", VideoMusic.PauseResult, path =>
    {
        if (path == RewardedVideoPath.Network) AnalyticsClient.Event("video_get_coin_gameover", (3 * coins).ToString());
        PlayerLocalData.Coin += 2 * coins;
        RefreshCoin();
        UIManager.Instance.ShowTip("Got " + 3 * coins + " gems.");
        CollectCoinsEff.CollectCoin(Transform, Vector3.Zero, CollectCoinsEff.PointIn(Transform, coinIcon), coinIcon);
        videoBtn.GameObject.SetActive(false);
        adItem.SetActive(PromoManager.GetInstance()?.HasPromotion() ?? false);
    });

    public void BtnRankClick() => RankPanel.Open(curSong!);

    public void ShowRate() => (UIManager.Instance.ShowPanel(UIManager.UIType.RATE, true) as IQuitDialog)?.SetIsExit(false);
}
