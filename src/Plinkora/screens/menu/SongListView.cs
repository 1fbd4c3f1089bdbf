using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using VarteloTools;

namespace Plinkora.Screens.Menu;

/// <summary>The main view's song list: one recycled row per entry of the tab shown (0 new, 1 all, 2 hot,
/// 3 favourite, 4 the player's own songs). The "all" tab mixes in house-ad rows while the maker has other apps to promote.</summary>
public sealed partial class SongListView : LoopScrollContent
{
    public const int firstAdPosition = 2;
    public const int adEvery = 16;
    public const float slideSeconds = 0.4f;
    public const float slideStagger = 0.1f;

    public MainView? mainView;
    public IReadOnlyList<SongData> songList = [];

    /// <summary>Whether the house-ad service has apps to promote.</summary>
    public Func<bool> hasHouseApps = static () => PromoManager.GetInstance()?.HasPromotion() == true;

    static readonly Comparison<GameObject> byIndex = static (a, b) => IndexOf(a).CompareTo(IndexOf(b));
    readonly List<GameObject> sorted = [];

    protected override void Awake()
    {
        base.Awake();
        InitView();
    }

    public override void ReloadData(int indexType)
    {
        var data = DataManager.Instance;
        IReadOnlyList<SongData> tab = indexType switch
        {
            0 => Songs(data.GetNewSongList()),
            2 => Songs(data.GetHotSongList()),
            3 => data.GetFavoriteSongList(),
            MainView.mineTab => data.GetMySongLevels(),
            _ => data.GetAllSongList(SongDifficulty.Normal),
        };
        shownTab = indexType;
        songList = indexType == 1 && hasHouseApps() ? WithHouseAds(tab) : tab;
        StopAllItemListen();
        listCount = songList.Count;
        InitView();
        MoveAnimation();
    }

    // A row stands for a song: the hot and new views hold every level of their songs, the rows only the normal ones.
    static List<SongData> Songs(IReadOnlyList<SongData> levels) => levels.Where(level => level.Difficulty == SongDifficulty.Normal).ToList();

    /// <summary>The songs with a house-ad placeholder at position 2 and at every later multiple of 16 within the
    /// list, so that they stand at 2, 16, 32, … of the result.</summary>
    public static List<SongData> WithHouseAds(IReadOnlyList<SongData> songs)
    {
        var entries = new List<SongData>(songs.Count + 2 + songs.Count / adEvery);
        entries.AddRange(songs);
        entries.Insert(Math.Min(firstAdPosition, entries.Count), Placeholder());
        for (var p = firstAdPosition + 1; p < entries.Count; p++)
            if (p % adEvery == 0) entries.Insert(p, Placeholder());
        return entries;
    }

    static SongData Placeholder() => new() { isAd = true, Speed = 1 };

    public override void SetItemData(GameObject row, int index)
    {
        if (songList.Count == 0) return;
        var item = row.RequireComponent<SongItem>();
        item.songView = this;
        item.mainView = mainView;
        item.InitData(songList[index], index);
    }

    /// <summary>Every row redraws its best score and grade.</summary>
    public void RefreshItems()
    {
        foreach (var row in ListItmes) row.GetComponent<SongItem>()?.PlayBtnRefresh();
    }

    /// <summary>Every row stops its preview.</summary>
    public void StopAllItemListen()
    {
        foreach (var row in ListItmes) row.GetComponent<SongItem>()?.StopMusic();
    }

    /// <summary>The rows slide in from the right, one after another from the top.</summary>
    public void MoveAnimation()
    {
        sorted.Clear();
        sorted.AddRange(ListItmes);
        sorted.Sort(byIndex);
        var tweens = Engine.Current.Tweens;
        // From just past the list's right edge, whatever its width.
        var from = MathF.Max(scrollView.Size.X, 1f);
        for (var i = 0; i < sorted.Count; i++)
        {
            var row = sorted[i].Transform;
            tweens.Kill(row);
            var p = row.LocalPosition;
            row.LocalPosition = p with { X = from };
            tweens.MoveLocalX(row, 0f, slideSeconds).SetEase(Ease.OutBack).SetDelay(slideStagger * i).SetTarget(row);
        }
    }

    static int IndexOf(GameObject row) => row.GetComponent<SongItem>()?.idx ?? int.MaxValue;
}
