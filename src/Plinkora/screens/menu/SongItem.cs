using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>One row of the song list, and the next-song row of the result panel: a song's name and its play button,
/// which starts the song's first level through the download panel.</summary>
public sealed class SongItem : Component
{
    public Text songNameText = null!;
    public Button btnPlay = null!;

    /// <summary>The list the row belongs to; absent on the result panel.</summary>
    public SongListView? songView;

    /// <summary>The main view whose menu music a preview pauses; absent on the result panel.</summary>
    public MainView? mainView;

    public SongData? curSong;
    public int idx;

    protected override void Awake() => btnPlay.OnClick.AddListener(BtnPlayClick);

    public void InitData(SongData data, int index)
    {
        curSong = data;
        idx = index;
        songNameText.Value = data.SongName;
    }

    public void BtnPlayClick()
    {
        if (curSong == null) return;
        UIManager.PlaySound("tap");
        var levels = DataManager.Instance.GetLevelListBySongID(curSong.SongID);
        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        UIManager.Instance.HidePanel(UIManager.UIType.GAMEOVER, false);
        StartupPanels.Download(levels.Count > 0 ? levels[0] : curSong);
    }

    /// <summary>Stops the row's preview, if it plays one.</summary>
    public void StopMusic() { }
}
