using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

// The tab of the player's own songs: the list stops short of a strip that holds the way to add one, and with no song
// yet an invitation covers the empty list.
public sealed partial class MainView
{
    const int favouriteTab = 3;

    /// <summary>The box the song list fills; its bottom edge rises on the mine tab to make room for the add strip.</summary>
    public RectTransform listBox = null!;
    public GameObject mineEmpty = null!, addStrip = null!;
    public Button addSongBtn = null!;

    void AwakeMine() => On(addSongBtn, AddSongBtnClick);

    void ShowMineParts()
    {
        var mine = curSongType == mineTab;
        addStrip.SetActive(mine);
        mineEmpty.SetActive(mine && songListView.songList.Count == 0);
        MainViewTemplate.PlaceList(listBox, mine);
    }

    // A song added or removed, from a row, the add panel or a file dropped on the window: the tabs that may list it
    // show it, and no row is left for a song that has gone. The others keep where they are scrolled to.
    void MySongsChanged()
    {
        if (curSongType is mineTab or favouriteTab) songListView.ReloadData(curSongType);
        ShowMineParts();
    }

    public void AddSongBtnClick()
    {
        UIManager.PlaySound("tap");
        songListView.StopAllItemListen();
        UIManager.Instance.ShowPanel(UIManager.UIType.ADDSONG, true);
    }
}
