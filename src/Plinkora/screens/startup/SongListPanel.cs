using Plinkora.Platform.UI;

namespace Plinkora.Screens.Startup;

/// <summary>Stands in for the main view until it lands: the catalogue's songs, one row each; a row starts its song's
/// first level through the download panel.</summary>
public sealed class SongListPanel : UIBase
{
    /// <summary>Set by the template: one button per song, in list order.</summary>
    public readonly List<(SongData song, Button button)> rows = [];

    protected override void Awake()
    {
        foreach (var (song, button) in rows) button.OnClick.AddListener(() => PlayClick(song));
    }

    public void PlayClick(SongData song)
    {
        UIManager.PlaySound("tap");
        var levels = DataManager.Instance.GetLevelListBySongID(song.SongID);
        UIManager.Instance.HidePanel(UIManager.UIType.MAIN, false);
        StartupPanels.Download(levels.Count > 0 ? levels[0] : song);
    }
}
