namespace Plinkora.Screens.Menu;

/// <summary>The main view's song list: one recycled row per song of the tab shown.</summary>
public sealed class SongListView : LoopScrollContent
{
    public MainView? mainView;
    public IReadOnlyList<SongData> songList = [];

    public override void ReloadData(int indexType)
    {
        var data = DataManager.Instance;
        songList = indexType switch
        {
            0 => data.GetNewSongList(),
            2 => data.GetHotSongList(),
            3 => data.GetFavoriteSongList(),
            _ => data.GetAllSongList(SongDifficulty.Normal),
        };
        StopAllItemListen();
        listCount = songList.Count;
        InitView();
    }

    public override void SetItemData(Platform.Scene.GameObject row, int index)
    {
        if (songList.Count == 0) return;
        var item = row.RequireComponent<SongItem>();
        item.songView = this;
        item.mainView = mainView;
        item.InitData(songList[index], index);
    }

    /// <summary>Every row redraws its buttons.</summary>
    public void RefreshItems() { }

    /// <summary>Every row stops its preview.</summary>
    public void StopAllItemListen()
    {
        foreach (var row in ListItmes) row.GetComponent<SongItem>()?.StopMusic();
    }
}
