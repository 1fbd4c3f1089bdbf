using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>A song's leaderboard: 100 players and the player placed among them by their best, one board per song,
/// the levels of the song behind two arrows, and the player's own line at the bottom.</summary>
public sealed class RankPanel : UIBase
{
    public RankListView listView = null!;
    public Text titleText = null!, levelText = null!, myNameText = null!, myPlaceText = null!, myScoreText = null!;
    public Image myMedal = null!;
    public Button leftBtn = null!, rightBtn = null!, closeBtn = null!;
    public RectTransform musicIcon = null!;
    public readonly Platform.Rendering.Sprite[] medalSp = new Platform.Rendering.Sprite[3];

    public SongData? curSong;
    public int curRankType;
    /// <summary>The player's entry: one object for the panel's life.</summary>
    public readonly RankData myData = new();

    protected override void Awake()
    {
        leftBtn.OnClick.AddListener(() => NextRankClick(0));
        rightBtn.OnClick.AddListener(() => NextRankClick(1));
        closeBtn.OnClick.AddListener(CloseClick);
    }

    /// <summary>Shows the panel for <paramref name="song"/>: what every opener calls.</summary>
    public static void Open(SongData song)
    {
        UIManager.PlaySound("tap");
        ((RankPanel)UIManager.Instance.ShowPanel(UIManager.UIType.RANK, true)!).InitData(song);
    }

    public void InitData(SongData data)
    {
        curSong = data;
        curRankType = 0;
        myData.score = data.LevelScore;
        myData.Person.name = PlayerLocalData.GetPlayerName();
        myData.Person.userId = GameConfig.myLocalId;
        myNameText.Value = myData.Person.name + "(you)";
        titleText.Value = DataManager.Instance.ShownName(data);
        musicIcon.AnchoredPosition = new System.Numerics.Vector2(-MathF.Min(titleText.PreferredWidth, titleText.RectTransform.Size.X) / 2f - 30f,
            musicIcon.AnchoredPosition.Y);
        leftBtn.Interactable = false;
        rightBtn.Interactable = Levels().Count > 1;
        ShowRankList(SongDifficulty.Endless);
    }

    IReadOnlyList<SongData> Levels() => DataManager.Instance.GetLevelListBySongID(curSong!.SongID);

    // The last two levels swap places behind the arrows.
    static int Tab(int t, int n) => t == n - 2 ? n - 1 : t == n - 1 ? n - 2 : t;

    public void ShowRankList(string diff)
    {
        var song = curSong!;
        listView.ReloadData(diff, song.SongID);
        var board = RankManager.Instance;
        myData.score = song.LevelScore;
        board.RankDataList.Remove(myData);
        board.AddMyRank(myData);
        listView.Refresh();
        levelText.Value = char.ToUpperInvariant(song.Difficulty[0]) + song.Difficulty[1..];
        RefreshMyRank();
    }

    public void NextRankClick(int type)
    {
        UIManager.PlaySound("tap");
        var levels = Levels();
        var n = levels.Count;
        if (type == 1)
        {
            if (curRankType < n - 1)
            {
                curRankType++;
                curSong = levels[Tab(curRankType, n)];
                ShowRankList(curSong.Difficulty);
            }
            rightBtn.Interactable = curRankType != n - 1;
            leftBtn.Interactable = true;
            return;
        }
        if (curRankType > 0)
        {
            curRankType--;
            curSong = levels[Tab(curRankType, n)];
            ShowRankList(curSong.Difficulty);
        }
        leftBtn.Interactable = curRankType != 0;
        rightBtn.Interactable = true;
    }

    public void RefreshMyRank()
    {
        var place = RankManager.Instance.RankDataList.IndexOf(myData) + 1;
        var podium = place is >= 1 and <= 3;
        myMedal.GameObject.SetActive(podium);
        myPlaceText.GameObject.SetActive(!podium);
        if (podium) myMedal.Sprite = medalSp[place - 1];
        else myPlaceText.Value = place > 0 ? place.ToString(System.Globalization.CultureInfo.InvariantCulture) : "99+";
        myScoreText.Value = ScreenNumber.Format(curSong!.LevelScore) + " pts";
    }

    public void CloseClick()
    {
        UIManager.PlaySound("tap");
        UIManager.Instance.HidePanel(UIManager.UIType.RANK, true);
    }
}
